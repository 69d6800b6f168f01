/*
 * Follows what happens when the player taps the car to hand in a drawing. ClosedAroundBlack builds
 * a level whose Black requirement decides the outcome, closes a rope worth 120 and leaves the tap
 * to the test. A win locks car and rope, shrinks the circles and raises LEVEL_COMPLETE later; a
 * short level clears the rope and opens the game over panel until the player continues. Further
 * tests change one setting at a time to show when the tap, the panel or the delay is skipped.
 */
using System.Numerics;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Drawing;

namespace Loopline.Tests.Levels;

/// <summary>The car on the fixed four-circle level: a rope round Black collects 120.</summary>
public class LevelEndTests
{
    /// <summary>
    /// The limit lies between the values used here: 98 % of 122.4 is 119.95, which 120 meets, while
    /// 98 % of 123 is 120.54, which it misses. The caller owns the returned screen and must dispose
    /// of it.
    /// </summary>
    private static LevelScreen ClosedAroundBlack(float blackRequired)
    {
        var screen = RopeDrawingTests.FourCircles(new[] { blackRequired, 0, 0, 0, 0, 0 });
        screen.H.Settings.setInt(Keys.HasLearnedLoans, 1);
        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));
        Assert.True(screen.Rope.drawingComplete);
        return screen;
    }

    [Theory]
    [InlineData(122.4f)]
    [InlineData(120f)]
    [InlineData(60f)]
    public void The_car_wins_within_two_percent_and_the_level_ends_after_the_circles_shrink_away(float required)
    {
        using var screen = ClosedAroundBlack(required);
        // Copied before the tap, because the spawner's own list is empty by the end and the
        // objects could no longer be checked.
        var circles = screen.Spawner.circleObjects.ToList();
        screen.TapCar();
        var won = screen.Engine.Time.Elapsed;

        Assert.True(screen.Spawner.LockedAfterWin);
        Assert.False(screen.Ui("GameOverPopup").ActiveSelf);
        Assert.Empty(screen.Rope.pointsList);
        Assert.Equal(new float[4], screen.Collected());
        Assert.All(circles, c => Assert.True(c.Require<Circle>().shrinking));

        // The largest, radius 140, has the scale 2 × 140 / 1920 ≈ 0.146 and loses 0.2 a second: gone by 0.75 s.
        screen.H.Seconds(0.7f);
        Assert.Contains(circles, c => c.Exists);
        screen.H.Seconds(0.05f);
        Assert.All(circles, c => Assert.False(c.Exists));
        Assert.True(screen.H.StepUntil(() => screen.Spawner.LEVEL_COMPLETE, 200));
        // The level ends about 2.5 seconds after the win, long after the last circle has gone; the
        // small margin allows for whole frames.
        Assert.InRange(screen.Engine.Time.Elapsed - won, 2.5, 2.52);
        Assert.Empty(screen.Spawner.circleObjects);
    }

    [Fact]
    public void After_a_win_the_car_and_the_rope_stay_locked_until_the_next_level_is_built()
    {
        using var screen = ClosedAroundBlack(100);
        screen.TapCar();

        screen.TapCar();
        Assert.False(screen.Ui("GameOverPopup").ActiveSelf);
        screen.H.Stroke(LevelScreen.Box(450, 850, 650, 1050));
        Assert.Empty(screen.Rope.pointsList);

        Assert.False(screen.Ui("GameOverPopup").ActiveSelf);

        // The next level comes before the old one's clearing is over: that clearing must not end the new level.
        screen.Restore(new float[] { 0, 50, 0, 0, 0, 0 }, (100, 1, 540, 950));
        Assert.False(screen.Spawner.LockedAfterWin);
        // The car drives back in before the player may draw.
        Assert.True(screen.H.StepUntil(() => screen.H.Settings.getInt(Keys.DrawingOn) == 1, 600));
        // This wait is longer than the 2.5-second delay of the old level's ending, so a leftover
        // timer would have fired by now and set LEVEL_COMPLETE.
        screen.H.Seconds(2.6f);
        Assert.False(screen.Spawner.LEVEL_COMPLETE);
        Assert.Single(screen.Spawner.circleObjects);
        // The same box gave no points while the level was locked; now it encloses the new White
        // circle at (540, 950) and collects its radius of 100.
        screen.H.Stroke(LevelScreen.Box(450, 850, 650, 1050));
        Assert.Equal(100f, screen.Collected()[1]);
    }

    [Fact]
    public void A_short_level_shows_the_game_over_panel_without_a_loan_and_continuing_lets_the_player_draw_again()
    {
        using var screen = ClosedAroundBlack(123);
        screen.TapCar();

        var popup = screen.Ui("GameOverPopup");
        Assert.True(popup.ActiveSelf);
        Assert.False(screen.Ui("LoanButton").ActiveSelf);
        Assert.True(screen.Ui("ContinueButton").ActiveSelf);
        Assert.Equal(GameOverTexts.WithoutLoan, Enumerable.Range(1, 4).Select(i => screen.Ui($"GameOverText{i}").Require<Text>().Value));
        Assert.Equal(0, screen.H.Settings.getInt(Keys.DrawingOn));
        Assert.Empty(screen.Rope.pointsList);
        Assert.False(screen.Spawner.LockedAfterWin);

        // With the panel open DrawingOn is 0, so this stroke must leave no points; the identical
        // stroke after continuing collects 120 again.
        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));
        Assert.Empty(screen.Rope.pointsList);

        screen.H.Tap(screen.CenterOf("ContinueButton"));
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1, screen.H.Settings.getInt(Keys.DrawingOn));
        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));
        Assert.Equal(120f, screen.Collected()[0]);
    }

    [Fact]
    public void With_the_car_switched_off_a_tap_changes_nothing_and_the_rope_stays()
    {
        using var screen = ClosedAroundBlack(100);
        // A value of 0 is what makes the car ignore taps, whatever the key's name suggests. The
        // requirement of 100 is met by 120, so only this setting prevents a win.
        screen.H.Settings.setInt(Keys.SubmitOff, 0);
        var points = screen.Rope.pointsList.Count;
        screen.TapCar();

        Assert.Equal(points, screen.Rope.pointsList.Count);
        Assert.Equal(120f, screen.Collected()[0]);
        Assert.False(screen.Spawner.LockedAfterWin);
    }

    [Fact]
    public void While_the_tutorial_runs_a_short_level_shows_no_game_over_panel()
    {
        using var screen = ClosedAroundBlack(123);
        // The key set to 1 is the only difference from the short level that does open the panel.
        // The rope is cleared all the same.
        screen.H.Settings.setInt(Keys.TutorialComplete, 1);
        screen.TapCar();

        Assert.False(screen.Ui("GameOverPopup").ActiveSelf);
        Assert.Empty(screen.Rope.pointsList);
    }

    [Fact]
    public void Winning_level_index_9_removes_the_circles_and_ends_the_level_at_once()
    {
        using var screen = ClosedAroundBlack(100);
        screen.H.Settings.setInt(Keys.CurrentLevelID, 9);
        var circles = screen.Spawner.circleObjects.ToList();
        // Called directly instead of through the car, to show that index 9 skips both the
        // shrinking and the delay. The objects are checked one frame later than the list.
        screen.Spawner.endLevel();

        Assert.True(screen.Spawner.LEVEL_COMPLETE);
        Assert.Empty(screen.Spawner.circleObjects);
        screen.H.Step();
        Assert.All(circles, c => Assert.False(c.Exists));
    }

    /// <summary>
    /// Level indexes start at 0, so the last index is one less than the number of levels: index 2
    /// ends series 1, which has three. The series differ in length, with last indexes 4, 7 and 9
    /// for series 4, 8 and 12.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(4, 4, true)]
    [InlineData(5, 3, false)]
    [InlineData(8, 7, true)]
    [InlineData(10, 4, false)]
    [InlineData(12, 9, true)]
    [InlineData(12, 7, false)]
    public void The_last_level_of_a_series_is_known_by_its_index(int series, int level, bool final)
    {
        using var screen = new LevelScreen(series: series, level: level);
        Assert.Equal(final, screen.Spawner.IsFinalLevel());
    }
}
