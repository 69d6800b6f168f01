/*
 * Works on plain numbers, with no screen opened. SeriesEndRewards is asked for power-ups, coins
 * and bar sizes, and RopeDrain is stepped frame by frame to compare its payments with the total
 * that CoinsForRope gives in one call. Odd inputs such as NaN, infinity, negative colour and an
 * empty meter run through the same theories as ordinary ones.
 */
using Loopline.Series;

namespace Loopline.Tests.Series;

/// <summary>What the end of a series pays: coins for the rope left, colour power-ups for the extra colour, and the bars that show them.</summary>
public class SeriesEndRewardsTests
{
    // A safe area whose width and height add up to 1800 pixels: every 100 of extra colour buys one power-up.
    private const float W = 800f;
    private const float H = 1000f;

    [Theory]
    [InlineData(100f, 100f, 100f, 100f, 1, 1, 1, 1)]
    [InlineData(99.9f, 0f, 250f, 1000f, 0, 0, 2, 10)]
    [InlineData(-50f, -150f, 0.01f, 199.99f, 0, 0, 0, 1)]
    [InlineData(float.NaN, float.PositiveInfinity, float.NegativeInfinity, 300f, 0, 0, 0, 3)]
    public void Every_hundredth_of_the_safe_area_of_extra_colour_buys_one_power_up_of_its_colour(
        float black, float white, float red, float yellow, int b, int w, int r, int y)
    {
        // Counts come back in the order of the colours passed in and are rounded down: 99.9 buys 0
        // and 250 buys 2. Negative, NaN and infinite amounts buy nothing.
        Assert.Equal(new[] { b, w, r, y }, SeriesEndRewards.PowerupsFor(new[] { black, white, red, yellow }, W, H));
    }

    [Theory]
    [InlineData(1000f, 1000f, 100, 105)]
    [InlineData(500f, 1000f, 50, 53)]
    [InlineData(9.6f, 1000f, 0, 1)]
    [InlineData(0f, 1000f, 0, 0)]
    [InlineData(-20f, 1000f, 0, 0)]
    [InlineData(300f, 0f, 0, 0)]
    [InlineData(float.NaN, 1000f, 0, 0)]
    public void The_rope_left_drains_into_about_one_coin_for_each_share_of_0_95_percent(float left, float full, int least, int most)
    {
        // A range leaves room for how the drain rounds: half a meter is 0.5 / 0.0095 = 52.6
        // shares, so 50 to 53 coins pass.
        Assert.InRange(SeriesEndRewards.CoinsForRope(left, full), least, most);
    }

    /// <summary>A player who leaves while the rope drains is paid the rest at once: exactly what the whole drain would have paid.</summary>
    [Theory]
    [InlineData(1000f, 1000f, 0)]
    [InlineData(1000f, 1000f, 200)]
    [InlineData(731.5f, 1000f, 333)]
    [InlineData(42f, 880f, 5)]
    public void The_rest_of_a_drain_cut_short_pays_what_the_drain_would_have_paid(float left, float full, int framesWatched)
    {
        var whole = SeriesEndRewards.CoinsForRope(left, full);
        var drain = new RopeDrain(left, full);
        var paid = 0;
        // Stops early if the rope runs out, so the case of 200 frames may also reach Finish with
        // nothing left.
        for (var frame = 0; frame < framesWatched && !drain.Done; frame++)
            paid += drain.Step(RopeDrain.FrameStep);
        paid += drain.Finish();

        Assert.Equal(whole, paid);
        Assert.True(drain.Done);
        // Finish must be safe to repeat: a second call pays 0, or leaving the screen twice would
        // pay twice.
        Assert.Equal(0, drain.Finish());
    }

    [Theory]
    [InlineData(new[] { 0f, 50f, 100f, 100f }, 1000f, 8f, 2)]
    [InlineData(new[] { 400f, 0f, 0f, 0f }, 1000f, 2f, 0)]
    [InlineData(new[] { 0f, 0f, 0f, 0.005f }, 1000f, 0f, 3)]
    [InlineData(new[] { -40f, -1f, 0f, 0f }, 1000f, 0f, 0)]
    [InlineData(new[] { float.NaN, 10f, 0f, 0f }, 1000f, 80f, 1)]
    [InlineData(new[] { float.PositiveInfinity, 10f, 0f, 0f }, 1000f, 0f, 0)]
    public void The_colour_with_most_extra_sets_the_bars_scale_so_its_bar_spans_four_fifths_of_the_screen(
        float[] colors, float screenWidth, float scale, int longest)
    {
        // The scale is 0.8 of the screen width over the largest extra: 800 / 100 = 8. A tie goes
        // to the first colour, NaN is passed over, and an extra as small as 0.005 is still the
        // longest but gets scale 0.
        var bars = SeriesEndRewards.Bars(colors, screenWidth);

        Assert.Equal(scale, bars.Scale, 3);
        Assert.Equal(longest, bars.Longest);
    }

    [Fact]
    public void The_longest_bar_grows_to_its_length_in_three_seconds_and_a_shorter_one_stops_at_its_own()
    {
        float[] colors = { 100f, 25f, 0f, 0f };
        // The scale is 8 here, so the bars are due to end at 100 * 8 = 800 and 25 * 8 = 200.
        var (scale, longest, most) = SeriesEndRewards.Bars(colors, 1000f);
        float longBar = 0f, shortBar = 0f;
        var frames = 0;
        // Only the long bar ends the loop. The short one goes on being grown after it is full,
        // which shows that it holds its length.
        while (longBar < scale * colors[longest])
        {
            longBar = SeriesEndRewards.GrownWidth(longBar, colors[0], scale, most, 1f / 60f);
            shortBar = SeriesEndRewards.GrownWidth(shortBar, colors[1], scale, most, 1f / 60f);
            frames++;
            Assert.True(frames < 1000, "the bar never reached its length");
        }

        // Three seconds at 60 frames a second is 180 frames; one either way allows for float
        // rounding in the sum.
        Assert.InRange(frames, 179, 181);
        // Exact equality works only if the last step is cut to the target length instead of
        // running past it.
        Assert.Equal(800f, longBar);
        Assert.Equal(200f, shortBar);
    }
}
