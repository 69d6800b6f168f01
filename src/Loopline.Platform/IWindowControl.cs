namespace Loopline.Platform;

/// <summary>What a backend with a desktop window lets the game change about it (the headless stepper has none).</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void ToggleFullscreen();
}
