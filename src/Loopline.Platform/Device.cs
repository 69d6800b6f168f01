namespace Loopline.Platform;

/// <summary>
/// The phone the game believes it runs on: the logical screen size and its safe area (the part not under a
/// notch or system bars), in logical pixels with the origin at the bottom-left. Also vibration and the
/// portrait lock, which on the desktop are a short visual shake with a log line, and nothing.
/// </summary>
public sealed class Device
{
    private readonly GameLog log;

    public Device(int width, int height, Rect safeArea, GameLog log)
    {
        Width = width;
        Height = height;
        SafeArea = safeArea;
        this.log = log;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The safe area: left edge, bottom edge, width and height in pixels.</summary>
    public Rect SafeArea { get; }

    public bool PortraitLocked { get; private set; }

    /// <summary>Seconds of visual shake left from the last vibration (the window backend shakes the picture).</summary>
    public float VibrationLeft { get; internal set; }

    public int Vibrations { get; private set; }

    public void LockPortrait() => PortraitLocked = true;

    /// <summary>The player asked for less motion: vibration shakes nothing, particles stay still.</summary>
    public bool ReducedMotion { get; set; }

    public void Vibrate()
    {
        Vibrations++;
        VibrationLeft = ReducedMotion ? 0f : 0.25f;
        log.Write("vibrate");
    }

    /// <summary>Builds the safe area from insets in pixels (left, bottom, right, top).</summary>
    public static Rect SafeAreaFromInsets(int width, int height, int left, int bottom, int right, int top) =>
        new(left, bottom, width - left - right, height - bottom - top);
}
