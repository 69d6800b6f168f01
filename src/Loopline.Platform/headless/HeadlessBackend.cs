using Loopline.Platform.Audio;

namespace Loopline.Platform.Headless;

/// <summary>
/// No window: fixed 1/60 s frames, no drawing, silent audio (every play is still recorded by the engine).
/// Input comes from an <see cref="IInputSource"/> (a script, the bot) or from <see cref="Queue"/>.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float Step = 1f / 60f;

    private readonly Queue<List<FingerEvent>> queued = new();

    private bool inBackground;
    private bool wentAway;
    private bool wentAwayThisFrame;

    public HeadlessBackend(bool paint = false, IAudioDevice? audio = null)
    {
        PaintFrames = paint;
        Audio = audio ?? new SilentAudioDevice();
    }

    /// <summary>Run the drawing pass into a canvas that draws nothing (benchmarks of the whole frame).</summary>
    public bool PaintFrames { get; set; }

    public float NextFrameSeconds()
    {
        wentAwayThisFrame = wentAway;
        wentAway = false;
        return Step;
    }

    public bool QuitRequested { get; set; }

    public bool FocusLost => wentAwayThisFrame;

    /// <summary>Stands for the window losing focus (true) and getting it back (false), from the next frame.</summary>
    public bool InBackground
    {
        get => inBackground;
        set
        {
            wentAway |= value && !inBackground;
            inBackground = value;
        }
    }

    public bool HasWindow => false;

    public IAudioDevice Audio { get; }

    public NullCanvas Canvas { get; } = new();

    /// <summary>Finger events for coming frames, one list per frame.</summary>
    public void Queue(params FingerEvent[] frame) => queued.Enqueue(frame.ToList());

    public void ReadInput(FrameInput input)
    {
        if (queued.Count > 0)
            input.Finger.AddRange(queued.Dequeue());
    }

    public void Render(Engine engine, Action<ICanvas> paint)
    {
        if (PaintFrames)
            paint(Canvas);
    }

    /// <summary>
    /// Writes a screenshot when set (tests stand in for a window's picture with it); without it there is no
    /// picture to write and none is reported as written.
    /// </summary>
    public Func<string, bool>? ScreenshotWriter { get; set; }

    public bool SaveScreenshot(string path) => ScreenshotWriter?.Invoke(path) ?? false;

    public void Close() { }
}
