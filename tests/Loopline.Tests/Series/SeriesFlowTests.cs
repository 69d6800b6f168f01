/*
 * Plays whole series through SeriesPlayer and checks what carries over from level to level, from
 * series to series and across restarts. A test typically opens the game on a save with some series
 * complete, wins levels with WinAndMoveOn, and then uses Restart to resume or, after
 * SeriesLaunch.Prepare, to replay. Results are read from the live series, from the settings and,
 * through ReadFile, from the save on disk. The order matters: values to compare later are captured
 * before the win or restart that replaces them.
 */
using Loopline.Platform;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Series;

public class SeriesFlowTests
{
    /// <summary>
    /// Clones the inner arrays as well as the list, so later changes to the series' own arrays
    /// cannot alter the expected values.
    /// </summary>
    private static List<float[]> Copy(List<float[]> shares) => shares.Select(a => (float[])a.Clone()).ToList();

    private static LoadStateManager ReadFile(GameHarness h)
    {
        // A new manager loads the save from disk, so the asserts see what was written and not what
        // the running game holds in memory.
        var reader = new LoadStateManager(SaveFile.For(h.Engine));
        reader.LoadGame();
        return reader;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(6, 8)]
    [InlineData(11, 10)]
    public void A_series_is_played_to_the_end_and_replays_with_the_same_levels(int series, int levels)
    {
        // Completing series - 1 series beforehand makes the requested one the next to play.
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(series - 1));
        Assert.Equal(series, p.SeriesId);
        Assert.Equal(levels, p.Series.NUM_LEVELS);
        // These are the values before play; the asserts after the loop compare against them or add
        // the reward to them.
        var budget = p.Series.TOTAL_ROPE;
        var shares = Copy(p.Series.CIRCLES_REQUIREMENTS_BY_LEVEL);
        var collect = p.Settings.getInt(Keys.CollectPowerups);
        var shuffle = p.Settings.getInt(Keys.ShufflePowerups);
        var credit = p.Settings.getInt(Keys.CreditScore);
        var circles = new List<List<(int, int, float, float)>>();

        for (var level = 0; level < levels; level++)
        {
            // The counter shown counts from 1 while LevelId counts from 0.
            Assert.Equal($"{level + 1}/{levels}", p.Counter);
            Assert.Equal(level, p.LevelId);
            // Recorded before the win, because moving on replaces the circles.
            circles.Add(p.CircleKey());
            p.WinAndMoveOn();
            Assert.Equal(level + 1, p.Meter.ticks.Count);
        }

        // The counter still shows the finished series although SeriesId already names the next
        // one.
        Assert.Equal($"{levels}/{levels}", p.Counter);
        Assert.Equal(series + 1, p.SeriesId);
        Assert.Equal(0, p.LevelId);
        // The resume point and the rope spent must be cleared, or the next series would start with
        // those of this one.
        Assert.Equal(0, p.Settings.getInt(Keys.NextLevelToComplete));
        Assert.Equal(0f, p.Settings.getFloat(Keys.RopeUsedPrev));
        Assert.Equal(collect + 1, p.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(shuffle + 1, p.Settings.getInt(Keys.ShufflePowerups));
        Assert.Equal(credit + 2, p.Settings.getInt(Keys.CreditScore));
        var file = ReadFile(p.H);
        // The budget and requirements have to be in the file, since the replay is rebuilt from
        // them.
        Assert.Equal(SeriesStatus.Complete, file.getSeriesSaveStatus(series));
        Assert.Equal(budget, file.getRopeAmountForSavedSeries(series));
        Assert.Equal(shares, file.getCircleRequirementsForSavedSeries(series));

        // The replay: the same budget and, level by level, the same circles.
        p.Restart(s =>
        {
            SeriesPlayer.Plentiful(s);
            // Prepare picks the series to launch; without it the game would go on to the next new
            // one.
            SeriesLaunch.Prepare(s, series);
        });
        Assert.Equal(series, p.SeriesId);
        Assert.Equal(budget, p.Series.TOTAL_ROPE);
        Assert.Equal(shares, p.Series.CIRCLES_REQUIREMENTS_BY_LEVEL);
        for (var level = 0; level < levels; level++)
        {
            Assert.Equal(level, p.LevelId);
            Assert.Equal(circles[level], p.CircleKey());
            p.WinAndMoveOn();
        }
        Assert.Equal(SeriesStatus.Complete, ReadFile(p.H).getSeriesSaveStatus(series));
        // The log tells loading from generating: matching circles alone would not show that the
        // levels came from the save.
        Assert.Contains("Loading previously generated level...0", p.H.Log.Lines);
        Assert.DoesNotContain(p.H.Log.Lines, l => l.StartsWith("Spawning new level...", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_mid_series_resumes_at_the_same_level_with_the_same_circles_budget_and_rope()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        var circles = p.CircleKey();
        var budget = p.Series.TOTAL_ROPE;
        var committed = p.Meter.ropeUsedPrev;
        // Guards the comparison after the restart, which two zeros would also satisfy.
        Assert.True(committed > 0f);
        Assert.Equal("3/5", p.Counter);

        // No series is prepared here, so the game has to find its own way back to series 2, level
        // index 2.
        p.Restart(SeriesPlayer.Plentiful);

        Assert.Equal(2, p.SeriesId);
        Assert.Equal(2, p.LevelId);
        Assert.Equal("3/5", p.Counter);
        Assert.Equal(circles, p.CircleKey());
        Assert.Equal(budget, p.Series.TOTAL_ROPE);
        Assert.Equal(committed, p.Meter.ropeUsedPrev);
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        // Two wins before the restart and three after make up the five levels, so the series ends
        // exactly here.
        Assert.Equal(3, p.SeriesId);
    }

    [Fact]
    public void A_replay_left_half_way_neither_resumes_itself_nor_hands_its_point_to_the_next_series()
    {
        static void Replay2(SettingsStore s)
        {
            SeriesPlayer.Plentiful(s);
            SeriesLaunch.Prepare(s, 2);
        }

        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        // Finishes series 2 first, so that there is a complete record to replay.
        for (var level = 0; level < 5; level++)
            p.WinAndMoveOn();
        p.Restart(Replay2);
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        Assert.Equal(3, p.Settings.getInt(Keys.NextLevelToComplete));
        // A half-played replay must not downgrade the saved status from complete to partial.
        Assert.Equal(SeriesStatus.Complete, ReadFile(p.H).getSeriesSaveStatus(2));

        // Back to the replay: nothing tells its point from another series' one, so it starts over.
        p.Restart(Replay2);
        Assert.Equal(0, p.LevelId);
        Assert.Equal("1/5", p.Counter);
        Assert.Equal(0f, p.Meter.ropeUsedPrev);
        // Leaves a fresh resume point behind from the replay, which series 3 must not pick up.
        p.WinAndMoveOn();

        // The new series 3, left on its first level, comes back on its first level with no rope spent.
        p.Restart(SeriesPlayer.Plentiful);
        Assert.Equal(3, p.SeriesId);
        Assert.Equal(0, p.LevelId);
        // Taken on the first visit, so that the second can show that the generated level was saved
        // and not drawn anew.
        var circles = p.CircleKey();
        p.Restart(SeriesPlayer.Plentiful);
        Assert.Equal(3, p.SeriesId);
        Assert.Equal(0, p.LevelId);
        Assert.Equal("1/5", p.Counter);
        Assert.Equal(0f, p.Meter.ropeUsedPrev);
        Assert.Equal(circles, p.CircleKey());
    }

    [Fact]
    public void A_series_recorded_with_one_level_replays_with_one_level()
    {
        using var p = SeriesPlayer.Open(s =>
        {
            SeriesPlayer.Plentiful(s);
            s.setInt(Keys.DEV_MODE, 1);
        }, SeriesPlayer.WithCompletedSeries(1));
        // Series 2 has five levels in the other tests; DEV_MODE cuts it to one.
        Assert.Equal(1, p.Series.NUM_LEVELS);
        Assert.Equal("1/1", p.Counter);
        p.WinAndMoveOn();
        Assert.Equal(3, p.SeriesId);
        Assert.Equal("1/1", p.Counter);

        p.Restart(s =>
        {
            SeriesPlayer.Plentiful(s);
            SeriesLaunch.Prepare(s, 2);
        });
        Assert.Equal(1, p.Series.NUM_LEVELS);
        p.WinAndMoveOn();
        Assert.Equal(3, p.SeriesId);
        Assert.Equal(SeriesStatus.Complete, ReadFile(p.H).getSeriesSaveStatus(2));
    }

    [Fact]
    public void A_late_series_with_a_climbing_dial_still_gets_the_floor_and_a_shrinking_bar()
    {
        using var p = SeriesPlayer.Open(s =>
        {
            SeriesPlayer.Plentiful(s);
            s.setFloat(Keys.SuccessModifier, 0.57f);
            s.setInt(Keys.CreditScore, 6);
        }, SeriesPlayer.WithCompletedSeries(29));

        Assert.Equal(30, p.SeriesId);
        // Opening series 30 moves the dial one step of 0.03, from 0.57 to 0.6, since credit 6
        // counts as doing well.
        Assert.Equal(0.6f, p.Settings.getFloat(Keys.SuccessModifier), 1e-5f);
        Assert.Equal(RopeBudget.Floor(1080, 1920, 10), p.Series.TOTAL_ROPE);
        Assert.True(p.Meter.uiMultiplier > 0f);
        // The floored budget is also what gets saved, so a replay would start from the same
        // amount.
        Assert.Equal(RopeBudget.Floor(1080, 1920, 10), ReadFile(p.H).getRopeAmountForSavedSeries(30));
    }

    [Fact]
    public void A_won_level_banks_its_colour_beyond_the_requirements_and_the_next_level_is_announced()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        // Mirrors the banking rule: the radii of the circles are summed by colour and the level's
        // requirement is taken off, over both levels.
        var expected = new float[4];
        for (var level = 0; level < 2; level++)
        {
            // Cloned before the win, while thisLevel is still the level being played.
            var required = (float[])p.Spawner.thisLevel.getColorRequirements().Clone();
            foreach (var c in p.Spawner.CircleList)
                expected[c.color] += c.radius;
            for (var color = 0; color < 4; color++)
                expected[color] -= required[color];
            p.WinAndMoveOn();
        }

        // The tolerance covers float rounding, as the game may add the radii in a different order.
        for (var color = 0; color < 4; color++)
            Assert.Equal(expected[color], p.Series.extraColors[color], 1e-2f);
        Assert.Contains("Spawning new level...0", p.H.Log.Lines);
        Assert.Contains("Spawning new level...1", p.H.Log.Lines);

    }

    [Fact]
    public void Without_a_series_to_launch_the_screen_stays_without_a_level()
    {
        // Boots the game screen directly instead of through SeriesPlayer.Open, so no series has
        // been chosen.
        using var h = new GameHarness();
        h.Boot("Game");
        h.Step(3);

        Assert.Contains("--> Attempting to Load Game...", h.Log.Lines);
        Assert.Contains(h.Log.Lines, l => l.Contains("SeriesIDToLaunch", StringComparison.Ordinal));
        Assert.Empty(new SeriesPlayer(h).Spawner.CircleList);
        // A failed launch must not leave a save file behind.
        Assert.False(File.Exists(SaveFile.PathIn(h.DataFolder)));
    }
}
