using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Presentation;

/// <summary>
/// The one rule for the drawing switch ("DrawingOn") on the level screen: drawing is off while anything that
/// covers or holds up the level is there (a panel, a lesson, the car's drive, the store), and closing one of them
/// turns drawing back on only when nothing else still holds it off. While the introductory tutorial runs it owns
/// the switch, so closing something then only gives back what was taken.
/// </summary>
public sealed class DrawingBlockers
{
    private readonly List<Func<bool>> blockers = new();

    /// <summary>This rule turned drawing off and has not given it back yet.</summary>
    public bool HeldOff { get; private set; }

    public void Add(Func<bool> blocks) => blockers.Add(blocks);

    /// <summary>A panel blocks while it is visible on the screen.</summary>
    public void AddPanel(ScreenObject? panel)
    {
        if (panel is not null)
            blockers.Add(() => panel is { Exists: true, ActiveInHierarchy: true });
    }

    public bool Blocked
    {
        get
        {
            foreach (var blocks in blockers)
                if (blocks())
                    return true;
            return false;
        }
    }

    /// <summary>Turns drawing off when something blocks it; never turns it on.</summary>
    public void HoldOff(SettingsStore settings)
    {
        if (settings.getInt(Keys.DrawingOn) == 0 || !Blocked)
            return;
        settings.setInt(Keys.DrawingOn, 0);
        HeldOff = true;
    }

    /// <summary>
    /// After something closed: off while anything still blocks, otherwise back on. During the introductory
    /// tutorial drawing comes back only when this rule had taken it.
    /// </summary>
    public void Refresh(SettingsStore settings)
    {
        if (Blocked)
        {
            HoldOff(settings);
            return;
        }
        var tutorialOwnsDrawing = settings.TutorialStillToPlay;
        if (!tutorialOwnsDrawing || HeldOff)
            settings.setInt(Keys.DrawingOn, 1);
        HeldOff = false;
    }
}
