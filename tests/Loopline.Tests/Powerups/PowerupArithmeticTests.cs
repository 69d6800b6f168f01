/*
 * Tests two pieces of power-up arithmetic as plain calculations, without a running level: the size
 * of a colour top-up, and the colours and radius totals that the shuffle works from.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Powerups;
using Loopline.State;

namespace Loopline.Tests.Powerups;

public sealed class PowerupArithmeticTests
{
    /// <summary>
    /// The rectangle's x and y play no part: (40, 0, 640, 1136) gives 1776 / 36 = 49.33.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, 83.333336f)]
    [InlineData(0, 60, 1080, 1780, 79.44444f)]
    [InlineData(40, 0, 640, 1136, 49.333332f)]
    [InlineData(0, 0, 1440, 3120, 126.666664f)]
    public void A_colour_top_up_is_a_thirty_sixth_of_the_safe_areas_width_plus_height(float x, float y, float w, float h, float expected)
    {
        Assert.Equal(expected, ColorTopUp.Amount(new Rect(x, y, w, h)), 4);
    }

    private static List<circleInfo> Circles(params (int Radius, int Color)[] circles) =>
        circles.Select(c => new circleInfo(c.Radius, c.Color)).ToList();

    /// <summary>
    /// Totals are indexed by colour, with black at 0, white at 1, red at 2 and yellow at 3. In the
    /// first row the reds of 80 and 50 add up to 130 at index 2, and red is listed once, where it
    /// first appears. An empty level gives no colours and six zeros.
    /// </summary>
    public static TheoryData<(int, int)[], int[], float[]> Levels => new()
    {
        { [(80, ColorId.Red), (60, ColorId.Black), (50, ColorId.Red), (40, ColorId.Yellow)], [ColorId.Red, ColorId.Black, ColorId.Yellow], [60, 0, 130, 40, 0, 0] },
        { [(90, ColorId.White), (90, ColorId.White)], [ColorId.White], [0, 180, 0, 0, 0, 0] },
        { [(70, ColorId.Yellow), (65, ColorId.White), (64, ColorId.Black), (10, ColorId.Red)], [ColorId.Yellow, ColorId.White, ColorId.Black, ColorId.Red], [64, 65, 10, 70, 0, 0] },
        { [], [], [0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shuffle_draws_only_colours_present_in_order_of_appearance_and_totals_radii_per_colour((int, int)[] circles, int[] present, float[] totals)
    {
        var records = Circles(circles);
        Assert.Equal(present, ShuffleColors.Present(records));
        Assert.Equal(totals, ShuffleColors.Totals(records));
    }
}
