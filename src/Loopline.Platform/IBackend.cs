using Loopline.Platform.Audio;

namespace Loopline.Platform;

/// <summary>
/// What runs the loop: the desktop window or the headless stepper. The engine asks it for each frame's
/// input and time, hands it the drawing, and closes it at the end.
/// </summary>
public interface IBackend
{
    /// <summary>Seconds since the previous frame (the headless backend always says 1/60).</summary>
    float NextFrameSeconds();

    /// <summary>Fills this frame's finger and key input.</summary>
    void ReadInput(FrameInput input);

    /// <summary>The player closed the window.</summary>
    bool QuitRequested { get; }

    /// <summary>True in the frame the window lost focus (the settings are flushed then).</summary>
    bool FocusLost { get; }

    /// <summary>
    /// The window is in the background: it had the focus and lost it, or it is minimised. The engine fades the
    /// sound out while it is, when the player asks for that.
    /// </summary>
    bool InBackground { get; }

    /// <summary>Draws one frame: the callback paints the logical screen on the canvas it is given.</summary>
    void Render(Engine engine, Action<ICanvas> paint);

    /// <summary>Writes the last drawn logical screen as a PNG; false when there is no picture (headless).</summary>
    bool SaveScreenshot(string path);

    IAudioDevice Audio { get; }

    /// <summary>True for a backend that draws (window tests can look at screenshots).</summary>
    bool HasWindow { get; }

    void Close();
}
