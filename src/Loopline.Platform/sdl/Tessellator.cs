using System.Numerics;

namespace Loopline.Platform.Sdl;

/// <summary>
/// Shapes as triangles in target pixels. There is no multisampling, so every edge gets a feather: a strip one
/// pixel wide that fades from the shape's colour to transparent, centred on the true edge. Neighbouring
/// pieces of one shape share their vertices, so nothing shows through between them.
/// </summary>
public static class Tessellator
{
    /// <summary>Half the width of the fading edge, in pixels.</summary>
    public const float Feather = 0.5f;

    /// <summary>The largest gap, in pixels, allowed between a curve and its straight segments.</summary>
    private const float MaxCurveError = 0.3f;

    /// <summary>Bends of a stroke up to 25 degrees are mitred; sharper ones get a round join.</summary>
    private const float MiterCos = 0.906f;

    /// <summary>
    /// Tessellates one of each kind of shape into a throwaway mesh, so that the code is compiled before the
    /// first frame needs it (the window's start calls it on a worker while the display opens).
    /// </summary>
    public static void WarmUp()
    {
        var mesh = new Mesh();
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)];
        ReadOnlySpan<Vector2> inner = [new(2f, 2f), new(8f, 2f), new(8f, 8f), new(2f, 8f)];
        var scratch = new Vector2[64];
        Fan(mesh, new Vector2(5f, 5f), outline, Vector4.One);
        Band(mesh, outline, inner, Vector4.One);
        Disc(mesh, new Vector2(5f, 5f), 4f, Vector4.One, scratch);
        Stroke(mesh, outline, 3f, Vector4.One, roundEnds: true, scratch);
        Stroke(mesh, outline[..2], 3f, Vector4.One, roundEnds: false, scratch);
        mesh.Clear();
    }

    /// <summary>Enough segments that a circle of this radius never strays more than a third of a pixel.</summary>
    public static int Segments(float radius, float sweepDegrees)
    {
        var full = radius < 2f ? 8 : (int)MathF.Ceiling(MathF.Tau / (2f * MathF.Acos(1f - MaxCurveError / radius)));
        return Math.Clamp((int)MathF.Ceiling(Math.Clamp(full, 8, 720) * sweepDegrees / 360f), 1, 720);
    }

    /// <summary>
    /// A filled shape as a fan from <paramref name="center"/> over the closed outline, with a feathered rim.
    /// Exact for convex outlines and for any outline seen from a point that sees all of it.
    /// </summary>
    public static void Fan(Mesh mesh, Vector2 center, ReadOnlySpan<Vector2> outline, Vector4 color)
    {
        var n = outline.Length;
        if (n < 3 || color.W <= 0f)
            return;
        var clear = color with { W = 0f };
        var sign = SignedArea(outline) >= 0f ? 1f : -1f;
        var c = mesh.Add(center, color);
        var first = mesh.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var offset = OutwardOffset(outline, i, sign) * Feather;
            mesh.Add(outline[i] - offset, color);
            mesh.Add(outline[i] + offset, clear);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            int inI = first + 2 * i, outI = inI + 1, inJ = first + 2 * j, outJ = inJ + 1;
            mesh.Triangle(c, inI, inJ);
            mesh.Quad(inI, outI, outJ, inJ);
        }
    }

    /// <summary>
    /// The area between two closed outlines of the same number of points (a ring, a frame), feathered on
    /// both edges. Point i of the inner outline faces point i of the outer one.
    /// </summary>
    public static void Band(Mesh mesh, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Vector4 color)
    {
        var n = outer.Length;
        if (n < 3 || inner.Length != n || color.W <= 0f)
            return;
        var clear = color with { W = 0f };
        var outerSign = SignedArea(outer) >= 0f ? 1f : -1f;
        var innerSign = SignedArea(inner) >= 0f ? 1f : -1f;
        var first = mesh.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var o = OutwardOffset(outer, i, outerSign) * Feather;
            var k = OutwardOffset(inner, i, innerSign) * Feather;
            mesh.Add(outer[i] + o, clear);
            mesh.Add(outer[i] - o, color);
            mesh.Add(inner[i] + k, color);
            mesh.Add(inner[i] - k, clear);
        }
        for (var i = 0; i < n; i++)
        {
            var a = first + 4 * i;
            var b = first + 4 * ((i + 1) % n);
            for (var row = 0; row < 3; row++)
                mesh.Quad(a + row, b + row, b + row + 1, a + row + 1);
        }
    }

    public static void Disc(Mesh mesh, Vector2 center, float radius, Vector4 color, Span<Vector2> scratch)
    {
        var n = Math.Min(Segments(radius, 360f), scratch.Length);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            scratch[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        Fan(mesh, center, scratch[..n], color);
    }

    /// <summary>
    /// A thick line through the points, in target pixels. Gentle bends are mitred so the strip stays one
    /// piece with shared vertices; at a sharper bend the strip ends and starts again and a disc rounds the
    /// join. With <paramref name="roundEnds"/> the ends are round too, else cut square at the end points.
    /// </summary>
    public static void Stroke(Mesh mesh, ReadOnlySpan<Vector2> points, float width, Vector4 color, bool roundEnds, Span<Vector2> scratch)
    {
        if (points.Length == 0 || width <= 0f || color.W <= 0f)
            return;
        var r = width / 2f;
        if (r < Feather)
        {
            // Hairlines: a one-pixel line, fainter by the part of the pixel it covers.
            color.W *= r / Feather;
            r = Feather;
        }
        var n = 0;
        Span<Vector2> p = scratch.Length >= points.Length ? scratch : new Vector2[points.Length];
        foreach (var q in points)
            if (n == 0 || Vector2.DistanceSquared(q, p[n - 1]) > 1e-4f)
                p[n++] = q;
        var discScratch = n < p.Length ? p[n..] : Span<Vector2>.Empty;
        if (discScratch.Length < 16)
            discScratch = new Vector2[Segments(r + Feather, 360f)];
        if (n == 1)
        {
            if (roundEnds)
                Disc(mesh, p[0], r, color, discScratch);
            return;
        }
        var clear = color with { W = 0f };
        var before = Vector2.Normalize(p[1] - p[0]);
        var row = Row(mesh, p[0], Perpendicular(before), r, color, clear);
        if (roundEnds)
            Disc(mesh, p[0], r, color, discScratch);
        for (var i = 1; i < n - 1; i++)
        {
            var after = Vector2.Normalize(p[i + 1] - p[i]);
            if (Vector2.Dot(before, after) >= MiterCos)
            {
                // The mitre keeps the full width across the bend: its offset is r / cos(half the turn).
                var m = Perpendicular(before) + Perpendicular(after);
                var next = Row(mesh, p[i], m * (2f / m.LengthSquared()), r, color, clear);
                Join(mesh, row, next);
                row = next;
            }
            else
            {
                var end = Row(mesh, p[i], Perpendicular(before), r, color, clear);
                Join(mesh, row, end);
                Disc(mesh, p[i], r, color, discScratch);
                row = Row(mesh, p[i], Perpendicular(after), r, color, clear);
            }
            before = after;
        }
        var last = Row(mesh, p[n - 1], Perpendicular(before), r, color, clear);
        Join(mesh, row, last);
        if (roundEnds)
            Disc(mesh, p[n - 1], r, color, discScratch);
    }

    /// <summary>Four vertices across the stroke at a point: clear, solid, solid, clear.</summary>
    private static int Row(Mesh mesh, Vector2 at, Vector2 side, float r, Vector4 color, Vector4 clear)
    {
        var first = mesh.Add(at + side * (r + Feather), clear);
        mesh.Add(at + side * (r - Feather), color);
        mesh.Add(at - side * (r - Feather), color);
        mesh.Add(at - side * (r + Feather), clear);
        return first;
    }

    private static void Join(Mesh mesh, int a, int b)
    {
        for (var k = 0; k < 3; k++)
            mesh.Quad(a + k, b + k, b + k + 1, a + k + 1);
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// The unit-edge-distance offset at outline point i that points away from the inside: the mitre of the
    /// two edges' outward normals, limited so sharp corners do not throw long spikes.
    /// </summary>
    private static Vector2 OutwardOffset(ReadOnlySpan<Vector2> p, int i, float sign)
    {
        var n = p.Length;
        var prev = p[(i + n - 1) % n];
        var next = p[(i + 1) % n];
        var e1 = p[i] - prev;
        var e2 = next - p[i];
        var n1 = e1.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(e1.Y, -e1.X)) * sign : Vector2.Zero;
        var n2 = e2.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(e2.Y, -e2.X)) * sign : Vector2.Zero;
        var m = n1 + n2;
        var len2 = m.LengthSquared();
        if (len2 < 1e-6f)
            return n1 == Vector2.Zero ? n2 : n1;
        var offset = m * (2f / len2);
        return offset.LengthSquared() > 4f ? Vector2.Normalize(offset) * 2f : offset;
    }
}
