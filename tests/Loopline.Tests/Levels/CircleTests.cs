/*
 * Checks how circles leave the level and where their amounts go, on the fixed four-circle screen.
 * A rope collects a circle at its radius; the cat paw takes the circle out of the spawner's two
 * lists, credits its radius as a bonus and uses up one power-up. The tests reach that path both by
 * calling TakenByCatPaw directly and by tapping with the power-up armed. Others cover circles that
 * shake, drawing switched off, and the size at which circles are shown and touched.
 */
using System.Numerics;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Drawing;

namespace Loopline.Tests.Levels;

public class CircleTests
{
    /// <summary>
    /// Looks only at circles still in the spawner's list, and Single throws when a colour has none
    /// or several. Fetch the circle before it is taken, and keep one circle per colour in the
    /// level.
    /// </summary>
    private static Circle CircleOf(LevelScreen screen, int color) =>
        screen.Spawner.circleObjects.Select(o => o.Require<Circle>()).Single(c => c.colorIndex == color);

    [Fact]
    public void The_cat_paw_on_a_circle_inside_the_rope_moves_it_from_the_collection_to_the_bonus()
    {
        using var screen = RopeDrawingTests.FourCircles(new float[] { 100, 0, 130, 0, 0, 0 });
        screen.H.Settings.setInt(Keys.CollectPowerups, 2);
        // The box spans the left column, so it holds Black (radius 120) and Red (radius 140) but
        // neither circle at x = 780.
        screen.H.Stroke(LevelScreen.Box(150, 560, 500, 1350));
        Assert.Equal(new float[] { 120, 0, 140, 0 }, screen.Collected());

        var red = CircleOf(screen, ColorId.Red);
        red.TakenByCatPaw();

        Assert.Equal(new float[] { 120, 0, 0, 0 }, screen.Collected());
        // The bonus alone must meet the requirement: Red's collected amount has dropped to 0, yet
        // 140 is above the 130 asked for.
        Assert.Equal(140f, screen.Level.getBonusColorCollectedFor(ColorId.Red));
        Assert.Equal(140f, screen.Meter(ColorId.Red).bonusAmountCollected);
        Assert.True(screen.Meter(ColorId.Red).IsComplete());
        Assert.True(screen.Level.isComplete());
        Assert.Equal(3, screen.Spawner.CircleList.Count);
        Assert.DoesNotContain(red.Object, screen.Spawner.circleObjects);
        // Removal from the lists comes first; the object itself is still alive at this moment, so
        // the lists and Exists must not be treated as the same thing.
        Assert.True(red.Object.Exists);
        Assert.Equal(1, screen.H.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(new[] { "removed circle info", "removed circle object" }, screen.H.Log.Lines.Where(l => l.StartsWith("removed", StringComparison.Ordinal)));

        screen.H.Seconds(0.25f);
        Assert.Contains("updated bonus of color 2", screen.H.Log.Lines);
    }

    [Fact]
    public void A_circle_is_found_by_its_object_while_the_circles_shake()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.H.Stroke(new Vector2[] { new(600, 900), new(700, 800), new(780, 720) }, lift: false);
        screen.H.Step(3);
        // The spoilt rope has shifted the circles' holder, so a circle's current position differs
        // from its resting one and a search by position could miss it.
        Assert.NotEqual(0f, screen.Spawner.circleHolder!.Position.X);

        var black = CircleOf(screen, ColorId.Black);
        black.TakenByCatPaw();
        Assert.DoesNotContain(screen.Spawner.CircleList, c => c.color == ColorId.Black);
        Assert.DoesNotContain(black.Object, screen.Spawner.circleObjects);

        // By position, once the circles lie still again.
        screen.H.Seconds(0.6f);
        var white = CircleOf(screen, ColorId.White);
        screen.Spawner.RemoveCircle(white.Object.Position.X, white.Object.Position.Y);
        Assert.DoesNotContain(white.Object, screen.Spawner.circleObjects);
        Assert.Equal(2, screen.Spawner.CircleList.Count);
    }

    [Fact]
    public void The_cat_paw_recount_finds_nothing_in_a_rope_that_was_let_go_unclosed()
    {
        using var screen = RopeDrawingTests.FourCircles();
        var almost = LevelScreen.Box(150, 560, 500, 1350).ToList();
        // Leaving out the last six points keeps the rope from reaching its start, so its points
        // remain on the field but enclose nothing.
        screen.H.Stroke(almost.Take(almost.Count - 6));

        CircleOf(screen, ColorId.Black).TakenByCatPaw();

        Assert.NotEmpty(screen.Rope.pointsList);
        Assert.Equal(new float[4], screen.Collected());
        Assert.Equal(new float[4], screen.MeterAmounts());
    }

    [Fact]
    public void With_the_cat_paw_armed_a_tap_on_a_circle_takes_it_and_starts_no_rope()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.H.Settings.setInt(Keys.CollectPowerups, 1);
        var bar = screen.Engine.FindWithTag(Loopline.Powerups.Powerups.Tag)!.Require<Loopline.Powerups.Powerups>();
        bar.TogglePowerUpButton();
        Assert.NotNull(bar.selected);

        screen.H.Tap(new Vector2(780, 700));

        Assert.False(screen.Rope.isMousePressed);
        Assert.Empty(screen.Rope.pointsList);
        Assert.Equal(100f, screen.Level.getBonusColorCollectedFor(ColorId.White));
        Assert.Equal(0, screen.H.Settings.getInt(Keys.CollectPowerups));
        // The power-up is spent at once, while the button's selection is only required to be gone
        // after this wait.
        screen.H.Seconds(0.3f);
        Assert.Null(bar.selected);
    }

    [Fact]
    public void Touching_or_tapping_a_circle_outside_a_drawing_does_nothing()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.H.Settings.setInt(Keys.DrawingOn, 0);
        screen.H.Tap(new Vector2(300, 700));
        screen.H.Stroke(new Vector2[] { new(500, 700), new(300, 700), new(500, 700) });
        screen.Rope.handleCircleCollision();

        Assert.Equal(0, screen.Engine.Device.Vibrations);
        Assert.Equal(4, screen.Spawner.CircleList.Count);
        Assert.Equal(new float[4], screen.Level.bonusColorCollected.Take(4));
    }

    [Fact]
    public void Circles_are_drawn_and_touched_at_half_their_radius()
    {
        using var screen = RopeDrawingTests.FourCircles();
        var black = CircleOf(screen, ColorId.Black).Object;
        var pixels = screen.Engine.Camera.PixelsPerUnit;

        // Black's radius is 120, so half its drawn width must be 60 pixels; the last argument
        // compares to three decimal places.
        Assert.Equal(60f, black.Require<Loopline.Platform.World.Sprite>().Bounds.Width * pixels / 2, 3);
        Assert.Equal(60f, black.Require<Loopline.Platform.World.TouchArea>().WorldRadius * pixels, 3);
    }
}
