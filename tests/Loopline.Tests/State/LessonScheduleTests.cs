/*
 * Checks the rules that decide when a lesson becomes due, which due lesson starts, and when the
 * tutorial plays. The rules take plain values or a settings store and give an answer, so no game
 * is booted. Flags builds that store from lesson names, with Has matching the names to lessons.
 */
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tests.State;

public sealed class LessonScheduleTests
{
    /// <summary>
    /// Levels count from zero, so level 2 is the third. The rows around it change one thing at a
    /// time: the level before and after, a neighbouring series, and the lesson already learned.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false, Lesson.CatPaw)]
    [InlineData(4, 2, false, Lesson.Shuffle)]
    [InlineData(2, 2, true, null)]
    [InlineData(4, 2, true, null)]
    [InlineData(2, 1, false, null)]
    [InlineData(2, 3, false, null)]
    [InlineData(3, 2, false, null)]
    [InlineData(1, 2, false, null)]
    public void The_cat_paw_and_the_bee_are_due_on_the_third_level_of_series_2_and_4_until_learned(int series, int level, bool learned, Lesson? due)
    {
        var s = Flags(due: "", learned: learned ? "paw bee loans palette" : "");
        Assert.Equal(due, LessonSchedule.DueWhenLevelIsBuilt(series, level, s));
    }

    [Theory]
    [InlineData(3, 0, false, true)]
    [InlineData(3, 0, true, false)]
    [InlineData(3, 1, false, false)]
    [InlineData(2, 0, false, false)]
    public void The_palette_is_due_when_series_3_starts_its_first_level(int series, int level, bool learned, bool due)
    {
        Assert.Equal(due, LessonSchedule.PaletteDueWhenStartPanelCloses(series, level, learned));
    }

    /// <summary>
    /// The first row is the only one where everything allows the lesson; each other row turns one
    /// condition against it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    public void Loans_are_due_when_the_rope_runs_out_after_the_tutorial_with_no_other_lesson(bool tutorialFinished, bool lessonUnderWay, bool learned, bool due)
    {
        Assert.Equal(due, LessonSchedule.LoansDueWhenRopeRunsOut(tutorialFinished, lessonUnderWay, learned));
    }

    /// <summary>Several due at once: the first in the order cat paw, bee, loans, palette that is not yet learned.</summary>
    [Theory]
    [InlineData("paw bee loans palette", "", Lesson.CatPaw)]
    [InlineData("palette loans bee", "", Lesson.Shuffle)]
    [InlineData("palette loans", "", Lesson.Loans)]
    [InlineData("palette", "", Lesson.Palette)]
    [InlineData("paw bee palette", "paw bee", Lesson.Palette)]
    [InlineData("", "", null)]
    [InlineData("paw", "paw", null)]
    public void A_due_lesson_starts_in_its_turn_unless_already_learned(string due, string learned, Lesson? starts)
    {
        // With "palette loans" due and nothing learned, the store has 0 under both Due keys and 1
        // under the rest, and Loans starts: the fixed order decides, not the order of the names.
        // With "paw bee" learned as well as due, both are passed over and Palette starts.
        Assert.Equal(starts, LessonSchedule.ToStart(Flags(due, learned), lessonRunning: false));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void No_lesson_starts_during_the_tutorial_or_while_another_runs(int tutorialComplete, bool lessonRunning)
    {
        // All four lessons are due and unlearned, so only the tutorial value or the running lesson
        // can be what holds them back. The value 2 blocks as well as 1: the tutorial counts as
        // over only at 0.
        var s = Flags(due: "paw bee loans palette", learned: "");
        s.setInt(Keys.TutorialComplete, tutorialComplete);
        Assert.Null(LessonSchedule.ToStart(s, lessonRunning));
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    public void The_tutorial_starts_series_1_over_while_it_is_still_to_play(bool stillToPlay, int series, bool restarts)
    {
        Assert.Equal(restarts, LessonSchedule.TutorialRestartsSeries(stillToPlay, series));
        // These two do not depend on the row: a first start plays the tutorial exactly when no
        // series has been finished.
        Assert.True(LessonSchedule.TutorialAtFirstStart(aSeriesIsFinished: false));
        Assert.False(LessonSchedule.TutorialAtFirstStart(aSeriesIsFinished: true));
    }

    /// <summary>A store with the tutorial over and the named lessons due or learned (the others neither).</summary>
    private static SettingsStore Flags(string due, string learned)
    {
        var s = new SettingsStore(null, new GameLog(echo: false));
        s.setInt(Keys.TutorialComplete, 0);
        foreach (var lesson in LessonKeys.All)
        {
            // The stored sense is reversed: 0 means due or learned and 1 means not. Both keys are
            // written for each lesson because a missing key would read as 0, that is, as yes.
            s.setInt(LessonKeys.Due(lesson), Has(due, lesson) ? 0 : 1);
            s.setInt(LessonKeys.Learned(lesson), Has(learned, lesson) ? 0 : 1);
        }
        return s;
    }

    /// <summary>
    /// Whole words are compared, and an empty string gives no words and so matches no lesson.
    /// Palette is the fallback arm, so a lesson added to the enum would answer to "palette" until
    /// it gets its own name here.
    /// </summary>
    private static bool Has(string names, Lesson lesson) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(lesson switch
        {
            Lesson.CatPaw => "paw",
            Lesson.Shuffle => "bee",
            Lesson.Loans => "loans",
            _ => "palette",
        });
}
