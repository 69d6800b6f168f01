/*
 * Checks the motion of the MenuAnimations emblem by choosing how much time each frame covers and
 * comparing ring scale, triangle offset and line height with worked values. Most tests get a
 * booted main menu from Menu, move it with Frames and measure against a pose noted beforehand. The
 * cycle runs forward, reverses past its half and snaps back to the start, and the order of those
 * steps within a frame is what the numbers pin down. The last test runs at the harness's own pace
 * and builds an emblem by hand for the level screen.
 */
using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Presentation;

public sealed class MenuAnimationsTests
{
    /// <summary>Frames of a chosen length: the headless step times the time scale.</summary>
    private static void Frames(GameHarness h, float seconds, int count)
    {
        // The engine advances by its fixed step times this scale, so dividing by the step makes
        // each frame last the given seconds. The scale stays set after the call.
        h.Engine.Time.Scale = seconds / Loopline.Platform.Headless.HeadlessBackend.Step;
        h.Step(count);
    }

    /// <summary>
    /// Runs the first frame at scale 0, so the component gets going without moving and callers can
    /// note an untouched pose. The caller owns the harness and must dispose of it.
    /// </summary>
    private static (GameHarness, MenuAnimations) Menu()
    {
        var h = new GameHarness();
        h.Boot(ScreenNames.MainMenu);
        h.Engine.Time.Scale = 0f;
        h.Step();
        return (h, h.Component<MenuAnimations>());
    }

    [Fact]
    public void The_frame_that_crosses_half_the_cycle_already_moves_in_reverse()
    {
        var (h, menu) = Menu();
        using var _ = h;
        var ring = menu.circles1!.Object;
        var lines = menu.lines!.Object.Rect!;
        var startHeight = lines.SizeDelta.Y;

        Frames(h, 0.3f, 3);
        Assert.False(menu.reversing);
        // Rings grow by 0.2 a second: 0.9 s gives 1 + 0.18. The fourth frame reaches 1.2 s, past
        // the half, and its whole 0.06 is already subtracted, giving 1.12.
        Assert.Equal(1.18f, ring.LocalScale.X, 4);
        Frames(h, 0.3f, 1);

        Assert.True(menu.reversing);
        Assert.Equal(1.12f, ring.LocalScale.X, 4);
        // 3 frames of 0.3 s × 2 × 20 up, then one down.
        Assert.Equal(startHeight + 24f, lines.SizeDelta.Y, 3);
    }

    [Fact]
    public void With_less_motion_the_emblem_goes_back_to_its_first_pose_and_holds_it()
    {
        var (h, menu) = Menu();
        using var _ = h;
        var ring = menu.circles1!.Object;
        var lines = menu.lines!.Object.Rect!;
        var startScale = ring.LocalScale.X;
        var startHeight = lines.SizeDelta.Y;
        Frames(h, 0.3f, 2);
        // Makes sure the emblem has really moved, or the return to the first pose would prove
        // nothing.
        Assert.NotEqual(startScale, ring.LocalScale.X);

        h.Engine.Device.ReducedMotion = true;
        for (var i = 0; i < 10; i++)
        {
            Frames(h, 0.3f, 1);
            // Compared without a tolerance: the noted pose itself must come back on the first
            // frame and stay, not be approached by animating backwards.
            Assert.Equal(startScale, ring.LocalScale.X);
            Assert.Equal(startHeight, lines.SizeDelta.Y);
        }
    }

    [Fact]
    public void A_frame_longer_than_the_cycle_flips_first_and_resets_on_the_next()
    {
        var (h, menu) = Menu();
        using var _ = h;
        var ring = menu.circles2!.Object;
        var triangle = menu.triangle!.Object.Rect!;
        var startX = triangle.OffsetMax.X;

        Frames(h, 2.5f, 1);
        Assert.True(menu.reversing);
        // The flip comes before the movement, so all 2.5 s count in reverse: 1 - 0.2 × 2.5 = 0.5,
        // and the triangle moves 2.5 × 40 = 100 the other way.
        Assert.Equal(0.5f, ring.LocalScale.X, 4);
        Assert.Equal(startX + 100f, triangle.OffsetMax.X, 3);

        Frames(h, 2.5f, 1);
        Assert.False(menu.reversing);
        Assert.Equal(0f, menu.currentTime);
        // The reset restores the start pose before this frame's forward step, hence 1 + 0.5 = 1.5.
        // Without the restore the step would only undo the last one and end at 1.
        Assert.Equal(1.5f, ring.LocalScale.X, 4);
        Assert.Equal(startX - 100f, triangle.OffsetMax.X, 3);
    }

    [Fact]
    public void Whole_cycles_snap_back_to_the_start()
    {
        var (h, menu) = Menu();
        using var _ = h;
        var ring = menu.circles1!.Object;
        var triangle = menu.triangle!.Object.Rect!;
        var lines = menu.lines!.Object.Rect!;
        var start = (ring.LocalScale, triangle.OffsetMax, lines.SizeDelta);

        // Five whole cycles; the frame that resets also makes its own first step.
        const float dt = 1f / 60f;
        for (var resets = 0; resets < 5;)
        {
            Frames(h, dt, 1);
            // A currentTime of exactly 0 marks a frame that has reset. The loop stops on such a
            // frame, so the pose is one step past the start, and rounding errors from five cycles
            // must not have piled up in it.
            if (menu.currentTime == 0f)
                resets++;
        }
        Assert.Equal(start.LocalScale.X + 0.2f * dt, ring.LocalScale.X, 5);
        Assert.Equal(start.OffsetMax.X - dt * 40f, triangle.OffsetMax.X, 3);
        Assert.Equal(start.SizeDelta.Y + dt * 40f, lines.SizeDelta.Y, 3);
    }

    [Fact]
    public void With_one_ring_missing_neither_ring_grows_but_the_rest_still_moves()
    {
        var (h, menu) = Menu();
        using var _ = h;
        var ring = menu.circles2!.Object;
        menu.circles1 = null;
        var lines = menu.lines!.Object.Rect!;
        var height = lines.SizeDelta.Y;

        Frames(h, 0.2f, 2);

        Assert.Equal(Vector3.One, ring.LocalScale);
        // Two frames of 0.2 s at 40 a second make 16, and 0.4 s stays short of the half, so no
        // reversal enters the sum.
        Assert.Equal(height + 16f, lines.SizeDelta.Y, 3);
    }

    [Theory]
    [InlineData(ScreenNames.Game, 0, false)]
    [InlineData(ScreenNames.Game, 1, true)]
    [InlineData(ScreenNames.MainMenu, 0, true)]
    public void It_switches_itself_off_on_the_level_screen_once_the_tutorial_is_done(string screen, int tutorialComplete, bool keepsMoving)
    {
        using var h = new GameHarness();
        h.Boot(screen);
        // Here a stored 0 stands for a finished tutorial: on the level screen it switches the
        // component off, while 1 keeps it moving. The main menu ignores it.
        h.Settings.setInt(Keys.TutorialComplete, tutorialComplete);
        var menu = screen == ScreenNames.MainMenu ? h.Component<MenuAnimations>() : Emblem(h);
        var lines = menu.lines!.Object.Rect!;
        // The first frames give the component time to switch itself off; the height is noted only
        // then, so any later change means it is still running.
        h.Step(2);
        var afterFirst = lines.SizeDelta.Y;
        h.Step(10);

        Assert.Equal(keepsMoving, menu.Enabled);
        Assert.Equal(keepsMoving, lines.SizeDelta.Y != afterFirst);
    }

    private static MenuAnimations Emblem(GameHarness h)
    {
        var canvas = h.Engine.CreateCanvas("EmblemCanvas");
        Image Part(string name)
        {
            var o = h.Engine.CreateUi(name, canvas);
            return o.Add(new Image());
        }
        // The parts are assigned in the initializer, so the component already has all four when it
        // is added to its object.
        return h.Engine.CreateObject("MenuAnimations").Add(new MenuAnimations
        {
            circles1 = Part("c1"),
            circles2 = Part("c2"),
            triangle = Part("t"),
            lines = Part("l"),
        });
    }
}
