/*
 * Plays the cat paw power-up on a real level: arm it with its button, tap a circle, and the paw
 * carries that circle off as bonus colour. PowerupRig supplies the level, the power-up bar and the
 * stored counts, and Arm must come before the tap that is to take a circle. The tests follow the
 * credit, the spent count, the time during which the paw cannot be armed again, where head and paw
 * appear, and what a won level does to an armed paw.
 */
using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tests.Powerups;

public sealed class CatPawTests
{
    /// <summary>
    /// Screen pixels. The two spots are about 666 apart, so a rope of radius 150 round one stays
    /// clear of the circle at the other.
    /// </summary>
    private static readonly Vector2 Red = new(320, 1200);
    private static readonly Vector2 White = new(760, 700);

    /// <summary>
    /// Requirements are indexed by colour: white needs 200 and red 300. The circles bring 110 and
    /// 140, so no tap or rope in these tests can complete the level by accident.
    /// </summary>
    private static PowerupRig RigWithTwoCircles(int cats = 2)
    {
        var rig = new PowerupRig(cats: cats);
        rig.Play([0, 200, 300, 0], (140, ColorId.Red, Red.X, Red.Y), (110, ColorId.White, White.X, White.Y));
        return rig;
    }

    /// <summary>
    /// Checks the selection at once, so a paw that failed to arm is reported here and not as a
    /// puzzling failure after the tap.
    /// </summary>
    private static void Arm(PowerupRig rig)
    {
        rig.Press(rig.Bar.collectCirclePowerUp);
        Assert.Same(rig.Bar.collectCirclePowerUp, rig.Bar.selected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tapped_circle_is_credited_as_bonus_and_leaves_the_ropes_count_whether_inside_the_rope_or_not(bool insideRope)
    {
        using var rig = RigWithTwoCircles();
        var level = rig.Level;
        rig.Encircle(insideRope ? Red : White, 150);
        Assert.Equal(insideRope ? 140 : 0, level.thisLevel.getRegularColorCollectedFor(ColorId.Red));
        // Red was passed to Play first. The object is fetched before the tap because the tap takes
        // it out of circleObjects.
        var redObject = level.circleObjects[0];

        Arm(rig);
        rig.H.Tap(Red);

        Assert.Contains("Cat paw activated", rig.H.Log.Lines);
        Assert.Equal(1, rig.H.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal("1", rig.Bar.numberCollectPowerUps!.Value);
        // If the rope had already counted the circle, its 140 moves from regular to bonus and is
        // not counted twice. If the rope was round White, red was 0 already and White's 110 stays.
        Assert.Equal(0, level.thisLevel.getRegularColorCollectedFor(ColorId.Red));
        Assert.Equal(140, level.thisLevel.getBonusColorCollectedFor(ColorId.Red));
        Assert.Equal(140, rig.Meter(ColorId.Red).bonusAmountCollected);
        Assert.Equal(0, rig.Meter(ColorId.Red).amountCollected);
        Assert.Equal(insideRope ? 0 : 110, level.thisLevel.getRegularColorCollectedFor(ColorId.White));
        Assert.Single(level.CircleList);
        Assert.DoesNotContain(redObject, level.circleObjects);

        // The paw carries the circle off and it is gone with the paw's return.
        Assert.True(rig.H.StepUntil(() => redObject.Parent == rig.Bar.catPaw, 120), "the paw grabs the circle");
        Assert.True(rig.H.StepUntil(() => !redObject.Exists, 120), "the circle leaves the screen");
    }

    [Fact]
    public void The_tap_that_sends_the_paw_disarms_it_so_a_quick_second_tap_takes_nothing()
    {
        using var rig = RigWithTwoCircles(cats: 1);
        Arm(rig);
        rig.H.Tap(Red);
        Assert.Null(rig.Bar.selected);
        Assert.Equal(255, rig.Bar.collectCirclePowerupImg!.Color.A);
        // These taps come while the first circle is being fetched. Neither the same spot nor the
        // other circle may give a further credit or a second log line.
        rig.H.Tap(Red);
        rig.H.Tap(White);
        rig.H.Seconds(0.5f);

        Assert.Equal(0, rig.H.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(140, rig.Level.thisLevel.getBonusColorCollectedFor(ColorId.Red));
        Assert.Equal(0, rig.Level.thisLevel.getBonusColorCollectedFor(ColorId.White));
        Assert.Single(rig.H.Log.Lines, "Cat paw activated");
        Assert.Null(rig.Bar.selected);
    }

    [Fact]
    public void The_paw_cannot_be_armed_again_until_the_cats_head_and_paw_are_out_of_sight()
    {
        // Three paws are owned, so a refusal below comes from the cat still being out and not from
        // an empty stock.
        using var rig = RigWithTwoCircles(cats: 3);
        var head = rig.Bar.catHead!;
        var paw = rig.Bar.catPaw!;
        Assert.True(IsOffScreen(rig.H.Engine, head) && IsOffScreen(rig.H.Engine, paw), "parked before the first use");
        Arm(rig);
        rig.H.Tap(Red);
        rig.H.Seconds(0.5f);
        Assert.False(rig.Bar.collectCirclePowerUp!.Interactable);
        // Called directly, past the disabled button, to show that the method itself also refuses.
        rig.Bar.TogglePowerUpButton();
        Assert.Null(rig.Bar.selected);

        // With the default 1.8 s the paw is home after about 1.8 s, the head only after about 2.1 s.
        rig.H.Seconds(1.45f);
        // 0.5 s and 1.45 s make 1.95 s since the tap, between the two returns, so the button is
        // seen waiting for the head after the paw is already home.
        Assert.True(IsOffScreen(rig.H.Engine, paw));
        Assert.False(IsOffScreen(rig.H.Engine, head));
        Assert.False(rig.Bar.collectCirclePowerUp.Interactable);
        Assert.True(rig.H.StepUntil(() => rig.Bar.collectCirclePowerUp.Interactable, 30), "the button comes back with the head");
        Assert.True(IsOffScreen(rig.H.Engine, head));

        Arm(rig);
        rig.H.Tap(White);
        Assert.Equal(1, rig.H.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(110, rig.Level.thisLevel.getBonusColorCollectedFor(ColorId.White));
    }

    /// <summary>
    /// True when the sprite lies wholly beyond at least one edge of the view. The tolerance of
    /// 0.001 lets a sprite parked exactly against an edge count as outside despite rounding.
    /// </summary>
    private static bool IsOffScreen(Engine engine, ScreenObject o)
    {
        var view = engine.Camera.WorldView;
        var b = o.Require<Sprite>().Bounds;
        return b.Right <= view.Left + 1e-3f || b.Left >= view.Right - 1e-3f || b.Top <= view.Bottom + 1e-3f || b.Bottom >= view.Top - 1e-3f;
    }

    /// <summary>
    /// The screen's middle is (540, 960). A circle below it brings the head to the top, and one at
    /// or right of it brings the paw from the left. The row at the exact middle fixes the tie: head
    /// at the bottom, paw from the left.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Quarters => new()
    {
        // circle at screen x, y → head peeks from the top (flipped), paw comes from the left
        { 800, 1300, false, true },
        { 300, 500, true, false },
        { 540, 960, false, true },
        { 300, 1300, false, false },
        { 800, 500, true, true },
    };

    [Theory]
    [MemberData(nameof(Quarters))]
    public void The_head_shows_in_the_half_away_from_the_circle_and_the_paw_comes_from_the_other_side(float x, float y, bool headFromTop, bool pawFromLeft)
    {
        using var rig = new PowerupRig(cats: 1);
        rig.Play([0, 0, 0, 0], (100, ColorId.Black, x, y));
        var view = rig.H.Engine.Camera.WorldView;
        Arm(rig);
        rig.H.Tap(new Vector2(x, y));
        rig.H.Seconds(0.6f);

        var head = rig.Bar.catHead!;
        Assert.Equal(headFromTop, head.Require<Sprite>().FlipVertically);
        // The head uses two opposite corners, top left or bottom right, so the signs of X and Y
        // both follow from headFromTop.
        Assert.Equal(headFromTop, head.Position.Y > 0);
        Assert.Equal(headFromTop, head.Position.X < 0);
        // Fully inside the screen, touching its corner.
        var hb = head.Require<Sprite>().Bounds;
        Assert.Equal(headFromTop ? view.Top : view.Bottom, headFromTop ? hb.Top : hb.Bottom, 3);
        Assert.Equal(headFromTop ? view.Left : view.Right, headFromTop ? hb.Left : hb.Right, 3);

        var paw = rig.Bar.catPaw!;
        Assert.Equal(pawFromLeft, paw.Require<Sprite>().FlipVertically);
        // The end of the paw still reaches past the edge it came from, which shows the side. Its
        // height must match the circle's own.
        Assert.Equal(pawFromLeft, paw.Require<Sprite>().Bounds.Left < view.Left);
        Assert.Equal(rig.H.Engine.Camera.ScreenToWorld(new Vector2(x, y)).Y, paw.Position.Y, 3);
    }

    [Fact]
    public void The_circles_of_a_won_level_ignore_the_paw_while_they_shrink()
    {
        using var rig = new PowerupRig(cats: 2);
        // With all requirements at 0 the level is complete from the start, so the submit button
        // wins it while both circles are still there.
        rig.Play([0, 0, 0, 0], (140, ColorId.Red, Red.X, Red.Y), (110, ColorId.White, White.X, White.Y));
        Arm(rig);
        rig.Press(rig.Level.submitButton);
        Assert.True(rig.Level.LockedAfterWin);
        Assert.Null(rig.Bar.selected);
        Assert.False(rig.Bar.collectCirclePowerUp!.Interactable);

        // The toggle is called past the disabled button; the count of 2 and the missing log line
        // then show that the tap on Red spent nothing.
        rig.Bar.TogglePowerUpButton();
        rig.H.Tap(Red);
        Assert.Equal(2, rig.H.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(0, rig.Level.thisLevel.getBonusColorCollectedFor(ColorId.Red));
        Assert.DoesNotContain("Cat paw activated", rig.H.Log.Lines);
    }
}
