using Loopline.Levels;
using Loopline.State;

namespace Loopline.Tutorial;

/// <summary>What the tutorial keeps an eye on in the level: each level built, and the rope running out.</summary>
internal sealed class TutorialLevelWatch(TutorialController2 t)
{
    private List<circleInfo>? seenLevel;
    private float committedAtLevelStart;

    /// <summary>
    /// A level built while the tutorial or a lesson is on screen keeps the tutorial's layer shown (a level
    /// rebuilt from the save file would otherwise hide it, and the player would be left with no words at all).
    /// The rope committed when the level was built is what the level starts again with if its rope runs out.
    /// </summary>
    public void WatchLevelBuilds()
    {
        var level = t.LevelSpawner?.CircleList;
        if (level is null || ReferenceEquals(level, seenLevel))
            return;
        seenLevel = level;
        committedAtLevelStart = t.RopeMeter?.ropeUsedPrev ?? 0f;
        var tutorialOnScreen = t.Engine.Settings.TutorialStillToPlay && !t.inIntro && t.currentStep is >= 1 and <= TutorialSteps.Last;
        if (tutorialOnScreen || t.LessonRunning)
            t.tutorialCanvas?.SetActive(true);
    }

    /// <summary>
    /// The tutorial has no loans: when its rope runs out the drawing goes and the level gets its rope back, so
    /// the player can always try again. Lifting the finger then shows the drawing step again.
    /// </summary>
    public void RestartLevelWhenRopeRunsOut()
    {
        if (t.RopeMeter is not { } meter || t.drawLine is not { } rope || meter.ropeWidth - meter.distance > 0f)
            return;
        rope.cleanUpLine();
        meter.setRopePrev(TutorialRope.CommittedForRestart(committedAtLevelStart, meter.ropeWidth));
    }
}
