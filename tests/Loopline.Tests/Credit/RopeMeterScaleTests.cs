/*
 * Pins down the arithmetic of the rope meter apart from any screen. Multiplier turns a rope budget
 * into meter units per rope pixel, Spent adds the committed rope and the current drawing at that
 * scale, and BarWidth takes the sum off the full bar. AfterLoan gives the committed rope and the
 * scale that follow a loan, and tells whether the scale had to change.
 */
using Loopline.Credit;

namespace Loopline.Tests.Credit;

public class RopeMeterScaleTests
{
    // A full bar of 600 meter units.
    [Theory]
    [InlineData(12000f, 0f, 0f, 600f)]
    [InlineData(12000f, 0f, 3000f, 450f)]
    [InlineData(12000f, 150f, 0f, 450f)]
    [InlineData(12000f, 150f, 3000f, 300f)]
    [InlineData(12000f, 150f, 9000f, 0f)]
    [InlineData(12000f, 150f, 9500f, -25f)]
    [InlineData(12000f, 0f, -500f, 600f)]
    [InlineData(1f, 0f, 0.5f, 300f)]
    public void The_bar_is_the_budget_less_the_committed_rope_less_the_drawing(float budget, float committed, float drawing, float bar)
    {
        // Committed rope is in meter units, the drawing in rope pixels: 150 + 9500 × 0.05 = 625
        // leaves -25, which is not cut off at zero. A negative drawing counts as none.
        var m = RopeMeterScale.Multiplier(600f, budget);

        Assert.Equal(bar, RopeMeterScale.BarWidth(600f, RopeMeterScale.Spent(committed, drawing, m)), 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4000f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void A_budget_that_is_not_positive_gives_a_finite_positive_scale(float budget)
    {
        var m = RopeMeterScale.Multiplier(600f, budget);

        // Plain division would give infinity for a budget of 0 and a scale of 0 for an infinite
        // one.
        Assert.True(float.IsFinite(m) && m > 0f);
    }

    [Fact]
    public void The_bar_never_grows_while_a_drawing_lengthens()
    {
        foreach (var budget in new[] { 1f, 900f, 12000f, 1e7f })
        {
            var m = RopeMeterScale.Multiplier(600f, budget);
            var last = float.MaxValue;
            for (var drawing = -100f; drawing < 20000f; drawing += 37.5f)
            {
                var bar = RopeMeterScale.BarWidth(600f, RopeMeterScale.Spent(40f, drawing, m));
                // Equal widths are allowed, because lengths below zero leave the bar unchanged.
                Assert.True(bar <= last, $"budget {budget}, drawing {drawing}");
                last = bar;
            }
        }
    }

    [Fact]
    public void A_loan_within_the_empty_part_lengthens_the_bar_and_keeps_the_scale()
    {
        var m = RopeMeterScale.Multiplier(600f, 12000f);

        // The loan is worth 5000 × 0.05 = 250 units, less than the 500 committed, so it fits.
        var (prev, m2, rescaled) = RopeMeterScale.AfterLoan(500f, m, 600f, 600f, 5000f);

        Assert.Equal(250f, prev, 1e-3f);
        Assert.Equal(m, m2);
        Assert.False(rescaled);
    }

    [Fact]
    public void A_loan_that_would_overfill_the_bar_leaves_it_exactly_full_at_a_new_scale()
    {
        var m = RopeMeterScale.Multiplier(600f, 12000f);

        // Here 100 - 250 would be -150, a bar of 750 units in a width of 600, so the scale changes
        // instead.
        var (prev, m2, rescaled) = RopeMeterScale.AfterLoan(100f, m, 600f, 600f, 5000f);

        Assert.True(rescaled);
        Assert.Equal(0f, prev);
        Assert.Equal(600f, RopeMeterScale.BarWidth(600f, RopeMeterScale.Spent(prev, 0f, m2)));
        // The full bar now stands for the 12000 - 2000 + 5000 rope pixels that are left.
        Assert.Equal(600f / 15000f, m2, 1e-7f);
    }
}
