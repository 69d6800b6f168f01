using Loopline.Platform;

namespace Loopline.State;

/// <summary>
/// When Mr. Gusto teaches: the tutorial for a new player, then each feature lesson the first time its feature
/// is of use. The places of play that reach those moments (a level built, the start panel closed, the rope run
/// out) ask here; the tutorial's object starts whichever lesson is due.
/// </summary>
public static class LessonSchedule
{
    /// <summary>How long after series 3's start panel closes the palette lesson comes: the level is seen first.</summary>
    public const float PaletteDelay = 0.3f;

    /// <summary>The lessons a first start gives their flags, in the order they are written.</summary>
    public static readonly IReadOnlyList<Lesson> DefaultedAtStart = [Lesson.CatPaw, Lesson.Palette, Lesson.Shuffle, Lesson.Loans];

    /// <summary>The lessons the way to the series map gives their flags when they are missing.</summary>
    public static readonly IReadOnlyList<Lesson> DefaultedOnTheWayToTheMap = [Lesson.CatPaw, Lesson.Loans];

    /// <summary>A new player plays the tutorial; a save that already holds a finished series has played it.</summary>
    public static bool TutorialAtFirstStart(bool aSeriesIsFinished) => !aSeriesIsFinished;

    /// <summary>The tutorial always begins at its first step, so launching series 1 while it is due starts that series over.</summary>
    public static bool TutorialRestartsSeries(bool tutorialStillToPlay, int seriesToLaunch) =>
        tutorialStillToPlay && seriesToLaunch == 1;

    /// <summary>The cat paw on the third level of series 2 and the bee on the third of series 4, as the level is built.</summary>
    public static Lesson? DueWhenLevelIsBuilt(int series, int levelIndex, SettingsStore settings)
    {
        Lesson? lesson = (series, levelIndex) switch
        {
            (2, 2) => Lesson.CatPaw,
            (4, 2) => Lesson.Shuffle,
            _ => null,
        };
        return lesson is { } l && !settings.HasLearned(l) ? l : null;
    }

    /// <summary>The palette when the start panel of series 3 closes on its first level (due <see cref="PaletteDelay"/> later).</summary>
    public static bool PaletteDueWhenStartPanelCloses(int series, int levelIndex, bool paletteLearned) =>
        series == 3 && levelIndex == 0 && !paletteLearned;

    /// <summary>Loans the first time the rope runs out after the tutorial, unless another lesson is under way.</summary>
    public static bool LoansDueWhenRopeRunsOut(bool tutorialFinished, bool lessonUnderWay, bool loansLearned) =>
        tutorialFinished && !lessonUnderWay && !loansLearned;

    /// <summary>
    /// The lesson to start now: none during the tutorial (it could never take a tap) or while one runs (they share
    /// Mr. Gusto's panel); else the first due and not yet learned, in the order cat paw, bee, loans, palette.
    /// </summary>
    public static Lesson? ToStart(SettingsStore settings, bool lessonRunning)
    {
        if (!settings.TutorialFinished || lessonRunning)
            return null;
        // Asked every frame: a plain loop over the four, so nothing is allocated.
        for (var i = 0; i < LessonKeys.All.Count; i++)
        {
            var lesson = LessonKeys.All[i];
            if (settings.IsDue(lesson) && !settings.HasLearned(lesson))
                return lesson;
        }
        return null;
    }
}
