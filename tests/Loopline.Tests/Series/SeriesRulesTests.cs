/*
 * Checks the rules for how long a series is and how its circles are shared among the colours,
 * calling the rule classes directly with no engine or screen. The length, last-level and counter
 * rules are tables of inputs and expected results. The share rules draw at random, so those tests
 * repeat hundreds of draws from a generator built with a fixed number and check ranges and counts
 * instead of exact values. Each of them makes its own generator, so the tests share no state.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Tests.Series;

public class SeriesRulesTests
{
    [Theory]
    [InlineData(1, false, 3)]
    [InlineData(2, false, 5)]
    [InlineData(5, false, 5)]
    [InlineData(6, false, 8)]
    [InlineData(10, false, 8)]
    [InlineData(11, false, 10)]
    [InlineData(250, false, 10)]
    [InlineData(1, true, 3)]
    [InlineData(2, true, 1)]
    [InlineData(40, true, 1)]
    public void A_new_series_has_its_number_of_levels(int series, bool devMode, int levels)
    {
        Assert.Equal(levels, SeriesLength.LevelsForNewSeries(series, devMode));
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 4, false)]
    [InlineData(2, 4, true)]
    [InlineData(5, 4, true)]
    [InlineData(6, 4, false)]
    [InlineData(6, 7, true)]
    [InlineData(10, 7, true)]
    [InlineData(11, 7, false)]
    [InlineData(11, 9, true)]
    [InlineData(250, 9, true)]
    [InlineData(0, 4, false)]
    [InlineData(-3, 4, false)]
    public void The_last_level_of_a_series_follows_its_length(int series, int level, bool last)
    {
        // Levels count from zero, so the last is one below the length: series 6 has 8 levels and
        // ends at 7, not 4.
        Assert.Equal(last, SeriesLength.IsLastLevel(series, level));
    }

    [Theory]
    [InlineData(0, 5, "1/5")]
    [InlineData(4, 5, "5/5")]
    [InlineData(3, 3, "3/3")]
    [InlineData(12, 10, "10/10")]
    [InlineData(0, 1, "1/1")]
    public void The_level_counter_never_passes_the_last_level(int completed, int levels, string text)
    {
        // The text shows the level being played, completed plus one, held at the length: 12 of 10
        // still reads "10/10".
        Assert.Equal(text, LevelCounter.Text(completed, levels));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void A_pattern_leaves_out_exactly_its_absent_colours(int pattern, int absent)
    {
        var random = new GameRandom(pattern);
        for (var i = 0; i < 200; i++)
        {
            var values = CircleShares.PatternValues(random, pattern, CircleShares.TotalShare(9));
            Assert.Equal(absent, values.Count(v => v == 0f));
            // The bounds work out to about 0.037 and 0.200, so a colour that is present stays
            // clear of the exact zero that marks an absent one.
            Assert.All(values.Where(v => v != 0f), v => Assert.InRange(v, 0.38f / 8f - 0.0101f, 0.38f / 2f + 0.0101f));
        }
    }

    [Fact]
    public void Shares_cover_the_level_total_within_the_nudges_and_leave_the_spare_entries_empty()
    {
        var random = new GameRandom(7);
        var patternsSeen = new HashSet<int>();
        for (var level = 0; level < 10; level++)
        {
            for (var i = 0; i < 300; i++)
            {
                var shares = CircleShares.Draw(random, level);
                Assert.Equal(ColorId.ArrayLength, shares.Length);
                Assert.Equal(0f, shares[4]);
                Assert.Equal(0f, shares[5]);
                var parts = shares.Take(ColorId.Count).Count(v => v != 0f);
                // Each part present may be nudged by about 0.01, so the slack grows with the
                // parts: 0.0404 for four, 0.0202 for two.
                Assert.InRange(shares.Sum(), CircleShares.TotalShare(level) - parts * 0.0101f, CircleShares.TotalShare(level) + parts * 0.0101f);
                patternsSeen.Add(4 - parts);
            }
        }
        // Every colour count from four down to two shows up, so every colour can go missing.
        Assert.Equal([0, 1, 2], patternsSeen.Order());
    }

    [Fact]
    public void Each_colour_takes_each_part_of_a_pattern_sometimes()
    {
        var random = new GameRandom(3);
        var absentSeen = new int[ColorId.Count];
        for (var i = 0; i < 2000; i++)
        {
            var shares = CircleShares.Draw(random, 0);
            for (var c = 0; c < ColorId.Count; c++)
                if (shares[c] == 0f)
                    absentSeen[c]++;
        }
        // If the five patterns came up equally often, three absences per five draws over four
        // colours would give 300 in 2000, the middle of this range.
        Assert.All(absentSeen, n => Assert.InRange(n, 150, 450));
    }
}
