/*
 * Tests the rope budget of a series and the dial that helps to set it, calling static methods
 * directly with no game running. Fixed cases pin RopeBudget.Compute to known numbers, then sweeps
 * over series, dials, credits and draws hold it between a floor and a ceiling.
 * SeriesLength.LevelsFor supplies the level count in the sweeps, so the budgets are those of real
 * series lengths. The last test covers SuccessModifier.Next, which turns the stored dial into the
 * one for the next series.
 */
using Loopline.Series;
using Loopline.State;

namespace Loopline.Tests.Series;

public class RopeBudgetTests
{
    private static readonly int[] Difficult = RopeBudget.DefaultDifficultSeries;

    // Expected budgets worked out by hand from the formula (perimeter 6000 on 1080x1920, 5000 on 900x1600).
    [Theory]
    [InlineData(1080, 1920, 3, 1, false, 0f, 0, 0, 9283.33f)]
    [InlineData(1080, 1920, 5, 5, false, 0f, 0, 0, 15472.22f)]
    // A difficult series with credit, or a demo's steeper series, would get less (10314.81, 13504.42, 12660.39): the floor holds it up.
    [InlineData(1080, 1920, 5, 5, false, 0f, 1, 0, 14400f)]
    [InlineData(1080, 1920, 8, 9, false, 0f, 1, 0, 23040f)]
    [InlineData(1080, 1920, 5, 3, false, 0f, 0, 0, 15472.22f)]
    [InlineData(1080, 1920, 5, 3, true, 0f, 0, 0, 14400f)]
    [InlineData(1080, 1920, 5, 4, false, -0.2f, 0, 0, 18377.78f)]
    [InlineData(1080, 1920, 10, 11, false, -0.2f, 0, 1, 45676.40f)]
    [InlineData(1080, 1920, 10, 12, false, -0.2f, 0, 3, 41273.59f)]
    [InlineData(1080, 1920, 10, 150, false, -0.4f, 0, 0, 28800f)]
    [InlineData(1080, 1920, 10, 100, false, 0f, 1, 0, 28800f)]
    [InlineData(1080, 1920, 10, 30, false, 0.6f, 0, 0, 28800f)]
    [InlineData(900, 1600, 10, 99, false, 0f, 0, 0, 24000f)]
    [InlineData(1080, 1920, 10, 40, false, -5f, 0, 2, 72000f)]
    public void The_budget_follows_the_series_the_dial_the_credit_and_the_bankruptcies(
        int w, int h, int levels, int series, bool demo, float sm, int credit, int draw, float expected)
    {
        // Ten levels on 1080x1920 have a perimeter total of 60000: the floored cases end at 28800,
        // which is 0.48 of it, and the dial of -5 with a draw of 2 stops at 72000, which is 1.2
        // times it.
        var rope = RopeBudget.Compute(w, h, levels, series, demo, sm, credit, draw, Difficult);

        // The tolerance is relative, since a fixed one would be too strict for large floats: about
        // 0.02 at 9283 and 0.09 at 45676.
        Assert.Equal(expected, rope, expected * 2e-6f);
    }

    public static TheoryData<float> ExtremeDials => new()
    {
        float.NaN, float.NegativeInfinity, float.PositiveInfinity, float.MinValue, float.MaxValue,
        -1e6f, -1.5f, -1f, -0.53f, 0f, 0.3f, 0.6f, 1f, 5f, 1e6f,
    };

    [Theory]
    [MemberData(nameof(ExtremeDials))]
    public void Every_series_gets_a_positive_finite_budget_of_at_least_the_floor(float sm)
    {
        for (var series = 1; series <= 200; series++)
        {
            var levels = SeriesLength.LevelsFor(series);
            var floor = RopeBudget.Floor(1080, 1920, levels);
            // A draw raises the ceiling by a tenth of the perimeter. The largest draw below, 3, is
            // used throughout, so the bound is looser for draws of 0 and 1.
            var ceiling = RopeBudget.Perimeter(1080, 1920, levels) * (1f + 0.1f * 3);
            foreach (var credit in new[] { 0, 7 })
            {
                foreach (var draw in new[] { 0, 1, 3 })
                {
                    var rope = RopeBudget.Compute(1080, 1920, levels, series, series % 2 == 0, sm, credit, draw, Difficult);
                    Assert.True(float.IsFinite(rope), $"series {series} dial {sm}: {rope}");
                    Assert.InRange(rope, floor, ceiling);
                }
            }
        }
    }

    [Fact]
    public void The_floor_is_a_share_of_the_perimeter_and_a_falling_dial_still_lifts_the_budget()
    {
        for (var series = 1; series <= 10; series++)
        {
            var levels = SeriesLength.LevelsFor(series);
            var floor = RopeBudget.Floor(1080, 1920, levels);
            Assert.InRange(floor, RopeBudget.Perimeter(1080, 1920, levels) * 0.15f, RopeBudget.Perimeter(1080, 1920, levels) * 0.6f);
            // A strict comparison: a budget equal to the floor would mean that the negative dial
            // had no effect.
            var struggling = RopeBudget.Compute(1080, 1920, levels, series, false, -0.5f, 0, 0, Difficult);
            Assert.True(struggling > floor, $"series {series}");
        }
    }

    [Theory]
    [InlineData(0f, 0, 0, 0, 2, -0.03f)]
    [InlineData(0f, 12, 0, 0, 2, 0.03f)]
    [InlineData(1.2f, 12, 0, 0, 2, 1.17f)]
    [InlineData(1.2f, 0, 5, 0, 2, 1.23f)]
    [InlineData(0f, 0, 4, 101, 2, 0.03f)]
    [InlineData(0f, 0, 4, 100, 2, -0.03f)]
    [InlineData(-0.5f, 0, 0, 0, 2, -0.53f)]
    [InlineData(-0.53f, 0, 0, 0, 2, -0.53f)]
    [InlineData(0.1f, 0, 5, 0, 5, 0f)]
    [InlineData(0.1f, 0, 5, 0, 10, 0f)]
    [InlineData(-0.2f, 0, 0, 0, 5, -0.23f)]
    [InlineData(0f, 0, 0, 0, 10, -0.03f)]
    [InlineData(0.1f, 0, 5, 0, 15, 0.13f)]
    [InlineData(float.NaN, 0, 5, 0, 7, 0.03f)]
    [InlineData(float.PositiveInfinity, 0, 0, 0, 7, -0.03f)]
    public void The_dial_moves_by_a_step_each_new_series(float stored, int colourPowerups, int credit, int coppers, int series, float expected)
    {
        // The step is 0.03. From 0, 12 colour power-ups give 0.03, as do credit 4 and 101 coppers,
        // but 100 coppers give -0.03. From 1.2, power-ups no longer lift the dial (1.17) while
        // credit 5 does (1.23). A positive dial returns to 0 at series 5 and 10 but not at 15,
        // -0.53 falls no further, and NaN or infinity counts as 0.
        Assert.Equal(expected, SuccessModifier.Next(stored, colourPowerups, credit, coppers, series), 1e-6f);
    }
}
