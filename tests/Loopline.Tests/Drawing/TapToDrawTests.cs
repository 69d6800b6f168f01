/*
 * Plays the tap-to-hold way of drawing through queued finger events, without a real pointer. Tap
 * starts or ends a rope, Hover moves the pointer between taps, and the tests then read the rope's
 * state, the engine's touch and the latch that stands in for a held button. TapToHold has to be
 * switched on before the first tap, because the same Down and Up would otherwise be an ordinary
 * short touch.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.State;
using Loopline.Tests.Levels;

namespace Loopline.Tests.Drawing;

/// <summary>"Tap to start, tap to end the rope": the rope follows the pointer between two taps, no button held.</summary>
public class TapToDrawTests
{
    /// <summary>
    /// Down and Up are queued together and followed by a single step, so the press and the release
    /// reach the game in the same frame.
    /// </summary>
    private static void Tap(LevelScreen s, Vector2 p)
    {
        s.H.Backend.Queue(new FingerEvent(FingerEventKind.Down, p), new FingerEvent(FingerEventKind.Up, p));
        s.H.Step();
    }

    /// <summary>The pointer moving with no button held, one point a frame.</summary>
    private static void Hover(LevelScreen s, IEnumerable<Vector2> points)
    {
        foreach (var p in points)
        {
            s.H.Backend.Queue(new FingerEvent(FingerEventKind.Move, p));
            s.H.Step();
        }
    }

    [Fact]
    public void A_tap_starts_the_rope_the_pointer_draws_it_and_coming_back_closes_it()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.Engine.Touches.TapToHold = true;
        var box = LevelScreen.Box(200, 600, 420, 800).ToList();

        Tap(screen, box[0]);
        Assert.True(screen.Rope.isMousePressed, "the rope is held after the tap");
        // The first corner was already given by the tap, so only the rest of the box is hovered;
        // returning to the start closes the rope without a second tap.
        Hover(screen, box.Skip(1));

        Assert.True(screen.Rope.drawingComplete);
        Assert.Equal(120f, screen.Collected()[ColorId.Black]);
        Assert.False(screen.Engine.Touch.IsDown);
    }

    [Fact]
    public void The_tap_that_ends_a_rope_closed_by_coming_back_keeps_the_loop()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.Engine.Touches.TapToHold = true;
        var box = LevelScreen.Box(200, 600, 420, 800).ToList();
        Tap(screen, box[0]);
        Hover(screen, box.Skip(1));
        Assert.True(screen.Rope.drawingComplete);

        // The player taps where the rope closed, to end it: the loop and what it holds stay.
        Tap(screen, box[^1]);
        // The extra frames give a late reaction to the tap time to show, such as a new rope
        // replacing the closed one.
        screen.H.Step(2);
        Assert.True(screen.Rope.drawingComplete);
        Assert.Equal(120f, screen.Collected()[ColorId.Black]);
        Assert.False(screen.Engine.Touches.Latched);
        Assert.False(screen.Engine.Touch.IsDown);

        // A tap anywhere else still starts a new rope.
        Tap(screen, new Vector2(550, 950));
        Assert.True(screen.Rope.isMousePressed);
        Assert.False(screen.Rope.drawingComplete);
    }

    [Fact]
    public void The_second_tap_ends_an_unclosed_rope_where_the_pointer_is()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.Engine.Touches.TapToHold = true;
        Tap(screen, new Vector2(450, 850));
        Hover(screen, [new(550, 850), new(650, 850), new(650, 950)]);
        Assert.True(screen.Rope.isMousePressed);

        // This point lies 50 pixels beyond the last hovered one, so the final position check
        // proves that the touch ends at the second tap and not at the last move.
        Tap(screen, new Vector2(650, 1000));
        Assert.False(screen.Rope.isMousePressed);
        Assert.False(screen.Rope.drawingComplete);
        Assert.False(screen.Engine.Touch.IsDown);
        Assert.Equal(new Vector2(650, 1000), screen.Engine.Touch.Position);
    }

    [Fact]
    public void A_tap_on_a_button_is_still_a_click_and_holds_nothing()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.Engine.Touches.TapToHold = true;
        var top = screen.Engine.Objects.Objects.Last(o => o.Exists && o.Name == "TopButton");
        // The tap goes to the centre of the touch rectangle, so a button wins over the latch even
        // with TapToHold on.
        Tap(screen, top.Rect!.TouchRect.Center);
        Assert.False(screen.Engine.Touch.IsDown);
        Assert.False(screen.Engine.Touches.Latched);
        Assert.True(screen.Engine.Objects.Objects.Any(o => o.Exists && o.Name == "QuitPanel" && o.ActiveInHierarchy), "the top button opened the break panel");
    }
}
