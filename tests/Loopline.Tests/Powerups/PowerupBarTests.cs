/*
 * Tests the power-up bar as a whole: its count labels, when its buttons can be pressed, arming the
 * cat paw, the wobble that follows a stray press, and the sliding colour tray. A test makes a
 * PowerupRig with the owned counts, starts a level with Play, and then works the bar through
 * button presses, taps and elapsed time. Some steps call the bar's methods directly, to reach them
 * without going through a button. The waits are slightly longer than the animations, so that end
 * positions can be compared exactly.
 */
using System.Numerics;
using Loopline.Levels;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tests.Powerups;

public sealed class PowerupBarTests
{
    [Theory]
    [InlineData(2, 2, 0, 0, 0, 0)]
    [InlineData(0, 7, 3, 1, 12, 5)]
    public void The_labels_show_the_stored_counts_when_the_screen_opens_and_after_every_update(int cats, int shuffles, int red, int white, int yellow, int black)
    {
        using var rig = new PowerupRig(cats, shuffles, red, white, yellow, black);
        var bar = rig.Bar;
        // Reads the texts afresh at each call, in the same order as the test's parameters, so one
        // helper serves both before and after the update.
        string[] Labels() => [bar.numberCollectPowerUps!.Value, bar.numberShufflePowerUps!.Value, bar.numberRedPowerups!.Value, bar.numberWhitePowerups!.Value, bar.numberYellowPowerups!.Value, bar.numberBlackPowerups!.Value];
        Assert.Equal(new[] { cats, shuffles, red, white, yellow, black }.Select(n => n.ToString()), Labels());

        // The new counts go straight into the stored settings, behind the bar's back; the labels
        // are compared once UpdatePowerUpButtonNumber has run.
        rig.H.Settings.setInt(Keys.YellowPowerups, 40);
        rig.H.Settings.setInt(Keys.CollectPowerups, 0);
        bar.UpdatePowerUpButtonNumber();
        Assert.Equal(new[] { 0, shuffles, red, white, 40, black }.Select(n => n.ToString()), Labels());
    }

    private static readonly Vector2 RedSpot = new(400, 1000);

    /// <summary>
    /// The third row owns three red top-ups, yet red is off because the rope has already met its
    /// requirement. In the "drawing" row it is on again, since the new rope has gathered nothing.
    /// In the "won" row all three are off, although two of each are owned.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, bool, bool, bool> States => new()
    {
        // level state, cat paws, shuffles, red top-ups, red met by a rope → cat, shuffle, red pressable
        { "playing", 2, 2, 1, false, true, true, true },
        { "playing", 0, 0, 0, false, false, false, false },
        { "playing", 1, 0, 3, true, true, false, false },
        { "drawing", 1, 1, 1, true, true, true, true },
        { "panel out", 0, 2, 2, false, false, true, true },
        { "won", 2, 2, 2, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_button_is_pressable_exactly_when_owned_and_useful_in_the_level_state(string state, int cats, int shuffles, int red, bool redMet,
        bool catPressable, bool shufflePressable, bool redPressable)
    {
        using var rig = new PowerupRig(cats, shuffles, red: red, white: 1);
        rig.Play([0, 0, 100, 0], (120, ColorId.Red, RedSpot.X, RedSpot.Y), (90, ColorId.White, 800, 700));
        // The red circle brings 120 against a requirement of 100, so this rope fills the meter.
        // The "won" case relies on it, because the submit button is pressed with full meters.
        if (redMet)
            rig.Encircle(RedSpot, 150);
        switch (state)
        {
            // The finger is not lifted, so the buttons are examined while the rope is still being
            // drawn.
            case "drawing":
                // A new rope starts from nothing: the red met by the last rope no longer counts.
                rig.H.Stroke([new(200, 600), new(260, 640), new(320, 600)], lift: false);
                break;
            case "panel out":
                rig.Press(rig.Bar.colorPowerupToggle);
                rig.H.Seconds(1.2f);
                Assert.True(rig.Bar.colorPowerupsDisplayed);
                break;
            case "won":
                rig.Press(rig.Level.submitButton);
                break;
        }
        var bar = rig.Bar;
        Assert.Equal(catPressable, bar.collectCirclePowerUp!.Interactable);
        Assert.Equal(shufflePressable, bar.shufflePowerUp!.Interactable);
        Assert.Equal(redPressable, bar.redPowerup!.Interactable);
        // White is owned but its requirement is 0, so its meter is complete from the start.
        Assert.False(bar.whitePowerup!.Interactable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_cat_paw_button_arms_the_paw_and_disarms_it_and_arms_nothing_without_a_paw(int cats)
    {
        using var rig = new PowerupRig(cats);
        rig.Play([0, 0, 100, 0], (120, ColorId.Red, 400, 1000));
        var bar = rig.Bar;

        // Pressed once and then toggled directly: with a paw owned this arms and disarms it, and
        // without one neither step may arm anything.
        rig.Press(bar.collectCirclePowerUp);
        bar.TogglePowerUpButton();
        Assert.Null(bar.selected);
        Assert.Equal(255, bar.collectCirclePowerupImg!.Color.A);

        rig.Press(bar.collectCirclePowerUp);
        if (cats == 0)
        {
            Assert.Null(bar.selected);
            return;
        }
        Assert.Same(bar.collectCirclePowerUp, bar.selected);
        // The icon's alpha drops to 153 while the paw is armed and goes back to 255 when it is
        // disarmed, here through DeselectPowerUpButton and above through the toggle.
        Assert.Equal(153, bar.collectCirclePowerupImg.Color.A);
        bar.DeselectPowerUpButton();
        Assert.Null(bar.selected);
        Assert.Equal(255, bar.collectCirclePowerupImg.Color.A);
    }

    /// <summary>
    /// "Well away" has to hold in both directions. A press that shares the button's x or its y does
    /// not start the wobble, however far off it is along the other axis.
    /// </summary>
    public static TheoryData<string, bool> Presses => new()
    {
        { "diagonal", true },
        { "straight above", false },
        { "beside", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void While_the_paw_is_armed_a_press_well_away_from_its_button_wobbles_it_for_a_second(string where, bool shakes)
    {
        using var rig = new PowerupRig(cats: 2);
        rig.Play([0, 0, 100, 0], (120, ColorId.Red, 400, 1400));
        var bar = rig.Bar;
        rig.Press(bar.collectCirclePowerUp);
        Assert.NotNull(bar.selected);
        var button = bar.collectCirclePowerUp!.Object;
        // The two cases without a wobble are placed from the button's own centre, so they stay in
        // line with it if the layout moves.
        var c = rig.Center(bar.collectCirclePowerUp);
        Vector2 press = where switch
        {
            "diagonal" => new(300, 900),
            "straight above" => new(c.X, 900),
            _ => new(c.X - 200, c.Y),
        };

        rig.H.Tap(press);
        rig.H.Step(3);
        Assert.Equal(shakes, bar.mousePressed);
        Assert.Equal(shakes, button.LocalRotation != 0);
        if (!shakes)
            return;
        var turned = button.LocalRotation;
        // Further presses during the wobble start nothing more: it keeps turning one degree a frame.
        rig.H.Tap(press);
        // The button has turned on by just the few frames that the tap took, so the extra press
        // neither restarted the wobble nor stopped it.
        Assert.InRange(MathF.Abs(button.LocalRotation - turned), 1, 3);
        rig.H.Seconds(1.1f);
        // After the second is over the button stands exactly upright and both flags are clear,
        // ready for another wobble.
        Assert.Equal(0, button.LocalRotation);
        Assert.False(bar.mousePressed);
        Assert.False(bar.currentlyShaking);
    }

    /// <summary>
    /// With no time given, the second press comes when the tray is at rest and sends it back. At
    /// 0.7 s it comes during the slide and has no effect, so the tray ends up out.
    /// </summary>
    public static TheoryData<float?, bool> SecondPresses => new()
    {
        // second press of the palette, seconds after the first (none: a second press once the tray is out)
        { null, false },
        { 0.7f, true },
    };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void The_palette_slides_the_tray_out_in_a_second_and_a_press_mid_slide_lets_the_slide_finish(float? secondPressAt, bool stillOut)
    {
        using var rig = new PowerupRig();
        rig.Play([0, 0, 100, 0], (120, ColorId.Red, 400, 1400));
        var bar = rig.Bar;
        var tray = bar.colorPanelTrans!;
        var home = bar.colorPanelX;
        // Home is further left than the tray is wide, so no strip of it shows at the screen's
        // edge.
        Assert.True(home < -tray.Size.X, "the tray waits off the left edge");
        Assert.Equal(home, tray.AnchoredPosition.X);

        rig.Press(bar.colorPowerupToggle);
        // The number is written in the invariant culture, so the comparison does not depend on the
        // decimal sign of the machine running it.
        Assert.Contains("current: " + home.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.H.Log.Lines);
        Assert.Contains("sliding in", rig.H.Log.Lines);
        rig.H.Seconds(secondPressAt ?? 1.2f);
        if (secondPressAt is not null)
        {
            // Makes sure that the tray is still short of its end position, 0, so the next press
            // really falls within the slide.
            Assert.InRange(tray.AnchoredPosition.X, home, -1);
            rig.Press(bar.colorPowerupToggle);
        }
        rig.H.Seconds(1.2f);
        Assert.True(bar.colorPowerupsDisplayed);
        Assert.Equal(0, tray.AnchoredPosition.X);
        if (stillOut)
            return;

        rig.Press(bar.colorPowerupToggle);
        Assert.Contains("sliding out", rig.H.Log.Lines);
        rig.H.Seconds(1.2f);
        Assert.False(bar.colorPowerupsDisplayed);
        // The tray must return to exactly where it started, or repeated use would let it drift.
        Assert.Equal(home, tray.AnchoredPosition.X);
    }

    [Fact]
    public void A_reset_puts_the_tray_home_at_once()
    {
        using var rig = new PowerupRig();
        rig.Play([0, 0, 100, 0], (120, ColorId.Red, 400, 1400));
        var bar = rig.Bar;
        rig.Press(bar.colorPowerupToggle);
        rig.H.Seconds(1.2f);
        // No frame is run between the reset and the checks, so the tray has to jump home within
        // the call and may not slide.
        bar.ResetPowerupsDisplay();
        Assert.False(bar.colorPowerupsDisplayed);
        Assert.Equal(bar.colorPanelX, bar.colorPanelTrans!.AnchoredPosition.X);
    }
}
