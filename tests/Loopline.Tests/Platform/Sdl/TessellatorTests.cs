/*
 * Builds meshes with the tessellator and checks them by sampling points instead of inspecting
 * vertices. Each test fills a fresh Mesh through Stroke or Disc, with a caller-supplied scratch
 * span, then asks Coverage how opaque the result is at chosen positions. Solid areas must reach
 * 0.99, while points on the nominal edge must come out about half faded. Nothing is drawn and no
 * display is needed.
 */
using System.Numerics;
using Loopline.Platform.Sdl;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// The rope and other strokes as triangles: no crack may open along the line, however it bends, and the
/// edge fades over about a pixel instead of stepping.
/// </summary>
public class TessellatorTests
{
    public static TheoryData<string, Vector2[]> Paths => new()
    {
        { "straight", [new(10, 10), new(200, 10)] },
        { "gentle bends (mitred)", Arc(new(150, 150), 100, 0f, 3f, 60) },
        { "zig-zag with sharp turns (round joins)", [new(10, 10), new(60, 90), new(110, 12), new(160, 95), new(165, 10)] },
        { "turning back on itself", [new(10, 50), new(150, 50), new(20, 52)] },
        { "a closed loop of many short steps", Arc(new(300, 300), 80, 0f, MathF.Tau, 400) },
        { "points closer than a pixel", Enumerable.Range(0, 200).Select(i => new Vector2(20 + i * 0.3f, 40 + MathF.Sin(i * 0.2f) * 5)).ToArray() },
    };

    /// <summary>
    /// Samples lie on the centre line and 6.5 units to either side of it. With a width of 16 the
    /// nominal edge is at 8, so stopping 1.5 short keeps the samples out of the fade, and any low
    /// value means a gap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void A_stroke_covers_its_whole_width_along_the_line_without_cracks(string name, Vector2[] path)
    {
        const float width = 16f;
        var mesh = new Mesh();
        Tessellator.Stroke(mesh, path, width, Vector4.One, roundEnds: true, new Vector2[4096]);

        for (var i = 0; i + 1 < path.Length; i++)
        {
            var along = path[i + 1] - path[i];
            // Points that nearly coincide give no direction: normalizing a zero vector yields NaN,
            // and the samples would mean nothing.
            if (along.LengthSquared() < 1e-6f)
                continue;
            var side = Vector2.Normalize(new Vector2(-along.Y, along.X));
            for (var t = 0f; t <= 1f; t += 0.1f)
                foreach (var off in new[] { 0f, width / 2 - 1.5f, -(width / 2 - 1.5f) })
                {
                    var p = path[i] + along * t + side * off;
                    Assert.True(Coverage(mesh, p) >= 0.99f, $"{name}: a crack at {p} (segment {i}, t {t:0.0}, offset {off})");
                }
        }
    }

    [Fact]
    public void The_edge_fades_from_full_to_nothing_across_about_one_pixel()
    {
        var mesh = new Mesh();
        Tessellator.Stroke(mesh, [new(0, 0), new(100, 0)], 10f, Vector4.One, roundEnds: false, new Vector2[64]);

        // The half width is 5, so full colour is expected at 4.4, about half at 5 and nothing at
        // 5.6.
        Assert.True(Coverage(mesh, new Vector2(50, 4.4f)) >= 0.99f);
        Assert.InRange(Coverage(mesh, new Vector2(50, 5f)), 0.4f, 0.6f);
        Assert.True(Coverage(mesh, new Vector2(50, 5.6f)) <= 0.01f);
    }

    [Fact]
    public void A_filled_circle_is_solid_inside_and_soft_at_its_edge()
    {
        var mesh = new Mesh();
        Tessellator.Disc(mesh, new Vector2(50, 50), 20f, Vector4.One, new Vector2[720]);

        // The last point sits on the diagonal, 13.5 × √2 ≈ 19.1 from the centre, so it lies just
        // inside the radius of 20 as the others do.
        foreach (var p in new[] { new Vector2(50, 50), new Vector2(69, 50), new Vector2(50, 31), new Vector2(63.5f, 63.5f) })
            Assert.True(Coverage(mesh, p) >= 0.99f, $"a hole at {p}");
        Assert.InRange(Coverage(mesh, new Vector2(70, 50)), 0.3f, 0.7f);
        Assert.Equal(0f, Coverage(mesh, new Vector2(71, 50)));
    }

    /// <summary>
    /// Returns n + 1 points, both ends included, so a full turn ends on its starting point up to
    /// rounding.
    /// </summary>
    private static Vector2[] Arc(Vector2 c, float r, float from, float to, int n) =>
        Enumerable.Range(0, n + 1).Select(i => c + r * new Vector2(MathF.Cos(from + (to - from) * i / n), MathF.Sin(from + (to - from) * i / n))).ToArray();

    /// <summary>The most opaque alpha any triangle gives the point (what blending would show for one colour).</summary>
    private static float Coverage(Mesh mesh, Vector2 p)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var best = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var b = v[idx[i + 1]];
            var c = v[idx[i + 2]];
            // This is twice the signed area. Slivers near zero are skipped because the weights
            // below divide by it; either winding works, since the sign cancels.
            var d = (b.Position.Y - c.Position.Y) * (a.Position.X - c.Position.X) + (c.Position.X - b.Position.X) * (a.Position.Y - c.Position.Y);
            if (MathF.Abs(d) < 1e-9f)
                continue;
            var wa = ((b.Position.Y - c.Position.Y) * (p.X - c.Position.X) + (c.Position.X - b.Position.X) * (p.Y - c.Position.Y)) / d;
            var wb = ((c.Position.Y - a.Position.Y) * (p.X - c.Position.X) + (a.Position.X - c.Position.X) * (p.Y - c.Position.Y)) / d;
            var wc = 1f - wa - wb;
            // The small tolerance lets a point exactly on a shared edge count as inside despite
            // rounding, so seams between neighbours don't read as cracks.
            if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f)
                continue;
            best = MathF.Max(best, wa * a.Color.W + wb * b.Color.W + wc * c.Color.W);
        }
        return best;
    }
}
