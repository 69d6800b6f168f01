using Loopline.Platform;

namespace Loopline.Presentation;

/// <summary>
/// Watches one panel of the screen and reacts when it appears or goes away (a sound as the game-over panel
/// comes up, the music coming back when it closes). It looks once a frame, so a panel that is shown and
/// hidden again by different code paths is noticed however it was toggled.
/// </summary>
public sealed class PanelCue : Component, IStarts, IUpdates
{
    public ScreenObject? Panel;
    public Action? Shown;
    public Action? Hidden;

    private bool wasShown;

    public void Start() => wasShown = IsShown();

    public void Update()
    {
        var now = IsShown();
        if (now == wasShown)
            return;
        wasShown = now;
        (now ? Shown : Hidden)?.Invoke();
    }

    private bool IsShown() => Panel is { Exists: true, ActiveInHierarchy: true };
}
