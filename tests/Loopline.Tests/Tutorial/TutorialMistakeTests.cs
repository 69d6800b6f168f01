/*
 * Plays the tutorial with a mistake, a quit or a shortage of rope in the middle, and checks that
 * it can still be finished. The tests drive a TutorialPlayer whose Play helpers each take over at
 * a given step, so a mistake has to leave the tutorial on the step the next helper expects: 5 for
 * the first level, 8 for the second and 12 for the third. TutorialComplete is 1 while the tutorial
 * is pending and 0 once it is done. The last test checks the rope rule for restarted levels as
 * plain arithmetic.
 */
using System.Numerics;
using Loopline.Levels;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Loopline.Tutorial;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tests.Tutorial;

/// <summary>What a new player gets wrong: each mistake gets Mr. Gusto's answer, and the tutorial still ends.</summary>
public class TutorialMistakeTests
{
    /// <summary>
    /// The first five mistakes happen on the first level, and EmptyLoop is repeated on the second;
    /// the two LastLevel ones wait for step 12.
    /// </summary>
    public enum Mistake { DrawWhileDrawingIsOff, CarTooEarly, BadDrawing, LiftBeforeClosing, EmptyLoop, LastLevelUnclosed, LastLevelThroughACircle }

    /// <summary>A loop in the empty space at the top right of the tutorial levels: it closes round nothing.</summary>
    private static IEnumerable<Vector2> EmptyLoop() => GameHarness.Loop(new Vector2(860, 1420), 70);

    /// <summary>
    /// Each case makes its own mistake at the step where it can happen, while the other stretches
    /// go through the ordinary helpers. A new case needs both an InlineData row and a branch in the
    /// body, or it only replays the faultless path.
    /// </summary>
    [Theory]
    [InlineData(Mistake.DrawWhileDrawingIsOff)]
    [InlineData(Mistake.CarTooEarly)]
    [InlineData(Mistake.BadDrawing)]
    [InlineData(Mistake.LiftBeforeClosing)]
    [InlineData(Mistake.EmptyLoop)]
    [InlineData(Mistake.LastLevelUnclosed)]
    [InlineData(Mistake.LastLevelThroughACircle)]
    public void A_wrong_move_gets_its_answer_and_the_tutorial_still_ends(Mistake mistake)
    {
        using var p = new TutorialPlayer();
        var t = p.Tutorial;
        p.PlayIntro();
        if (mistake == Mistake.DrawWhileDrawingIsOff)
        {
            // Step 1: drawing is off. No rope appears; lifting the finger is an ordinary tap.
            p.H.Seconds(1.05f);
            p.Draw(p.LoopAround(p.Circles()));
            Assert.Empty(p.Rope.pointsList);
            Assert.False(p.Level.thisLevel.isComplete());
            Assert.Equal(2, p.Step);
            // The lift already reached step 2, so three taps lead through 3 and 4 to 5, where
            // PlayToFirstRope leaves the other cases.
            p.TapAfterBlock();
            p.TapAfterBlock();
            p.TapAfterBlock();
        }
        else
        {
            p.PlayToFirstRope();
        }
        Assert.Equal(5, p.Step);

        switch (mistake)
        {
            case Mistake.CarTooEarly:
                p.TapCar();
                // Ten frames give a wrongly accepted win time to show itself as a lock or a new
                // level.
                p.H.Step(10);
                Assert.Equal(5, p.Step);
                Assert.False(p.Level.LockedAfterWin);
                Assert.Single(p.Level.CircleList);
                break;
            case Mistake.BadDrawing:
                // The rope broke on the circle: Mr. Gusto says so rather than asking for the ends to meet.
                p.Draw(p.Through(p.Circles()[0]));
                // Pressing moves step 5 on to 6, so being on 5 again means the failed rope took
                // the step back.
                Assert.Equal(5, p.Step);
                Assert.Equal(T.RopeTouchedCircle, p.Text2);
                Assert.Empty(p.Rope.pointsList);
                break;
            case Mistake.LiftBeforeClosing:
                // Twenty points are only the start of the loop, so the finger lifts before the
                // ends meet.
                p.Draw(p.LoopAround(p.Circles()).Take(20));
                Assert.Equal(5, p.Step);
                Assert.Equal(T.BadDrawing, p.Text2);
                // The next press moves on to step 6 again.
                p.H.Down(p.LoopAround(p.Circles()).First());
                Assert.Equal(6, p.Step);
                p.H.Up();
                Assert.Equal(5, p.Step);
                break;
            case Mistake.EmptyLoop:
                // This rope does close, so the answer is about missing colour, not about joining
                // the ends.
                p.Draw(EmptyLoop());
                Assert.Equal(5, p.Step);
                Assert.Equal(T.NotEnoughColor, p.Text2);
                break;
        }
        p.PlayFirstLevel();
        Assert.Equal(8, p.Step);

        if (mistake == Mistake.EmptyLoop)
        {
            Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 2));
            // Step 8 takes no taps for its first four seconds; an earlier tap would leave the step
            // at 8 and the loop below would not be tried at step 9.
            p.H.Seconds(4.1f);
            p.Tap();
            p.Draw(EmptyLoop());
            Assert.Equal(9, p.Step);
            Assert.Equal(T.NotEnoughColor, p.Text2);
            Assert.Equal(19, TutorialController2.FontSizeOf(t.tutorialText2!));
            p.Draw(p.LoopAround(p.Circles(ColorId.White, ColorId.Red)));
            Assert.Equal(11, p.Step);
            p.TapCar();
        }
        else
        {
            p.PlaySecondLevel();
        }
        Assert.Equal(12, p.Step);

        if (mistake == Mistake.LastLevelUnclosed)
        {
            // Three circles alone are not enough: a drag made while DrawingOn is 0 leaves no rope,
            // so the mistake would not happen.
            Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 3 && p.Settings.getInt(Keys.DrawingOn) == 1));
            p.Draw(p.LoopAround(p.Circles(ColorId.White, ColorId.Red)).Take(20));
            // On the last level a failed rope keeps the step at 12 and changes only the answer,
            // which has its own text here.
            Assert.Equal(12, p.Step);
            Assert.Equal(T.BadDrawingLastLevel, p.Text2);
            Assert.True(p.Shown(t.tutorialPanel2));
        }
        if (mistake == Mistake.LastLevelThroughACircle)
        {
            Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 3 && p.Settings.getInt(Keys.DrawingOn) == 1));
            p.Draw(p.Through(p.Circles()[0]));
            Assert.Equal(12, p.Step);
            Assert.Equal(T.RopeTouchedCircle, p.Text2);
            // Let go unclosed afterwards: the old reminder, not the circle again.
            p.Draw(p.LoopAround(p.Circles(ColorId.White, ColorId.Red)).Take(20));
            Assert.Equal(T.BadDrawingLastLevel, p.Text2);
        }
        p.PlayThirdLevel();
        Assert.Equal(0, p.Settings.getInt(Keys.TutorialComplete));
    }

    [Fact]
    public void Quitting_mid_tutorial_starts_it_again_from_the_intro_on_the_first_level()
    {
        using var first = new GameHarness();
        // Disposing the player while the harness lives on stands for closing the game; Restart
        // then builds the next run from that same harness.
        using (var p = new TutorialPlayer(first))
        {
            p.PlayIntro();
            p.PlayToFirstRope();
            p.PlayFirstLevel();
            Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 2), "the second level was reached");
        }

        using var again = new TutorialPlayer(first.Restart());
        Assert.Equal(1, again.Settings.getInt(Keys.TutorialComplete));
        Assert.True(again.Shown(again.Tutorial.text1));
        Assert.Equal(0, again.Settings.getInt(Keys.CurrentLevelID));
        Assert.Single(again.Level.CircleList);
        // A full bar shows that the rope spent on the first level before quitting was given back.
        Assert.Equal(again.RopeMeter.ropeWidth, again.RopeMeter.BarWidth, 3);

        // The levels now come back from the save file, and the tutorial's panels still show on them.
        again.PlayIntro();
        again.PlayToFirstRope();
        again.PlayFirstLevel();
        Assert.True(again.WaitFor(() => again.Level.CircleList.Count == 2));
        Assert.Contains(again.H.Log.Lines, l => l.StartsWith("Loading previously generated level...", StringComparison.Ordinal));
        again.H.Seconds(0.6f);
        Assert.True(again.Shown(again.Tutorial.tutorialPanel1), "step 8 shows on the rebuilt second level");
        again.PlaySecondLevel();
        again.PlayThirdLevel();
        Assert.Equal(0, again.Settings.getInt(Keys.TutorialComplete));
        Assert.True(again.WaitFor(() => again.Settings.getInt(Keys.CurrentSeriesID) == 2));
    }

    [Fact]
    public void Running_out_of_rope_starts_the_level_again_with_its_rope_instead_of_ending_play()
    {
        using var p = new TutorialPlayer();
        p.PlayIntro();
        p.PlayToFirstRope();
        p.PlayFirstLevel();
        // As if the first level had been won with a rope that used up nearly all of the series' rope.
        p.RopeMeter.ropeUsedPrev = p.RopeMeter.ropeWidth * 0.99f;
        Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 2));
        p.H.Seconds(4.1f);
        p.Tap();
        Assert.Equal(9, p.Step);

        // Both attempts use the same stored points, so the second one succeeding shows that only
        // the shortage of rope failed the first.
        var loop = p.LoopAround(p.Circles(ColorId.White, ColorId.Red)).ToList();
        p.Draw(loop);
        Assert.Equal(9, p.Step);
        Assert.Equal(T.BadDrawing, p.Text2);
        Assert.Empty(p.Rope.pointsList);
        // The restart lowers the used rope from 99 to about 67 percent of the width, which leaves
        // a third for the new attempt.
        Assert.Equal(p.RopeMeter.ropeWidth * 2f / 3f, p.RopeMeter.ropeUsedPrev, 3);

        p.Draw(loop);
        Assert.Equal(11, p.Step);
        p.TapCar();
        p.PlayThirdLevel();
        Assert.Equal(0, p.Settings.getInt(Keys.TutorialComplete));
    }

    /// <summary>
    /// The used amount is capped at two thirds of the width: 590 of 600 becomes 400, leaving 200,
    /// while 300 is under the cap and stays. A negative or NaN amount counts as nothing used.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f, 0f)]
    [InlineData(300f, 600f, 300f)]
    [InlineData(590f, 600f, 400f)]
    [InlineData(-5f, 600f, 0f)]
    [InlineData(float.NaN, 600f, 0f)]
    public void A_restarted_tutorial_level_keeps_at_least_a_third_of_the_series_rope(float committed, float width, float expected)
    {
        Assert.Equal(expected, TutorialRope.CommittedForRestart(committed, width), 3);
    }
}
