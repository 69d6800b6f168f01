using Loopline.Platform;

namespace Loopline.State;

/// <summary>
/// The drawing switch ("DrawingOn") and the one rule that writes it: a press may start a rope only while nothing
/// covers or holds up the level. What can hold it off: a panel on the screen, the car's drive, the bankruptcy
/// block, a lesson under way, the store on top (each asked as it stands), and Mr. Gusto, who raises his own
/// reason while he talks and clears it when his step wants a rope drawn. Everyone else says what happened and
/// the rule works out the switch; nothing else writes it.
/// </summary>
public sealed class DrawingBlockers
{
    private readonly List<Func<bool>> blockers = new();

    /// <summary>The tutorial or a lesson is talking and holds drawing off until its step asks for a rope.</summary>
    public bool TutorialHolds { get; private set; }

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
        if (Blocked)
            Write(settings, false);
    }

    /// <summary>After something closed or ended: off while anything still blocks or the tutorial holds it, otherwise on.</summary>
    public void Refresh(SettingsStore settings) => Write(settings, !TutorialHolds && !Blocked);

    /// <summary>Mr. Gusto talks (the intro, a step that points at something, the car's step, a lesson): no drawing.</summary>
    public void HoldForTutorial(SettingsStore settings)
    {
        TutorialHolds = true;
        Write(settings, false);
    }

    /// <summary>
    /// The tutorial's step asks for a rope, or the tutorial or a lesson is over: drawing is on at once. A press
    /// right after the tap that moved the step may start its rope while the car is still driving in; whatever
    /// still covers the level takes drawing off again at the next <see cref="HoldOff"/>, and gives it back when
    /// it goes.
    /// </summary>
    public void GiveBackFromTutorial(SettingsStore settings)
    {
        TutorialHolds = false;
        Write(settings, true);
    }

    /// <summary>The car was tapped short of colour: the game-over panel opens over the level and keeps drawing off while it is there.</summary>
    public static void LevelLost(SettingsStore settings) => Write(settings, false);

    /// <summary>A new launch: no screen holds anything yet.</summary>
    public static void AtLaunch(SettingsStore settings) => Write(settings, true);

    /// <summary>
    /// The store opens on top of a screen: nobody draws beneath it. Gives the switch as it found it, for
    /// <see cref="StoreClosed"/> to put back.
    /// </summary>
    public static int StoreOpened(SettingsStore settings)
    {
        var found = settings.getInt(Keys.DrawingOn);
        Write(settings, false);
        return found;
    }

    /// <summary>The store closed: the screen beneath gets the switch back as the store found it (on, when it found none).</summary>
    public static void StoreClosed(SettingsStore settings, int? found) => settings.setInt(Keys.DrawingOn, found ?? 1);

    private static void Write(SettingsStore settings, bool allowed) => settings.setInt(Keys.DrawingOn, allowed ? 1 : 0);
}
