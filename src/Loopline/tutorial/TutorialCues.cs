using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Tutorial;

/// <summary>
/// What Mr. Gusto's tutorial does when the rope or the car does something. The level screen's builder hands
/// these to the rope's and the level's events; outside the tutorial they do nothing.
/// </summary>
public sealed class TutorialCues
{
    private readonly TutorialController2 tutorial;
    private readonly DrawLine rope;
    private readonly LevelSpawner level;
    private readonly IReadOnlyList<ColorUITracker> meters;

    public TutorialCues(TutorialController2 tutorial, DrawLine rope, LevelSpawner level, IReadOnlyList<ColorUITracker> meters)
    {
        this.tutorial = tutorial;
        this.rope = rope;
        this.level = level;
        this.meters = meters;
    }

    private SettingsStore Settings => tutorial.Engine.Settings;

    private bool InTutorial => Settings.TutorialStillToPlay;

    /// <summary>A new rope: after a drawing step the player has drawn, the tutorial moves on; otherwise the step is shown again.</summary>
    public void RopeStarted()
    {
        if (!InTutorial)
            return;
        if (Settings.TutorialWaitsForPress)
        {
            Settings.TutorialWaitsForPress = false;
            tutorial.handleStepThrough();
        }
        else
        {
            tutorial.handleStepBack();
        }
    }

    /// <summary>A closed rope moves the tutorial on when it fills every meter, and says so when it falls short.</summary>
    public void RopeClosed()
    {
        if (!InTutorial)
            return;
        if (MetersFull())
            tutorial.handleStepThrough();
        else
            tutorial.handleNotEnoughColor();
    }

    /// <summary>
    /// Let go before closing during a drawing step: that step again, with its hint, which says what broke the
    /// rope when something did.
    /// </summary>
    public void RopeLetGo(RopeSpoil spoiledBy)
    {
        if (InTutorial && Settings.DrawingAllowed && !Settings.TutorialWaitsForPress && !rope.drawingComplete)
            tutorial.handleStepBack(spoiledBy);
    }

    /// <summary>The tutorial moves on at the car; short of colour it first repeats the drawing step.</summary>
    public void CarTapped(bool metersFull)
    {
        if (!InTutorial)
            return;
        if (metersFull)
        {
            tutorial.handleStepThrough();
            if (tutorial.currentStep == 15)
                tutorial.completeTutorial();
            return;
        }
        tutorial.handleNotEnoughColor();
        tutorial.handleStepThrough();
        level.resetColorTrackers();
    }

    /// <summary>True when every colour meter is complete (and when there are none).</summary>
    private bool MetersFull()
    {
        foreach (var meter in meters)
            if (!meter.IsComplete())
                return false;
        return true;
    }
}
