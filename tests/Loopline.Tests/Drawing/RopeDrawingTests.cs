/*
 * Drives rope drawing with simulated strokes: closing a loop, collecting the circles inside it,
 * spoiling it on a circle or banner, and refusing presses that must not start a rope. FourCircles
 * builds a screen with known circle positions, so boxes and paths can be chosen to enclose or hit
 * particular circles. A stroke feeds finger points frame by frame; the tests then read the rope's
 * points and flags, the collected amounts and the meters. A new rope replaces the earlier one and
 * its collection, which several tests rely on.
 */
using System.Numerics;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Levels;

namespace Loopline.Tests.Drawing;

/// <summary>Ropes drawn with the finger on a fixed level of a 1080 × 1920 screen (banners end at 250 and 1590).</summary>
public class RopeDrawingTests
{
    // Drawn with half their radius: Black spans x 240–360, y 640–760; White 730–830, 650–750;
    // Red 230–370, 1130–1270; Yellow 740–820, 1160–1240.
    internal static LevelScreen FourCircles(float[]? requirements = null)
    {
        // Each circle is given as size, colour and centre. The size is also the amount it adds
        // when enclosed, so Black counts 120. Without requirements six zeros are used.
        var screen = new LevelScreen();
        screen.Restore(requirements ?? new float[6],
            (120, ColorId.Black, 300, 700), (100, ColorId.White, 780, 700), (140, ColorId.Red, 300, 1200), (80, ColorId.Yellow, 780, 1200));
        return screen;
    }

    /// <summary>
    /// Each box is left, bottom, right, top, with y growing upwards. The expected amounts are in
    /// the order Black, White, Red, Yellow.
    /// </summary>
    public static TheoryData<string, float[], float[]> Loops() => new()
    {
        { "black", new float[] { 200, 600, 420, 800 }, new float[] { 120, 0, 0, 0 } },
        { "black and red", new float[] { 150, 560, 500, 1350 }, new float[] { 120, 0, 140, 0 } },
        { "white and yellow", new float[] { 690, 600, 880, 1290 }, new float[] { 0, 100, 0, 80 } },
        { "all four", new float[] { 150, 560, 930, 1350 }, new float[] { 120, 100, 140, 80 } },
        { "none", new float[] { 450, 850, 650, 1050 }, new float[] { 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_stroke_back_to_its_start_closes_the_rope_and_the_meters_show_the_circles_inside(string around, float[] box, float[] expected)
    {
        using var screen = FourCircles();
        screen.H.Stroke(LevelScreen.Box(box[0], box[1], box[2], box[3]));
        var rope = screen.Rope;

        Assert.True(rope.drawingComplete, around);
        Assert.False(rope.isMousePressed);
        // The closed rope ends on its own first point, even though the finger need not come back
        // to it exactly.
        Assert.Equal(rope.pointsList[0], rope.pointsList[^1]);
        Assert.Equal(rope.pointsList.Count, rope.line!.PositionCount);
        Assert.Equal(expected, screen.Collected());
        Assert.Equal(expected, screen.MeterAmounts());
        var perimeter = 2 * (box[2] - box[0] + box[3] - box[1]);
        // The rope closes on reaching the zone around the start, so it may be up to 60 shorter
        // than the box: for the black one, 780 to 840 pixels.
        Assert.InRange(rope.ropeUsed, perimeter - 60, perimeter);
        Assert.Equal(rope.distance, rope.ropeUsed);
        Assert.Equal(0, screen.Engine.Device.Vibrations);
    }

    /// <summary>
    /// The second path has no point on a circle: its last step, from x 650 to 950, crosses White
    /// between two frames. The banner paths cross 1590 and 250 in the same way, between their last
    /// two points.
    /// </summary>
    public static TheoryData<string, Vector2[]> Spoilt() => new()
    {
        { "through a circle", new Vector2[] { new(600, 900), new(700, 800), new(780, 720), new(860, 800) } },
        { "jumping across a circle in one frame", new Vector2[] { new(600, 700), new(650, 650), new(950, 700) } },
        { "into the top banner", new Vector2[] { new(540, 1450), new(540, 1550), new(540, 1650) } },
        { "into the bottom banner", new Vector2[] { new(540, 400), new(540, 300), new(540, 200) } },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void Touching_a_circle_or_a_banner_spoils_the_rope_clears_the_collection_and_shakes_the_circles(string how, Vector2[] path)
    {
        using var screen = FourCircles();
        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));
        // Something has to be collected first, or the zeros after the spoilt rope would prove
        // nothing.
        Assert.Equal(120f, screen.Collected()[ColorId.Black]);

        // The finger stays down, so that the moves further on can show that a spoilt rope does not
        // resume within the same press.
        screen.H.Stroke(path, lift: false);
        var rope = screen.Rope;
        Assert.False(rope.isMousePressed, how);
        Assert.Empty(rope.pointsList);
        Assert.Equal(0, rope.line!.PositionCount);
        Assert.Equal(0f, rope.distance);
        Assert.Equal(new float[4], screen.Collected());
        Assert.Equal(new float[4], screen.MeterAmounts());
        Assert.Equal(1, screen.Engine.Device.Vibrations);

        // Still held: further moves draw nothing, and the shake ends with the circles back in place.
        screen.H.MoveTo(new Vector2(540, 1000));
        // Outlasts the shake, which moves the circle holder; it must end at exactly zero, or the
        // circles would stay displaced.
        screen.H.Seconds(0.6f);
        Assert.Empty(rope.pointsList);
        Assert.Equal(Vector3.Zero, screen.Spawner.circleHolder!.Position);
        screen.H.Up();
        Assert.Empty(rope.pointsList);
    }

    [Fact]
    public void A_rope_let_go_before_it_closes_collects_nothing_and_stays_unclosed()
    {
        using var screen = FourCircles();
        screen.H.Stroke(LevelScreen.Box(150, 560, 500, 1350));
        var almost = LevelScreen.Box(200, 600, 420, 800).ToList();
        // Dropping the last 6 points lifts the finger before the start zone is reached. The box
        // encloses Black, so a count that ignored closure would give 120.
        screen.H.Stroke(almost.Take(almost.Count - 6));

        var rope = screen.Rope;
        Assert.False(rope.drawingComplete);
        Assert.False(rope.isMousePressed);
        Assert.NotEqual(rope.pointsList[0], rope.pointsList[^1]);
        // The loop drawn before had collected Black and Red; starting the new rope gave that up,
        // although the new one never closed.
        Assert.Equal(new float[4], screen.Collected());
        Assert.Equal(new float[4], screen.MeterAmounts());

        // Recounting from the points left (the cat paw does) still finds nothing in an unclosed rope.
        rope.detectRegion();
        Assert.Equal(new float[4], screen.Collected());
    }

    [Fact]
    public void A_fast_finger_that_jumps_back_over_the_start_in_one_frame_still_closes_the_rope()
    {
        using var screen = FourCircles();
        // The last step runs from y 820 to 400 at x 200, across the start at y 600. Neither end is
        // near the start, so closing depends on the path between frames.
        screen.H.Stroke(new Vector2[] { new(200, 600), new(420, 600), new(420, 820), new(200, 820), new(200, 400) });

        Assert.True(screen.Rope.drawingComplete);
        Assert.Equal(120f, screen.Collected()[ColorId.Black]);
    }

    [Fact]
    public void The_start_zone_counts_as_entered_so_only_a_return_after_leaving_it_closes_the_rope()
    {
        using var screen = FourCircles();
        var h = screen.H;
        var start = new Vector2(540, 1000);
        h.Down(start);
        // Read after the press, because the collider exists once a rope has started; a refused
        // press leaves rc null.
        var zone = screen.Rope.rc!.Require<RopeColliderHandler>();

        h.MoveTo(start + new Vector2(20, 0));
        h.MoveTo(start);
        // A move of 20 pixels stays inside the zone, so coming back to the start does not count as
        // a return. Without this rule a rope would close as soon as it began.
        Assert.False(zone.hasExited);
        Assert.False(screen.Rope.drawingComplete);
        Assert.True(screen.Rope.isMousePressed);

        h.MoveTo(start + new Vector2(200, 0));
        Assert.True(zone.hasExited);
        h.MoveTo(start + new Vector2(200, 100));
        // Offset by 10 pixels each way, this point is inside the zone without matching the start,
        // and that is enough to close the rope.
        h.MoveTo(start + new Vector2(10, 10));
        Assert.True(screen.Rope.drawingComplete);
        Assert.False(screen.Rope.isMousePressed);
    }

    [Theory]
    [InlineData("the car", 0, 0)]
    [InlineData("the top banner", 540, 1700)]
    [InlineData("the bottom banner", 540, 150)]
    [InlineData("exactly on the top banner's line", 540, 1590)]
    [InlineData("exactly on the bottom banner's line", 540, 250)]
    public void A_press_on_the_interface_or_on_a_banner_line_never_starts_a_rope(string where, float x, float y)
    {
        using var screen = FourCircles();
        // The car's position is looked up on the screen, so the zeros in its row are not used.
        var at = where == "the car" ? screen.CenterOf("Car") : new Vector2(x, y);
        screen.H.Down(at);

        Assert.False(screen.Rope.isMousePressed, where);
        // No collider means that the press was refused outright, not started and then ended.
        Assert.Null(screen.Rope.rc);
    }

    [Fact]
    public void A_finger_down_and_up_in_one_frame_ends_the_drawing_and_a_finger_held_still_adds_no_length()
    {
        using var screen = FourCircles();
        var p = new Vector2(540, 1000);
        // Both events reach the same frame, so the release has to be handled although no frame
        // ever saw the finger held.
        screen.H.Backend.Queue(new FingerEvent(FingerEventKind.Down, p), new FingerEvent(FingerEventKind.Up, p));
        screen.H.Step(5);
        Assert.False(screen.Rope.isMousePressed);
        Assert.Single(screen.Rope.pointsList);

        screen.H.Down(p);
        screen.H.Step(10);
        // One point from the press and one for each of the 10 frames. The point left by the first
        // tap is gone, or there would be 12.
        Assert.Equal(11, screen.Rope.pointsList.Count);
        Assert.Equal(0f, screen.Rope.distance);
    }

    [Fact]
    public void With_drawing_switched_off_a_press_is_ignored()
    {
        using var screen = FourCircles();
        // Set after the screen was built, so the switch has to be looked at when the press comes.
        screen.H.Settings.setInt(Keys.DrawingOn, 0);
        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));

        Assert.Empty(screen.Rope.pointsList);
        Assert.False(screen.Rope.drawingComplete);
    }
}
