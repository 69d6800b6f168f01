namespace Loopline.State;

/// <summary>
/// The four circle colours, used as indexes into every per-colour array. Those arrays have six entries:
/// 4 and 5 are never given a requirement and stay 0.
/// </summary>
public static class ColorId
{
    public const int Black = 0;
    public const int White = 1;
    public const int Red = 2;
    public const int Yellow = 3;

    /// <summary>How many colours the game draws.</summary>
    public const int Count = 4;

    /// <summary>Length of every per-colour array of a level and of the save file.</summary>
    public const int ArrayLength = 6;
}
