/*
 * Compares RopeSweep, which answers for a whole set of points at once, with RopeRegion.Contains,
 * which is asked about one point at a time. Random ropes come from Points and Rope, hand-made ones
 * from Awkward, and both go through Reset, then Enclosed, then AssertSameAsRule. The expected
 * answers are never written down there: the crossing rule supplies them. A last test covers
 * EnclosedCircles, which is used again across changes to a level's circle list and must not answer
 * from old positions.
 */
using System.Numerics;
using Loopline.Levels;
using Loopline.State;

namespace Loopline.Tests.Levels;

/// <summary>
/// The sweep that closes a rope over a level must give exactly the answers of the plain crossing rule,
/// point by point, on any rope: the player's collection may not depend on which of the two ran.
/// </summary>
public class RopeSweepTests
{
    /// <summary>
    /// The numeric value of a kind goes into the random seed, so reordering the members changes the
    /// generated cases.
    /// </summary>
    public enum Kind
    {
        /// <summary>A finger's wandering stroke over a level's spread of circles.</summary>
        Wandering,

        /// <summary>Everything on a coarse grid: vertices exactly at circle heights, level edges, shared heights.</summary>
        Grid,

        /// <summary>A long loop with many points, the shape of a real closing rope.</summary>
        Loop,
    }

    /// <summary>
    /// Gives 60 seeds to each member of Kind. A new member is picked up here by itself but needs
    /// its own branch in Rope, which otherwise has no first point to close with.
    /// </summary>
    public static TheoryData<Kind, int> Seeds()
    {
        var data = new TheoryData<Kind, int>();
        foreach (var kind in Enum.GetValues<Kind>())
            for (var seed = 1; seed <= 60; seed++)
                data.Add(kind, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_sweep_encloses_exactly_the_points_the_crossing_rule_does(Kind kind, int seed)
    {
        // Points and rope draw from this one generator in turn, so swapping the two calls would
        // change every case. The kind and seed in the failure message are enough to repeat a case.
        var random = new Random(seed * 7919 + (int)kind);
        var points = Points(kind, random);
        var rope = Rope(kind, random);
        var sweep = new RopeSweep();
        sweep.Reset(points);

        AssertSameAsRule(sweep.Enclosed(rope.AsSpan()), rope, points, $"{kind} {seed}");
    }

    /// <summary>
    /// Unlike the random ropes, these are passed as written, and several do not end on their first
    /// point, so both sides must treat an open list alike. The last case holds (0, 0) twice, and
    /// each copy needs an answer at its own index.
    /// </summary>
    public static TheoryData<string, float[], float[]> Awkward() => new()
    {
        { "no rope", [], [0, 0, 1, 1] },
        { "a single vertex", [0, 0], [0, 0, 0.5f, 0.5f] },
        { "no points", [-1, -1, 1, -1, 0, 1], [] },
        { "a point on every vertex and edge", [0, 0, 2, 0, 2, 2, 0, 2], [0, 0, 2, 0, 2, 2, 0, 2, 1, 0, 2, 1, 1, 2, 0, 1, 1, 1] },
        { "a rope going over its own vertices", [0, 0, 2, 2, 0, 2, 2, 0, 0, 0, 2, 2], [1, 1, 0.5f, 1.5f, 1.5f, 0.5f] },
        { "heights that are not numbers", [0, 0, 2, float.NaN, 2, 2, 0, 2], [1, 1, 1, float.NaN, float.NaN, 1] },
        { "infinite heights", [0, float.NegativeInfinity, 2, 0, 0, float.PositiveInfinity], [1, 0, 0.5f, float.PositiveInfinity, 0.5f, float.NegativeInfinity] },
        { "minus and plus zero", [-1, -0f, 1, 0f, 1, 1, -1, 1], [0, 0f, 0, -0f, 0, 0.5f] },
        { "points sharing one height", [-3, -1, 3, -1, 0, 3], [-2, 0, -1, 0, 0, 0, 1, 0, 2, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_ropes_and_points_get_the_answers_of_the_crossing_rule(string name, float[] ropeXy, float[] pointXy)
    {
        var rope = new Vector3[ropeXy.Length / 2];
        for (var i = 0; i < rope.Length; i++)
            rope[i] = new Vector3(ropeXy[2 * i], ropeXy[2 * i + 1], 0);
        var points = new Vector2[pointXy.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(pointXy[2 * i], pointXy[2 * i + 1]);
        var sweep = new RopeSweep();
        sweep.Reset(points);

        AssertSameAsRule(sweep.Enclosed(rope), rope, points, name);
    }

    /// <summary>
    /// One EnclosedCircles serves all the steps, so whatever it keeps between calls has to be
    /// noticed as out of date after each change.
    /// </summary>
    [Fact]
    public void A_level_whose_circles_change_is_sorted_again()
    {
        var square = Closed(new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0));
        var circles = new List<circleInfo>
        {
            new(50, ColorId.Red) { worldX = 0, worldY = 0 },
            new(50, ColorId.Black) { worldX = 5, worldY = 5 },
            new(50, ColorId.White) { worldX = 0.5f, worldY = 0.5f },
        };
        var enclosed = new EnclosedCircles();
        Assert.Equal([true, false, true], enclosed.Find(square, circles).ToArray());

        // The cat paw carries one off: the indices shift.
        circles.RemoveAt(0);
        // White moves from index 2 to index 1, so the answers must follow the new order.
        Assert.Equal([false, true], enclosed.Find(square, circles).ToArray());

        // A circle moved in place, and a circle record swapped for another at the same index.
        circles[0].worldX = 0;
        // The list and its length are the same as in the call before; only the coordinates tell
        // that something changed.
        circles[0].worldY = 0.2f;
        Assert.Equal([true, true], enclosed.Find(square, circles).ToArray());
        circles[1] = new circleInfo(50, ColorId.Yellow) { worldX = -4, worldY = 0 };
        Assert.Equal([true, false], enclosed.Find(square, circles).ToArray());

        // The next level brings a list of its own.
        var next = new List<circleInfo> { new(50, ColorId.Red) { worldX = 3, worldY = 0 } };
        Assert.Equal([false], enclosed.Find(square, next).ToArray());
    }

    /// <summary>
    /// Answers are matched by index, so the sweep must return them in the order the points were
    /// given, whatever order it works in.
    /// </summary>
    private static void AssertSameAsRule(ReadOnlySpan<bool> swept, Vector3[] rope, Vector2[] points, string name)
    {
        // The loop below runs over the points alone and would not notice surplus answers.
        Assert.Equal(points.Length, swept.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var expected = RopeRegion.Contains(rope, points[i].X, points[i].Y);
            Assert.True(expected == swept[i], $"{name}: point {i} at ({points[i].X}, {points[i].Y}) is {(expected ? "inside" : "outside")} by the rule");
        }
    }

    private static Vector2[] Points(Kind kind, Random random)
    {
        // The upper bound of Next is exclusive: 1 to 59 points, or always 100 for a loop.
        var count = kind == Kind.Loop ? 100 : random.Next(1, 60);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
            points[i] = kind == Kind.Grid
                ? new Vector2(random.Next(-4, 5) * 0.5f, random.Next(-6, 7) * 0.5f)
                : new Vector2(Between(random, -2.7f, 2.7f), Between(random, -4f, 4f));
        return points;
    }

    /// <summary>The rope's points closed by a copy of the first, as the rope hands them over.</summary>
    private static Vector3[] Rope(Kind kind, Random random)
    {
        var rope = new List<Vector3>();
        switch (kind)
        {
            case Kind.Wandering:
                {
                    var p = new Vector2(Between(random, -2, 2), Between(random, -3, 3));
                    var heading = Between(random, 0, MathF.Tau);
                    // From 3 to 799 vertices, each turning by up to 0.4 radians and moving by up
                    // to 0.15, so the stroke may cross itself.
                    for (var i = random.Next(3, 800); i > 0; i--)
                    {
                        rope.Add(new Vector3(p, 0));
                        heading += Between(random, -0.4f, 0.4f);
                        p += Between(random, 0f, 0.15f) * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
                    }
                    break;
                }
            case Kind.Grid:
                // Multiples of 0.5 are exact in a float, so vertices and points can share a height
                // exactly. The rope reaches half a unit further than the points on each side.
                for (var i = random.Next(3, 40); i > 0; i--)
                    rope.Add(new Vector3(random.Next(-5, 6) * 0.5f, random.Next(-7, 8) * 0.5f, 0));
                break;
            case Kind.Loop:
                {
                    var n = random.Next(500, 10_001);
                    var wobble = Between(random, 0f, 0.8f);
                    // A whole number of waves lets the radius end where it began, without a jump
                    // at the join. The radius stays between 1.2 and 2.8, so points fall on both
                    // sides of the rope.
                    var waves = random.Next(1, 15);
                    for (var i = 0; i < n; i++)
                    {
                        var a = i * MathF.Tau / n;
                        var r = 2f + wobble * MathF.Sin(a * waves);
                        rope.Add(new Vector3(r * MathF.Cos(a), 1.3f * r * MathF.Sin(a), 0));
                    }
                    break;
                }
        }
        // Each branch adds at least three points, so there is a first one to copy.
        rope.Add(rope[0]);
        return rope.ToArray();
    }

    private static Vector3[] Closed(params Vector3[] corners) => [.. corners, corners[0]];

    /// <summary>
    /// Rounding to float can turn a draw just under 1 into 1, so hi itself is a possible result.
    /// </summary>
    private static float Between(Random random, float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
}
