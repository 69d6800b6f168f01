namespace Loopline.Platform.Sdl;

/// <summary>How the desktop window opens: its first size in window units, the logical phone screen and the title.</summary>
public sealed record SdlWindowSettings(int WindowWidth, int WindowHeight, int LogicalWidth, int LogicalHeight, string Title)
{
    /// <summary>Losing focus or being minimised pauses the game until the window is back.</summary>
    public bool PauseWhenInactive { get; init; } = true;

    /// <summary>The window's icon as square RGBA pixels of the size asked for, rows from the top; null keeps the system's.</summary>
    public Func<int, byte[]>? Icon { get; init; }
}
