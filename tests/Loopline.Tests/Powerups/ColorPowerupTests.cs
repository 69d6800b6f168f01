/*
 * Tests the four colour top-ups, which spend one stored power-up to add a fixed amount of bonus to
 * their own colour. RigWith gives the player power-ups and a requirement in a single colour and
 * opens the tray, so the buttons can be pressed. The tests then compare the stored count, the
 * level's bonus and the meter, which have to agree after a press. A press also starts a spin that
 * turns the button's Enabled off for a while, separately from Interactable.
 */
using Loopline.Levels;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Tests.Powerups;

public sealed class ColorPowerupTests
{
    /// <summary>(W + H) / 36 on the default 1080 × 1920 screen.</summary>
    private const float TopUp = 3000f / 36f;

    /// <summary>
    /// The last arm takes any value that is not black, white or red, so a new colour would quietly
    /// be tested as yellow.
    /// </summary>
    private static (Action Press, Button Button) Of(PowerupBar bar, int color) => color switch
    {
        ColorId.Black => (bar.PressBlackPowerup, bar.blackPowerup!),
        ColorId.White => (bar.PressWhitePowerup, bar.whitePowerup!),
        ColorId.Red => (bar.PressRedPowerup, bar.redPowerup!),
        _ => (bar.PressYellowPowerup, bar.yellowPowerup!),
    };

    /// <summary>
    /// Counts and requirements for the other colours stay 0. One circle of radius 100 in the chosen
    /// colour lies at (400, 1000).
    /// </summary>
    private static PowerupRig RigWith(int color, int count, float requirement)
    {
        var counts = new int[ColorId.Count];
        counts[color] = count;
        var rig = new PowerupRig(red: counts[ColorId.Red], white: counts[ColorId.White], yellow: counts[ColorId.Yellow], black: counts[ColorId.Black]);
        var requirements = new float[ColorId.Count];
        requirements[color] = requirement;
        rig.Play(requirements, (100, color, 400, 1000));
        rig.OpenTray();
        return rig;
    }

    [Theory]
    [InlineData(ColorId.Black)]
    [InlineData(ColorId.White)]
    [InlineData(ColorId.Red)]
    [InlineData(ColorId.Yellow)]
    public void Each_top_up_spends_one_and_pours_a_share_of_the_screen_into_its_colour_only(int color)
    {
        // Two top-ups give about 166.67, far below 1000, so the meter cannot fill. The button's
        // final refusal therefore comes from the count reaching 0.
        using var rig = RigWith(color, count: 2, requirement: 1000);
        var bar = rig.Bar;
        var (press, button) = Of(bar, color);
        Assert.True(button.Interactable);

        rig.Press(button);
        Assert.Equal(1, rig.H.Settings.getInt(Keys.ColorPowerupsByColor[color]));
        Assert.Equal("1", button.Object.FindChild("Count")!.Get<Text>()!.Value);
        // Walks through all colours, so bonus that leaks into another colour or its meter is
        // caught too.
        for (var c = 0; c < ColorId.Count; c++)
        {
            var expected = c == color ? TopUp : 0f;
            Assert.Equal(expected, rig.Level.thisLevel.getBonusColorCollectedFor(c), 3);
            Assert.Equal(expected, rig.Meter(c).bonusAmountCollected, 3);
        }
        // The spin holds the button for about 0.6 s; then a second top-up adds as much again.
        Assert.False(button.Enabled);
        rig.H.Seconds(0.7f);
        Assert.True(button.Enabled);
        rig.Press(button);
        Assert.Equal(0, rig.H.Settings.getInt(Keys.ColorPowerupsByColor[color]));
        Assert.Equal(2 * TopUp, rig.Level.thisLevel.getBonusColorCollectedFor(color), 3);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_top_up_that_completes_its_meter_disables_the_button_however_many_are_left()
    {
        // A requirement of 80 is just under one top-up of 83.33, so the first press completes the
        // meter with four power-ups left.
        using var rig = RigWith(ColorId.Red, count: 5, requirement: 80);
        var bar = rig.Bar;
        rig.Press(bar.redPowerup);
        rig.H.Seconds(0.7f);
        Assert.True(rig.Meter(ColorId.Red).IsComplete());
        Assert.False(bar.redPowerup!.Interactable);
        Assert.Equal(4, rig.H.Settings.getInt(Keys.RedPowerups));
        Assert.True(rig.Level.thisLevel.isComplete());
    }

    [Fact]
    public void With_none_owned_a_top_up_changes_nothing()
    {
        using var rig = RigWith(ColorId.Yellow, count: 0, requirement: 500);
        var bar = rig.Bar;
        // The handler is called directly, so its own check for an empty stock is what gets tested.
        bar.PressYellowPowerup();
        Assert.Equal(0, rig.H.Settings.getInt(Keys.YellowPowerups));
        Assert.Equal(0, rig.Level.thisLevel.getBonusColorCollectedFor(ColorId.Yellow));
        Assert.Equal(0, rig.Meter(ColorId.Yellow).bonusAmountCollected);
        // The spin would have turned Enabled off, so a button still enabled shows that none
        // started.
        Assert.True(bar.yellowPowerup!.Enabled, "no spin");
    }

    [Fact]
    public void The_top_up_survives_a_new_rope()
    {
        using var rig = RigWith(ColorId.White, count: 1, requirement: 300);
        rig.Press(rig.Bar.whitePowerup);
        rig.Encircle(new(400, 1000), 150);
        // A second rope, drawn away from the circle, replaces the first and drops the 100 that the
        // first had gathered.
        rig.H.Stroke([new(200, 600), new(300, 650), new(200, 700)]);
        // The collected amount is now exactly the top-up, 83.333: the rope's share is gone and the
        // bonus has stayed.
        Assert.Equal(TopUp, rig.Level.thisLevel.getColorCollectedFor(ColorId.White), 3);
        Assert.Equal(TopUp, rig.Meter(ColorId.White).bonusAmountCollected, 3);
    }
}
