using Loopline.Platform;

namespace Loopline.Presentation;

/// <summary>
/// P on the level screen: opens the break panel (keep playing, settings, store, series map, main menu) and, if
/// it is open, closes it again. While another panel has the screen P does nothing, so it never hides a choice.
/// </summary>
public sealed class PauseKey : Component, IUpdates
{
    public UIController? UI;
    public ScreenObject? PausePanel;

    /// <summary>True while a panel other than the break panel covers the level.</summary>
    public Func<bool>? OtherPanelShown;

    public void Update()
    {
        if (!Engine.Touch.KeyPressed(Key.P) || UI is null || Engine.Screens.Active != Object.Screen)
            return;
        if (PausePanel is { ActiveInHierarchy: true })
            UI.closeQuitPanel();
        else if (OtherPanelShown?.Invoke() != true)
            UI.displayQuitPanel();
    }
}
