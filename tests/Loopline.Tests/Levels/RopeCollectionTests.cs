/*
 * Runs closed ropes over four circles at known world positions and checks what the level collects.
 * Shapes supplies outlines as flat x, y lists with the amounts expected in the order Black, White,
 * Red, Yellow. WithCircles restores the level on a headless screen, Closed turns an outline into
 * rope points, and detectCollectedCircles does the work under test. Results are read from both the
 * level and its meters, which have to agree.
 */
using System.Numerics;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.State;

namespace Loopline.Tests.Levels;

/// <summary>Which circles a closed rope collects: the even-odd rule on circle centres, in world units.</summary>
public class RopeCollectionTests
{
    // Black at (0, 0), White at (2, 0), Red at (0, 2), Yellow at (2, 2); each is worth its radius.
    private static readonly (int Radius, int Color, float X, float Y)[] Circles =
    {
        (100, ColorId.Black, 0, 0), (80, ColorId.White, 2, 0), (60, ColorId.Red, 0, 2), (50, ColorId.Yellow, 2, 2),
    };

    /// <summary>
    /// The edge cases fix which side of a boundary counts: a centre on a right or top edge is
    /// inside, one on a left or bottom edge is outside. The square from x = -1 to 2 therefore takes
    /// White at x = 2, and the one from 2 to 4 does not. Two ropes laid side by side along an edge
    /// can thus never both claim a centre on it.
    /// </summary>
    public static TheoryData<string, float[], float[]> Shapes() => new()
    {
        { "square around black", Poly(-1, -1, 1, -1, 1, 1, -1, 1), new float[] { 100, 0, 0, 0 } },
        { "square around all four", Poly(-1, -1, 3, -1, 3, 3, -1, 3), new float[] { 100, 80, 60, 50 } },
        { "the same square drawn the other way", Poly(-1, -1, -1, 3, 3, 3, 3, -1), new float[] { 100, 80, 60, 50 } },
        { "concave C open to the right", Poly(-1, -1, 3, -1, 3, -0.5f, 1, -0.5f, 1, 2.5f, 3, 2.5f, 3, 3, -1, 3), new float[] { 100, 0, 60, 0 } },
        { "figure of eight over black and white", Poly(1, 0, 0, 1, -1, 0, 0, -1, 1, 0, 2, -1, 3, 0, 2, 1), new float[] { 100, 80, 0, 0 } },
        { "spiral twice round black: its middle is outside", Spiral(), new float[] { 0, 80, 60, 0 } },
        { "right edge through white's centre", Poly(-1, -1, 2, -1, 2, 1, -1, 1), new float[] { 100, 80, 0, 0 } },
        { "left edge through white's centre", Poly(2, -1, 4, -1, 4, 1, 2, 1), new float[] { 0, 0, 0, 0 } },
        { "top edge at white's height", Poly(1, -2, 3, -2, 3, 0, 1, 0), new float[] { 0, 80, 0, 0 } },
        { "bottom edge at white's height, top edge at yellow's", Poly(1, 0, 3, 0, 3, 2, 1, 2), new float[] { 0, 0, 0, 50 } },
        { "round most of black with its centre left out", Poly(-1, -1, 1, -1, 1, -0.05f, -0.05f, -0.05f, -0.05f, 0.05f, 1, 0.05f, 1, 1, -1, 1), new float[] { 0, 0, 0, 0 } },
        { "a rope through black's centre and back", Poly(-1, -1, 1, 1), new float[] { 0, 0, 0, 0 } },
        { "a single point", Poly(0.5f, 0.5f), new float[] { 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_closed_rope_collects_the_circles_whose_centres_it_encloses(string shape, float[] outline, float[] expected)
    {
        using var screen = WithCircles();
        // No frame is stepped after this call, so the level and the meters must both be up to date
        // when it returns.
        screen.Spawner.detectCollectedCircles(Closed(outline));

        Assert.True(expected.SequenceEqual(screen.Collected()), $"{shape}: collected {string.Join(", ", screen.Collected())}");
        Assert.Equal(expected, screen.MeterAmounts());
    }

    [Fact]
    public void A_second_rope_replaces_the_first_collection_and_an_empty_rope_collects_nothing()
    {
        using var screen = WithCircles();
        screen.Spawner.detectCollectedCircles(Closed(Poly(-1, -1, 3, -1, 3, 3, -1, 3)));
        // This square holds only Yellow; any amount left for the other three would mean that
        // collections add up.
        screen.Spawner.detectCollectedCircles(Closed(Poly(1, 1, 3, 1, 3, 3, 1, 3)));
        Assert.Equal(new float[] { 0, 0, 0, 50 }, screen.Collected());

        screen.Spawner.detectCollectedCircles(new List<Vector3>());
        Assert.Equal(new float[4], screen.Collected());
    }

    /// <summary>
    /// Only world positions are set, since centres are tested in world units. The caller owns the
    /// screen and must dispose it.
    /// </summary>
    private static LevelScreen WithCircles()
    {
        var screen = new LevelScreen();
        var list = Circles.Select(c => new circleInfo(c.Radius, c.Color) { worldX = c.X, worldY = c.Y }).ToList();
        screen.Spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, LevelScreen.Sprites, list, new float[6]);
        return screen;
    }

    private static float[] Poly(params float[] xy) => xy;

    /// <summary>The rope's points, closed by a copy of the first, as the rope hands them over.</summary>
    private static List<Vector3> Closed(float[] xy)
    {
        var points = new List<Vector3>();
        // An outline needs at least one x, y pair, because the first point is copied to close the
        // rope.
        for (var i = 0; i + 1 < xy.Length; i += 2)
            points.Add(new Vector3(xy[i], xy[i + 1], 0));
        points.Add(points[0]);
        return points;
    }

    /// <summary>Two turns round black, widening from 0.3 to 2.4; the middle is enclosed twice, so it is outside.</summary>
    private static float[] Spiral()
    {
        const int steps = 400;
        var xy = new List<float>();
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // Starting at 135 degrees keeps the closing line clear of the circles. The second turn
            // passes White's direction at a radius of about 2.006, so White at distance 2 is only
            // just enclosed, and once.
            var a = 3 * MathF.PI / 4 + t * 4 * MathF.PI;
            var r = 0.3f + 2.1f * t;
            xy.Add(r * MathF.Cos(a));
            xy.Add(r * MathF.Sin(a));
        }
        return xy.ToArray();
    }
}
