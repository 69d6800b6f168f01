using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Loopline.Tutorial;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tests.Tutorial;

/// <summary>Each feature lesson at its point of play: once, with the flags its part of the game sets.</summary>
public class FeatureLessonTests
{
    public enum Lesson { CatPaw, Bee, Loans, Palette }

    private static readonly string[] Learned = { Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedLoans, Keys.HasLearnedColorPowerUps };

    /// <summary>
    /// A player past the tutorial with no lesson given, on the level screen of a series, its intro panel closed
    /// unless the lesson needs it. The first series is started before it, so the save file holds the series in order.
    /// </summary>
    internal static TutorialPlayer PastTutorial(int series, GameHarness? harness = null, bool closeStartPanel = true)
    {
        var p = new TutorialPlayer(harness, series: 1, before: s =>
        {
            s.setInt(Keys.TutorialComplete, 0);
            s.setInt(Keys.TeachingNewFeature, 1);
            foreach (var (learned, due) in new[] { (Keys.HasLearnedShrinkPowerUp, Keys.TeachShrinkPowerUp), (Keys.HasLearnedShufflePowerUp, Keys.TeachShufflePowerUp),
                         (Keys.HasLearnedLoans, Keys.TeachLoans), (Keys.HasLearnedColorPowerUps, Keys.TeachColorPowerUps) })
            {
                s.setInt(learned, 1);
                s.setInt(due, 1);
            }
        });
        Loopline.Series.SeriesLaunch.Prepare(p.Settings, series);
        p.OpenLevelScreen();
        if (closeStartPanel)
            p.Component<Loopline.Presentation.UIController>().toggleStartSeriesPanel();
        p.H.Step(2);
        return p;
    }

    /// <summary>Plays up to the moment the lesson's part of the game makes it due.</summary>
    internal static void ReachPointOfPlay(TutorialPlayer p, Lesson lesson)
    {
        switch (lesson)
        {
            case Lesson.CatPaw or Lesson.Bee:
                // The third level of the series is spawned.
                p.Series.LEVELS_COMPLETED = 2;
                p.Settings.setInt(Keys.CurrentLevelID, 2);
                p.Series.spawnLevel();
                break;
            case Lesson.Loans:
                // Everything the series had is spent.
                p.RopeMeter.ropeUsedPrev = p.RopeMeter.ropeWidth;
                break;
            case Lesson.Palette:
                p.Component<Loopline.Presentation.UIController>().toggleStartSeriesPanel();
                break;
        }
        p.WaitFor(() => p.Tutorial.LessonRunning, 1f);
    }

    public static TheoryData<Lesson, int, string, string?> Lessons => new()
    {
        { Lesson.CatPaw, 2, T.CatPaw1, T.CatPaw2 },
        { Lesson.Bee, 4, T.Bee1, T.Bee2 },
        { Lesson.Loans, 2, T.Loans1, T.Loans2 },
        { Lesson.Palette, 3, T.Palette1, null },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_lesson_runs_once_at_its_point_of_play_and_leaves_its_feature_learned(Lesson lesson, int series, string first, string? second)
    {
        using var p = PastTutorial(series, closeStartPanel: lesson != Lesson.Palette);
        var t = p.Tutorial;
        var learned = Learned[(int)lesson];
        var control = lesson switch
        {
            Lesson.CatPaw => t.shrinkPowerUpIcon,
            Lesson.Bee => t.shufflePowerupIcon,
            Lesson.Loans => t.loansIcon,
            _ => t.colorPowerUpIcon,
        };
        Assert.False(t.LessonRunning);
        Assert.False(p.Shown(control));

        ReachPointOfPlay(p, lesson);
        Assert.True(t.LessonRunning);
        Assert.True(p.Shown(t.tutorialPanel1));
        Assert.True(p.Shown(t.TutorialMascot));
        Assert.False(p.Shown(t.tutorialPanel2));
        Assert.True(p.Shown(control));
        Assert.Equal(first, p.Text1);
        Assert.Equal((0, 0, 0), (p.Settings.getInt(Keys.DrawingOn), p.Settings.getInt(Keys.SubmitOff), p.Settings.getInt(Keys.TeachingNewFeature)));

        // The first second takes no tap; the next tap shows the second text, and the one after ends it.
        p.Tap();
        Assert.Equal(first, p.Text1);
        p.TapAfterBlock();
        if (second is not null)
        {
            Assert.Equal(second, p.Text1);
            Assert.True(t.LessonRunning);
            p.Tap();
        }
        Assert.False(t.LessonRunning);
        Assert.False(p.Shown(t.tutorialPanel1));
        Assert.Equal((0, 1, 1), (p.Settings.getInt(learned), p.Settings.getInt(DueFlag(lesson)), p.Settings.getInt(Keys.TeachingNewFeature)));
        Assert.Equal((1, 1), (p.Settings.getInt(Keys.DrawingOn), p.Settings.getInt(Keys.SubmitOff)));
        Assert.True(p.Shown(control));

        // The same point of play again, even with the due flag forced back to 0, gives no second lesson.
        p.Settings.setInt(DueFlag(lesson), 0);
        ReachPointOfPlay(p, lesson);
        p.H.Seconds(0.5f);
        Assert.False(t.LessonRunning);
        Assert.False(p.Shown(t.tutorialPanel1));
    }

    /// <summary>
    /// The rope runs out while the finger is still drawing; the loan lesson opens under the finger. Lifting it,
    /// however long after, ends a drag and is no tap: the lesson's first line stays until a real tap.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.5f)]
    public void Lifting_the_finger_after_the_rope_ran_out_mid_drag_does_not_skip_the_loan_lessons_first_line(float heldSeconds)
    {
        using var p = PastTutorial(2);
        var meter = p.RopeMeter;
        meter.ropeUsedPrev = meter.ropeWidth - 60f * meter.uiMultiplier;
        var loop = p.LoopAround(p.Circles().Last()).ToList();
        p.Draw(loop, lift: false);
        Assert.True(p.WaitFor(() => p.Tutorial.LessonRunning, 1f));
        p.H.Seconds(heldSeconds);
        Assert.True(p.H.Engine.Touch.IsDown);

        p.H.Up();
        p.H.Step(2);
        Assert.Equal(T.Loans1, p.Text1);
        p.TapAfterBlock();
        Assert.Equal(T.Loans2, p.Text1);
    }

    /// <summary>Each lesson on a tall phone, a short wide window, large text and less motion.</summary>
    public static TheoryData<Lesson, int, int, float, bool> ArrowCases => new()
    {
        { Lesson.CatPaw, 540, 960, 1f, false },
        { Lesson.Bee, 540, 960, 1.5f, false },
        { Lesson.Loans, 900, 500, 1f, true },
        { Lesson.Palette, 540, 960, 1f, false },
        { Lesson.Palette, 1170, 2532, 1.5f, true },
        { Lesson.Bee, 900, 500, 1f, false },
    };

    /// <summary>
    /// The arrow stands over the lesson's button only while the line naming it is on, its tip just above the
    /// button's top edge through the whole nudge (still with less motion), and leaves with the lesson.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_arrow_points_down_at_the_lessons_button_while_its_line_stands(Lesson lesson, int width, int height, float textScale, bool lessMotion)
    {
        using var h = new GameHarness(width: width, height: height);
        using var p = PastTutorial(Series(lesson), h, closeStartPanel: lesson != Lesson.Palette);
        // After the level screen has taken the stored settings.
        h.Engine.Renderer.TextScale = textScale;
        h.Engine.Device.ReducedMotion = lessMotion;
        var t = p.Tutorial;
        var arrow = t.LessonArrow!;
        var button = ControlOf(t, lesson)!;
        Assert.False(p.Shown(arrow.Object));

        ReachPointOfPlay(p, lesson);
        if (lesson != Lesson.Palette)
        {
            // Only the second line names the button.
            Assert.False(p.Shown(arrow.Object));
            p.TapAfterBlock();
        }
        Assert.True(p.Shown(arrow.Object));

        var scale = h.Engine.Device.Height / 1920f;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var frame = 0; frame < 60; frame++)
        {
            p.H.Step();
            var goal = button.Rect!.TouchRect;
            var tip = arrow.TipScreenPoint;
            Assert.InRange(tip.X, goal.X, goal.Right);
            Assert.True(tip.Y >= goal.Top, $"the tip {tip} stays off the button {goal}");
            Assert.True(arrow.Object.Rect!.TouchRect.Y >= goal.Top - 0.5f, "the arrow covers no part of the button");
            lowest = MathF.Min(lowest, tip.Y - goal.Top);
            highest = MathF.Max(highest, tip.Y - goal.Top);
        }
        Assert.InRange(lowest, 0f, 12f * scale);
        if (lessMotion)
            Assert.Equal(lowest, highest, 0.01f);
        else
            Assert.True(highest - lowest > 4f * scale, "the arrow nudges towards the button");

        p.Tap();
        Assert.False(t.LessonRunning);
        Assert.False(p.Shown(arrow.Object));
    }

    private static int Series(Lesson lesson) => (int)lesson switch
    {
        1 => 4,
        3 => 3,
        _ => 2,
    };

    private static Loopline.Platform.ScreenObject? ControlOf(TutorialController2 t, Lesson lesson) => lesson switch
    {
        Lesson.CatPaw => t.shrinkPowerUpIcon,
        Lesson.Bee => t.shufflePowerupIcon,
        Lesson.Loans => t.loansIcon,
        _ => t.colorPowerUpIcon,
    };

    private static string DueFlag(Lesson lesson) => lesson switch
    {
        Lesson.CatPaw => Keys.TeachShrinkPowerUp,
        Lesson.Bee => Keys.TeachShufflePowerUp,
        Lesson.Loans => Keys.TeachLoans,
        _ => Keys.TeachColorPowerUps,
    };

    [Fact]
    public void A_lesson_left_due_starts_again_from_its_first_text_on_a_level_rebuilt_from_the_save_and_is_seen()
    {
        using var first = new GameHarness();
        using (var p = PastTutorial(2, first))
        {
            ReachPointOfPlay(p, Lesson.CatPaw);
            p.TapAfterBlock();
            Assert.Equal(T.CatPaw2, p.Text1);
        }

        // The game was closed mid-lesson; series 2 is picked up again from the save, the lesson still due.
        using var again = new TutorialPlayer(first.Restart(), series: 2);
        Assert.Equal((0, 0), (again.Settings.getInt(Keys.TeachShrinkPowerUp), again.Settings.getInt(Keys.TeachingNewFeature)));
        Assert.Contains(again.H.Log.Lines, l => l.StartsWith("Spawning Circles.", StringComparison.Ordinal));
        var t = again.Tutorial;
        Assert.True(t.LessonRunning);
        Assert.Equal(0, t.shrinkStep);
        Assert.Equal(T.CatPaw1, again.Text1);
        Assert.True(again.Shown(t.tutorialPanel1), "the lesson is on the screen, not behind a hidden layer");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_due_lesson_waits_while_the_tutorial_flag_is_anything_but_0(int tutorialComplete)
    {
        using var p = new TutorialPlayer(before: s =>
        {
            s.setInt(Keys.TeachShrinkPowerUp, 0);
            s.setInt(Keys.TeachingNewFeature, 0);
            s.setInt(Keys.TutorialComplete, tutorialComplete);
        });
        p.H.Step(5);
        p.TapAfterBlock();
        Assert.False(p.Tutorial.LessonRunning);
        Assert.False(p.Shown(p.Tutorial.tutorialPanel1));
        // Only a pending tutorial (1) has an intro; any other value leaves the screen to play.
        Assert.Equal(tutorialComplete == 1, p.Shown(p.Tutorial.introCanvas));

        p.Settings.setInt(Keys.TutorialComplete, 0);
        p.H.Step();
        Assert.True(p.Tutorial.LessonRunning);
        Assert.Equal(T.CatPaw1, p.Text1);
    }
}
