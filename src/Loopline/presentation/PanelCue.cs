using Loopline.Platform;

namespace Loopline.Presentation;

/// <summary>
/// Watches one panel of the screen and reacts when it appears or goes away (a sound as the game-over panel
/// comes up, the music coming back when it closes). It looks once a frame, so a panel that is shown and
/// hidden again by different code paths is noticed however it was toggled.
/// </summary>
public sealed class PanelCue : Component, IStarts, IUpdates
{
    public ScreenObject? panel;
    public Action? shown;
    public Action? hidden;

    private bool wasShown;

    public void Start() => wasShown = IsShown();

    public void Update()
    {
        var now = IsShown();
        if (now == wasShown)
            return;
        wasShown = now;
        (now ? shown : hidden)?.Invoke();
    }

    private bool IsShown() => panel is { Exists: true, ActiveInHierarchy: true };
}
