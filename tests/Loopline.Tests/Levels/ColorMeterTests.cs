/*
 * Tests the four colour meters in the top banner against the level they report on. Requirements
 * are set on the level, resetColorTrackers passes them to the meters, and the tests then feed in
 * collected or bonus amounts and read completion, check mark, marker and bar widths. The order
 * matters: a meter read before the reset would not yet show the new requirements. The remaining
 * tests cover how the bars scale with the screen width and where the meters sit.
 */
using Loopline.Levels;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Tests.Levels;

public class ColorMeterTests
{
    // 13, 26, 37 and 45 are requirements at which comparing bar widths (with the 2 % as a width) says "short"
    // at exactly 98 % on a 1080-pixel screen, while the level says "met".
    [Theory]
    [InlineData(13f)]
    [InlineData(26f)]
    [InlineData(37f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(250f)]
    [InlineData(1234.5f)]
    public void The_meter_and_the_level_agree_at_97_9_percent_exactly_98_percent_and_beyond_100(float required)
    {
        using var screen = new LevelScreen();
        var meter = screen.Meter(ColorId.Red);
        // The arrays are indexed by colour number, so the third entry is Red's requirement and the
        // others ask for nothing.
        screen.Level.setColorRequirementsFromSavedLevel(new[] { 0, 0, required, 0, 0, 0 });
        screen.Spawner.resetColorTrackers();

        (float Collected, bool Met)[] cases =
        {
            (required * 0.979f, false),
            (required - required * 0.02f, true),
            (required, true),
            (required * 1.37f, true),
        };
        foreach (var (collected, met) in cases)
        {
            // Collected amounts add up across calls, so without clearing, the second case would
            // start from the first one's amount.
            screen.Level.clearColorsCollected();
            screen.Level.updateColorCollectedFor(ColorId.Red, collected);
            meter.amountCollected = screen.Level.getRegularColorCollectedFor(ColorId.Red);
            meter.UpdateUI();

            Assert.Equal(met, screen.Level.isComplete());
            Assert.Equal(met, meter.IsComplete());
            Assert.Equal(met, meter.CheckShown);
        }
    }

    [Fact]
    public void A_colour_not_asked_for_is_complete_at_once_but_shows_no_marker_or_check_until_some_is_collected()
    {
        using var screen = new LevelScreen();
        screen.Level.setColorRequirementsFromSavedLevel(new[] { 0, 0, 90f, 0, 0, 0 });
        screen.Spawner.resetColorTrackers();
        var meter = screen.Meter(ColorId.White);

        Assert.True(meter.IsComplete());
        Assert.False(meter.requirementMarker1!.ActiveSelf);
        Assert.False(meter.CheckShown);
        Assert.True(screen.Meter(ColorId.Red).requirementMarker1!.ActiveSelf);

        // Even a bonus of 5 counts as something collected, which is enough to bring up the check
        // for a colour with no requirement.
        meter.SetBonusValue(5);
        Assert.True(meter.CheckShown);
    }

    [Fact]
    public void A_bonus_stays_on_the_fill_when_the_meter_starts_again_for_a_new_drawing()
    {
        using var screen = new LevelScreen();
        screen.Level.setColorRequirementsFromSavedLevel(new[] { 200f, 0, 0, 0, 0, 0 });
        screen.Spawner.resetColorTrackers();
        var meter = screen.Meter(ColorId.Black);
        meter.amountCollected = 150;
        meter.SetBonusValue(30);
        Assert.Contains("collected: 30", screen.H.Log.Lines);
        Assert.Contains(FormattableString.Invariant($"required: {200f * meter.multiplier}"), screen.H.Log.Lines);

        // The second reset clears the regular amount of 150 but keeps the bonus of 30. At a
        // multiplier of 0.54 the fill is then 16.2 wide and the requirement 108.
        screen.Spawner.resetColorTrackers();

        Assert.Equal(0f, meter.amountCollected);
        Assert.Equal(30f * meter.multiplier, meter.FillWidth);
        Assert.Equal(200f * meter.multiplier, meter.RequirementWidth);
        Assert.Equal(meter.RequirementWidth, meter.requirementMarker1!.Rect!.AnchoredPosition.X);
        Assert.Equal(meter.rt!.SizeDelta.Y, meter.colorTotal!.Rect!.SizeDelta.Y);
    }

    /// <summary>
    /// The multiplier is the width over a divisor that grows in steps: 300, 700, 2000 (1080 / 2000
    /// = 0.54) and 3100 for these four widths.
    /// </summary>
    [Theory]
    [InlineData(320, 480, 320f / 300f)]
    [InlineData(720, 1280, 720f / 700f)]
    [InlineData(1080, 1920, 0.54f)]
    [InlineData(2000, 3000, 2000f / 3100f)]
    public void The_scale_follows_the_screen_width(int width, int height, float multiplier)
    {
        using var screen = new LevelScreen(width, height);
        Assert.Equal(multiplier, screen.Meter(ColorId.Yellow).multiplier);
    }

    [Fact]
    public void Four_meters_sit_in_the_top_banner_below_the_safe_areas_top()
    {
        // The insets are left, bottom, right, top, so the usable screen ends at 2532 - 132 = 2400.
        using var screen = new LevelScreen(1170, 2532, (0, 102, 0, 132));
        var banner = screen.Ui("TopBanner").Rect!.ScreenRect;
        var meters = screen.Engine.FindAllWithTag(ColorUITracker.Tag);

        Assert.Equal(new[] { 0, 1, 2, 3 }, meters.Select(m => m.Require<ColorUITracker>().color).Order());
        foreach (var meter in meters)
        {
            var row = meter.Parent!.Rect!.ScreenRect;
            Assert.InRange(row.Bottom, banner.Bottom, banner.Top);
            Assert.True(row.Top <= 2532 - 132, "a meter lies under the notch");
            Assert.True(row.Left >= 0 && row.Right <= 1170);
        }
        Assert.Equal((int)banner.Height, screen.Spawner.topBannerHeight);
    }
}
