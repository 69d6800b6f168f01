/*
 * Boots the store screen at several sizes and safe-area insets and checks the top bar twice: first
 * the layout values in logical units, then the resulting rectangles in screen pixels. The second
 * pass catches parts that have the right offsets but still end up under the notch or apart from
 * the list.
 */
using Loopline.Navigation;
using Loopline.Screens;
using Loopline.Tests.Navigation;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Store;

public sealed class StoreLayoutTests
{
    private static readonly string[] BarElements =
        ["BackButton", "BlackPowerup", "YellowPowerup", "WhitePowerup", "RedPowerup", "CatPowerup", "BeePowerup", "CoinsImage"];

    /// <summary>
    /// The third row keeps the bottom inset of 102 but has no top inset, so the bar must not move
    /// for it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 0, 0, 0f)]
    [InlineData(1170, 2532, 0, 102, 0, 132, 132f)]
    [InlineData(1170, 2532, 0, 102, 0, 0, 0f)]
    [InlineData(1080, 2340, 0, 90, 0, 150, 150f)]
    public void The_top_bar_moves_down_by_the_top_inset_and_the_list_starts_under_it(int width, int height, int left, int bottom, int right, int top, float topInsetPixels)
    {
        using var h = new GameHarness(width: width, height: height, insets: (left, bottom, right, top));
        h.Boot(ScreenNames.Store);
        h.Step();
        var scale = MathF.Min(width / 1080f, height / 1920f);
        // Turns the inset from pixels into logical units. At 1170x2532 the scale is min(1.083,
        // 1.319) = 1.083, so 132 pixels become about 121.8 units and the banner about 291.8 high.
        var y = topInsetPixels / scale;

        var banner = h.Find("TopBanner").Rect!;
        Assert.Equal(170f + y, banner.SizeDelta.Y, 2);
        Assert.Equal(-(170f + y), h.Find("ItemList").Rect!.OffsetMax.Y, 2);
        foreach (var name in BarElements)
            Assert.Equal(-52.5f - y, h.Find(name).Rect!.AnchoredPosition.Y, 2);
        Assert.Equal(-6f - y, h.Find("CoinsLabel").Rect!.AnchoredPosition.Y, 2);

        // On the screen: every part of the bar is clear of the notch, and the list meets the banner's edge.
        var safeTop = h.Engine.Device.SafeArea.Top;
        foreach (var name in BarElements.Append("CoinsLabel"))
        {
            var r = h.Find(name).Rect!.ScreenRect;
            // Screen heights grow upwards, so a top edge at or below safeTop is clear of the
            // notch; half a pixel is left for rounding. The next check lets a part hang at most 60
            // logical units below the banner.
            Assert.InRange(r.Top, 0, safeTop + 0.5f);
            Assert.True(r.Bottom >= banner.ScreenRect.Bottom - 60f * scale, name);
        }
        Assert.Equal(banner.ScreenRect.Bottom, h.Find("ItemList").Rect!.ScreenRect.Top, 1);
    }
}
