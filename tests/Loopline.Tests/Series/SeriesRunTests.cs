/*
 * Plays stretches of a series through a PanelRig and checks what the player would see: which
 * panels are shown, whether drawing is on, and where the car is. Each test builds its own rig,
 * acts by winning levels or tapping buttons, then steps the game until a condition holds or a step
 * limit runs out. Panel order matters, because drawing is expected to stay off until the covering
 * panel has been closed.
 */
using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Series;

public class SeriesRunTests
{
    [Fact]
    public void A_series_is_won_with_ropes_and_the_next_one_starts_from_the_end_screen_with_a_whole_first_drive()
    {
        using var r = new PanelRig();
        Assert.Equal(2, r.P.SeriesId);
        for (var level = 0; level < 4; level++)
            r.P.WinAndMoveOn();
        // The fifth and last level uses WinLevel, which returns right after the car is tapped, so
        // the end screen can be watched as it opens.
        r.P.WinLevel();
        Assert.True(r.H.StepUntil(() => r.Shown().SequenceEqual(new[] { "end" }), 400));
        Assert.False(r.DrawingOn);
        Assert.True(r.H.StepUntil(() => r.End.finishedCollectingRope, 700));

        r.H.Seconds(2);
        r.Tap(r.Ui.completePanel, "ContinueButton");
        Assert.Equal(new[] { "start" }, r.Shown());
        Assert.Equal("Series 3", r.Ui.seriesIntro!.Value);
        Assert.Contains(r.Ui.seriesSlogan!.Value, r.Ui.seriesSlogans);
        Assert.False(r.DrawingOn);
        Assert.Equal(Vector2.Zero, r.CarPosition);

        r.Tap(r.Ui.startSeriesPanel, "GoButton");
        Assert.True(r.DrawingOn);
        Assert.Equal((3, 0), (r.P.SeriesId, r.P.LevelId));

        // The first drive of the new series plays whole: off to the right, under the clouds, and back.
        r.P.WinLevel();
        // These are gathered inside the wait condition, step by step, because the car is back at
        // zero and the clouds are gone once the drive ends.
        var furthest = 0f;
        var clouded = false;
        Assert.True(r.H.StepUntil(() =>
        {
            furthest = MathF.Max(furthest, r.CarPosition.X);
            clouded |= r.Shown().Contains("clouds");
            return !r.Ui.DriveRunning;
        }, 600));
        Assert.True(furthest >= 3 * r.Ui.submitButton!.Size.X - 1, $"the car only got to {furthest}");
        Assert.True(clouded);
        Assert.Equal(Vector2.Zero, r.CarPosition);
        Assert.Equal((3, 1), (r.P.SeriesId, r.P.LevelId));
        Assert.True(r.DrawingOn);
    }

    [Fact]
    public void The_last_level_of_a_long_series_opens_its_end_screen_and_no_cloud_ever_covers_it()
    {
        using var r = new PanelRig(completedSeries: 10);
        Assert.Equal(11, r.P.SeriesId);
        // Series 11 has ten levels, counted from zero, so level 9 is the last.
        r.SkipTo(9);
        r.FillLevel();
        r.TapCar();
        Assert.True(r.H.StepUntil(() => r.Shown().Contains("end"), 30));
        // Looks before each of 240 steps, so a cloud shown for a single step fails the test too.
        for (var i = 0; i < 240; i++)
        {
            Assert.Equal(new[] { "end" }, r.Shown());
            Assert.All(r.Ui.clouds, c => Assert.False(c.ActiveSelf));
            r.H.Step();
        }
        Assert.False(r.Ui.DriveRunning);
    }

    [Fact]
    public void The_store_opens_on_top_of_the_level_and_closing_it_returns_to_the_same_level()
    {
        using var r = new PanelRig();
        r.P.WinAndMoveOn();
        // CircleKey copies the values into a list of tuples, so the later comparison holds the
        // level to the same circles by value, not by object.
        var circles = r.P.CircleKey();
        var committed = r.P.Meter.ropeUsedPrev;
        r.Tap(r.Find("TopButton"));
        Assert.Equal(new[] { "quit" }, r.Shown());
        r.Tap(r.Ui.quitPanel, "VisitthestoreButton");
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.Store), 60));
        Assert.Equal(new[] { ScreenNames.Game, ScreenNames.Store }, r.Engine.Screens.OpenNames);
        Assert.False(r.DrawingOn);

        // Escape has to come from a key source the test controls, so the engine's input is swapped
        // once the store is open.
        var keys = new KeyInput();
        r.Engine.InputSource = keys;
        keys.Tap(Key.Escape);
        Assert.True(r.H.StepUntil(() => !r.Engine.Screens.IsOpen(ScreenNames.Store), 90));
        Assert.Equal(new[] { ScreenNames.Game }, r.Engine.Screens.OpenNames);
        Assert.Equal(circles, r.P.CircleKey());
        Assert.Equal(1, r.P.LevelId);
        Assert.Equal(committed, r.P.Meter.ropeUsedPrev);
        // The quit panel was left open under the store, so it is still there, and drawing resumes
        // only after the player chooses to keep playing.
        Assert.Equal(new[] { "quit" }, r.Shown());

        r.Tap(r.Ui.quitPanel, "KeepplayingButton");
        Assert.Empty(r.Shown());
        Assert.True(r.DrawingOn);
    }
}
