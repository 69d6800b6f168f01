using Loopline.Platform.Audio;

namespace Loopline.Platform.Raylib;

/// <summary>The desktop window backend.</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(RaylibWindowSettings settings) => Settings = settings;

    public RaylibWindowSettings Settings { get; }
    public float NextFrameSeconds() => 1f / 60f;
    public void ReadInput(FrameInput input) { }
    public bool QuitRequested => true;
    public bool FocusLost => false;
    public void Render(Engine engine, Action<ICanvas> paint) { }
    public bool SaveScreenshot(string path) => false;
    public IAudioDevice Audio { get; } = new SilentAudioDevice();
    public bool HasWindow => true;
    public void Close() { }
}
