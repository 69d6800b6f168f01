/*
 * Checks how a window of any shape holds the logical screen: Fit turns a window size and a logical
 * size into the box the picture fills, and ToLogical and ToWindow convert points through that box.
 * Window points count y downwards and logical points upwards, so the conversions flip it. Most
 * tests first call Fit, then pass its box with the same logical size to the conversions.
 */
using System.Numerics;
using Loopline.Platform.Raylib;
using Xunit;

namespace Loopline.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two side ratios sets the scale. For 700x1000 that is 1000/1920, giving a
    /// width of 562.5, expected as 562, and (700 - 562) / 2 = 69 for x. Boxes are in whole pixels:
    /// the 109.5 left over in the last row is expected as 109.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0, 0, 540, 960)] // the default window: exactly half
    [InlineData(1080, 1920, 1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(700, 1000, 1080, 1920, 69, 0, 562, 1000)] // too wide: bars left and right
    [InlineData(800, 2000, 1080, 1920, 0, 289, 800, 1422)] // too tall: bars above and below
    [InlineData(1920, 1080, 1080, 1920, 656, 0, 608, 1080)] // a landscape monitor in fullscreen
    [InlineData(2160, 3840, 1080, 1920, 0, 0, 2160, 3840)] // larger than the phone: scaled up
    [InlineData(500, 500, 720, 1280, 109, 0, 281, 500)] // another phone
    public void The_logical_screen_fills_the_window_as_far_as_its_shape_allows_and_is_centred(
        int ww, int wh, int lw, int lh, float x, float y, float w, float h)
    {
        Assert.Equal(new WindowBox(x, y, w, h), Letterbox.Fit(ww, wh, lw, lh));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(700, 1000)]
    [InlineData(800, 2000)]
    [InlineData(1920, 1080)]
    public void The_corners_of_the_picture_are_the_corners_of_the_logical_screen_with_y_up(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 1080, 1920);
        Vector2 At(float wx, float wy, out bool inside) => Letterbox.ToLogical(box, new Vector2(wx, wy), 1080, 1920, out inside);

        Assert.Equal(new Vector2(0, 1920), At(box.X, box.Y, out var a));
        Assert.Equal(new Vector2(1080, 0), At(box.X + box.Width, box.Y + box.Height, out var b));
        // The far edges count as inside too, so all three flags must be true.
        Assert.Equal(new Vector2(540, 960), At(box.X + box.Width / 2, box.Y + box.Height / 2, out var c));
        Assert.True(a && b && c);
    }

    /// <summary>
    /// The box here is x 69, width 562, full height. Only the coordinate off the picture is
    /// clamped: 300 still maps to (300 - 69) / 562 * 1080 = 443.91.
    /// </summary>
    [Theory]
    [InlineData(10, 500, 0, 960)] // on the left bar, half-way down
    [InlineData(695, 500, 1080, 960)] // on the right bar
    [InlineData(300, -40, 443.91, 1920)] // above the window, dragged off the top
    [InlineData(300, 1200, 443.91, 0)] // below the window
    public void A_point_on_the_bars_is_clamped_to_the_nearest_edge_and_reported_outside(float wx, float wy, float lx, float ly)
    {
        var box = Letterbox.Fit(700, 1000, 1080, 1920);

        var p = Letterbox.ToLogical(box, new Vector2(wx, wy), 1080, 1920, out var inside);

        Assert.False(inside);
        Assert.Equal(lx, p.X, 0.01f);
        Assert.Equal(ly, p.Y, 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(700, 1000)]
    [InlineData(333, 777)]
    public void Mapping_a_logical_point_into_the_window_and_back_returns_it(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 1080, 1920);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(100, 1800), new Vector2(1079, 1), new Vector2(540.5f, 960.25f) })
        {
            var back = Letterbox.ToLogical(box, Letterbox.ToWindow(box, p, 1080, 1920), 1080, 1920, out var inside);
            Assert.True(inside);
            Assert.Equal(p.X, back.X, 0.01f);
            Assert.Equal(p.Y, back.Y, 0.01f);
        }
    }

    [Fact]
    public void A_minimised_window_maps_nothing_and_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(0, 0, 1080, 1920);

        var p = Letterbox.ToLogical(box, new Vector2(5, 5), 1080, 1920, out var inside);

        Assert.False(inside);
        // Dividing floats by zero throws nothing, so a bad division would show up as NaN here.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
    }
}
