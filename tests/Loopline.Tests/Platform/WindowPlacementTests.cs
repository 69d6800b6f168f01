/*
 * Checks WindowPlacement.ClampTo, which fits a kept window rectangle onto one of the given
 * displays, with 270 by 480 as the smallest size. The table covers position and size; a separate
 * test covers the fullscreen flag.
 */
using Loopline.Platform;

namespace Loopline.Tests.Platform;

/// <summary>The window's kept place, moved onto the displays there are now.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The two displays share one coordinate space: the second begins at x = 1920, where the first
    /// ends.
    /// </summary>
    private static readonly DisplayArea Laptop = new(0, 0, 1920, 1080);
    private static readonly DisplayArea RightMonitor = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Centring gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. Pulling in from the right
    /// gives 1920 - 540 = 1380. In the last row the window spans x 1800 to 2600, with 120 pixels on
    /// the first display and 680 on the second, so the second wins.
    /// </summary>
    public static TheoryData<string, WindowPlacement, DisplayArea[], WindowPlacement> Cases => new()
    {
        { "fits: kept as it was", P(100, 80, 540, 960), [Laptop], P(100, 80, 540, 960) },
        { "on the second monitor, still there", P(2500, 200, 540, 960), [Laptop, RightMonitor], P(2500, 200, 540, 960) },
        { "second monitor unplugged: centred on the first", P(2500, 200, 540, 960), [Laptop], P(690, 60, 540, 960) },
        { "taller than the display: shortened to it", P(0, 0, 540, 1900), [Laptop], P(0, 0, 540, 1080) },
        { "half off the right edge: pulled in", P(1700, 50, 540, 960), [Laptop], P(1380, 50, 540, 960) },
        { "above the top: pulled down", P(300, -500, 540, 960), [Laptop], P(300, 0, 540, 960) },
        { "below the minimum size: grown", P(10, 10, 20, 30), [Laptop], P(10, 10, 270, 480) },
        { "mostly on the second monitor: goes there", P(1800, 100, 800, 900), [Laptop, RightMonitor], P(1920, 100, 800, 900) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_place_is_clamped_onto_an_existing_display(string name, WindowPlacement kept, DisplayArea[] displays, WindowPlacement expected)
    {
        var placed = kept.ClampTo(displays, 270, 480);

        Assert.True(expected == placed, $"{name}: got {placed}");
    }

    [Fact]
    public void Fullscreen_is_kept_through_clamping()
    {
        var placed = (P(5000, 5000, 540, 960) with { Fullscreen = true }).ClampTo([Laptop], 270, 480);

        Assert.True(placed.Fullscreen);
        // An overlap equal to the window's whole area means that no part of it is left off the
        // display.
        Assert.True(Laptop.Overlap(placed.X, placed.Y, placed.Width, placed.Height) == 540L * 960);
    }

    private static WindowPlacement P(int x, int y, int w, int h) => new() { X = x, Y = y, Width = w, Height = h };
}
