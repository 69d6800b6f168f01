/*
 * The theories put one raw number, or nothing, under a flag's key in a new store and read it back
 * through the named property; the last test goes the other way, from setters to raw numbers.
 * Together they pin down which number means yes for each flag, as the flags do not agree on it.
 */
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tests.State;

/// <summary>
/// How each stored flag reads for every value a settings file can hold: the 0 and 1 the game writes, a missing
/// key, and values only a damaged or hand-edited file has.
/// </summary>
public sealed class StoredFlagsTests
{
    /// <summary>
    /// A null value leaves the key unwritten, which is a different case from a stored 0 for some
    /// flags.
    /// </summary>
    private static SettingsStore Store(string key, int? value)
    {
        var s = new SettingsStore(null, new GameLog(echo: false));
        if (value is { } v)
            s.setInt(key, v);
        return s;
    }

    /// <summary>
    /// The two properties are not opposites: at 2 or -1 both are false, so code must ask for the
    /// one it means and not negate the other.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(-1, false, false)]
    public void The_tutorial_flag_is_still_to_play_only_at_1_and_finished_only_at_0(int? stored, bool stillToPlay, bool finished)
    {
        var s = Store(Keys.TutorialComplete, stored);
        Assert.Equal((stillToPlay, finished), (s.TutorialStillToPlay, s.TutorialFinished));
    }

    /// <summary>
    /// LessonUnderWay runs the other way from its neighbours: it is on at a stored 0. A missing key
    /// does not count as that 0, so null gives false.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(0, false, true, false)]
    [InlineData(1, true, false, true)]
    [InlineData(2, false, false, false)]
    public void The_car_drawing_and_demo_flags_are_on_only_at_1(int? stored, bool carOn, bool lessonUnderWay, bool drawing)
    {
        Assert.Equal(carOn, Store(Keys.SubmitOff, stored).CarOn);
        Assert.Equal(drawing, Store(Keys.DrawingOn, stored).DrawingAllowed);
        Assert.Equal(carOn, Store(Keys.PlayingDemo, stored).PlayingDemo);
        Assert.Equal(lessonUnderWay, Store(Keys.TeachingNewFeature, stored).LessonUnderWay);
    }

    /// <summary>
    /// The value 2 separates the two readings: HasLearned is true for anything but 1, while
    /// HasSurelyLearned accepts only 0 or a missing key. A due flag must also be 0 or missing.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData(0, true, true, true)]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    public void A_learned_flag_of_1_is_a_lesson_still_to_give_and_a_due_flag_of_0_starts_it(int? stored, bool learned, bool surelyLearned, bool due)
    {
        foreach (var lesson in LessonKeys.All)
        {
            var s = Store(LessonKeys.Learned(lesson), stored);
            Assert.Equal((learned, surelyLearned), (s.HasLearned(lesson), s.HasSurelyLearned(lesson)));
            Assert.Equal(due, Store(LessonKeys.Due(lesson), stored).IsDue(lesson));
        }
    }

    [Fact]
    public void Each_setter_writes_the_value_its_flag_means()
    {
        var s = new SettingsStore(null, new GameLog(echo: false));
        s.TutorialStillToPlay = true;
        s.CarOn = true;
        s.LessonUnderWay = false;
        s.TutorialWaitsForPress = true;
        // LessonUnderWay was set to false and still stores 1, because its 0 is the "on" value.
        Assert.Equal((1, 1, 1, 1), (s.getInt(Keys.TutorialComplete), s.getInt(Keys.SubmitOff), s.getInt(Keys.TeachingNewFeature), s.getInt(Keys.PlayerHasDrawnThisStep)));

        // Making a lesson due also puts it under way, both as 0. Marking it learned ends both with
        // 1 and stores 0 as learned; resetting puts the learned flag back to 1, a lesson still to
        // give.
        s.MakeDue(Lesson.Loans);
        Assert.Equal((0, 0), (s.getInt(Keys.TeachLoans), s.getInt(Keys.TeachingNewFeature)));
        s.MarkLearned(Lesson.Loans);
        Assert.Equal((0, 1, 1), (s.getInt(Keys.HasLearnedLoans), s.getInt(Keys.TeachLoans), s.getInt(Keys.TeachingNewFeature)));
        s.ResetLesson(Lesson.Loans);
        Assert.Equal((1, 1), (s.getInt(Keys.HasLearnedLoans), s.getInt(Keys.TeachLoans)));
    }
}
