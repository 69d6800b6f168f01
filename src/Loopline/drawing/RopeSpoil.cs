namespace Loopline.Drawing;

/// <summary>What spoilt a rope, and the short line the level shows beside the touch to say so.</summary>
public enum RopeSpoil
{
    None,
    Circle,
    TopBanner,
    BottomBanner,
}

public static class RopeSpoilTexts
{
    public const string Circle = "The rope touched a circle";
    public const string TopBanner = "The rope touched the top bar";
    public const string BottomBanner = "The rope touched the bottom bar";

    public static string For(RopeSpoil spoil) => spoil switch
    {
        RopeSpoil.Circle => Circle,
        RopeSpoil.TopBanner => TopBanner,
        RopeSpoil.BottomBanner => BottomBanner,
        _ => "",
    };
}
