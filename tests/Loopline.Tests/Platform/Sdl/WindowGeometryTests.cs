/*
 * Checks the mapping between window units and the 1080 by 1920 logical picture, in both
 * directions, along with the pixel box the picture fills. Window y runs down while logical y runs
 * up, so the window's top-left corner is logical (0, 1920). The geometry takes the window size and
 * the pixel size separately, which is how high-density displays enter the cases.
 */
using System.Numerics;
using Loopline.Platform.Sdl;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// Window units to logical pixels, the one mapping the pointer goes through: plain windows, letterboxed
/// wide and tall windows, high-density displays (twice the pixels per window unit) and fullscreen.
/// </summary>
public class WindowGeometryTests
{
    /// <summary>
    /// Points on the bars are expected at the nearest picture edge, with inside false. For "a
    /// quarter in", window (135, 240) is pixel (270, 480), and flipping y gives logical (270,
    /// 1440).
    /// </summary>
    public static TheoryData<string, int, int, int, int, float, float, float, float, bool> Cases => new()
    {
        // name, window W H, pixels W H, window point x y, expected logical x y, inside
        { "half size, centre", 540, 960, 540, 960, 270, 480, 540, 960, true },
        { "half size, top-left corner", 540, 960, 540, 960, 0, 0, 0, 1920, true },
        { "half size, bottom-right", 540, 960, 540, 960, 540, 960, 1080, 0, true },
        { "wide window, centre", 1600, 900, 1600, 900, 800, 450, 540, 960, true },
        { "wide window, left bar", 1600, 900, 1600, 900, 100, 450, 0, 960, false },
        { "tall window, top bar", 540, 1400, 540, 1400, 270, 10, 540, 1920, false },
        { "high density, centre", 540, 960, 1080, 1920, 270, 480, 540, 960, true },
        { "high density, a quarter in", 540, 960, 1080, 1920, 135, 240, 270, 1440, true },
        { "high density wide, left bar", 800, 450, 1600, 900, 50, 225, 0, 960, false },
        { "fullscreen 1920x1200, centre", 1920, 1200, 1920, 1200, 960, 600, 540, 960, true },
        { "fullscreen 1920x1200, right bar", 1920, 1200, 1920, 1200, 1900, 600, 1080, 960, false },
        { "fullscreen high density, centre", 1920, 1200, 3840, 2400, 960, 600, 540, 960, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_point_lands_on_the_logical_point_drawn_under_it(
        string name, int ww, int wh, int pw, int ph, float x, float y, float lx, float ly, bool inside)
    {
        var g = new WindowGeometry(ww, wh, pw, ph, 1080, 1920);

        var logical = g.ToLogical(new Vector2(x, y), out var isInside);

        // The box is rounded to whole pixels, and in a 900-pixel-high window one pixel is about
        // 2.1 logical units, hence the tolerance of 3.
        Assert.True(Vector2.Distance(new Vector2(lx, ly), logical) < 3f, $"{name}: {logical}");
        Assert.Equal(inside, isInside);
        // Only inside points can return to where they started, because a point on a bar has been
        // moved to the picture's edge.
        if (inside)
            Assert.True(Vector2.Distance(new Vector2(x, y), g.ToWindow(logical)) < 0.01f, $"{name}: the way back differs");
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1600, 900, 547, 0, 506, 900)]
    [InlineData(300, 900, 0, 183, 300, 533)]
    [InlineData(1920, 1200, 622, 0, 675, 1200)]
    public void The_picture_is_as_large_as_fits_centred_in_whole_pixels(int pw, int ph, float x, float y, float w, float h)
    {
        // At 300 by 900 the width limits the scale: 1920 × 300 / 1080 gives 533 whole pixels of
        // height. The 367 left over put the top at 183, with the odd pixel going below.
        var box = new WindowGeometry(pw, ph, pw, ph, 1080, 1920).Box;

        Assert.Equal(new PixelBox(x, y, w, h), box);
    }

    [Fact]
    public void A_window_with_no_size_yet_maps_nothing_inside()
    {
        var g = new WindowGeometry(0, 0, 0, 0, 1080, 1920);

        g.ToLogical(new Vector2(10, 10), out var inside);

        Assert.False(inside);
    }
}
