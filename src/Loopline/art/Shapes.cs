using System.Numerics;
using Loopline.Platform;

namespace Loopline.Art;

/// <summary>
/// Drawing helpers shared by the pictures: outlined shapes (the outline is the same shape drawn larger
/// underneath), arcs and curves as point lists, and fills of star-shaped outlines as triangle fans, which
/// come out the same on every canvas whatever its polygon rules.
/// </summary>
internal static class Shapes
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static Vector2 Polar(Vector2 center, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return center + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static void Disc(ICanvas c, Vector2 center, float radius, float outline, Rgba fill, Rgba line)
    {
        c.Circle(center, radius + outline, line);
        c.Circle(center, radius, fill);
    }

    public static void Oval(ICanvas c, Vector2 center, float rx, float ry, float outline, Rgba fill, Rgba line)
    {
        c.Ellipse(center, rx + outline, ry + outline, line);
        c.Ellipse(center, rx, ry, fill);
    }

    public static void Box(ICanvas c, Rect rect, float corner, float outline, Rgba fill, Rgba line)
    {
        c.RoundedRectangle(rect.Inset(-outline), corner + outline, line);
        c.RoundedRectangle(rect, corner, fill);
    }

    /// <summary>Points along an elliptic arc, angles in degrees counter-clockwise from +x, both ends included.</summary>
    public static void Arc(Span<Vector2> into, Vector2 center, float rx, float ry, float fromDegrees, float toDegrees)
    {
        var n = into.Length;
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0f : i / (float)(n - 1);
            var a = (fromDegrees + (toDegrees - fromDegrees) * t) * MathF.PI / 180f;
            into[i] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
    }

    public static Vector2[] Arc(Vector2 center, float rx, float ry, float fromDegrees, float toDegrees, int count)
    {
        var points = new Vector2[count];
        Arc(points, center, rx, ry, fromDegrees, toDegrees);
        return points;
    }

    /// <summary>Points along a cubic curve, both ends included.</summary>
    public static void Curve(Span<Vector2> into, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var n = into.Length;
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0f : i / (float)(n - 1);
            var u = 1 - t;
            into[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
    }

    public static Vector2[] Curve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int count)
    {
        var points = new Vector2[count];
        Curve(points, p0, p1, p2, p3);
        return points;
    }

    /// <summary>Fills an outline that every ray from <paramref name="center"/> crosses once (stars, blobs, convex shapes).</summary>
    public static void Fan(ICanvas c, Vector2 center, ReadOnlySpan<Vector2> outline, Rgba color)
    {
        for (var i = 0; i < outline.Length; i++)
            c.Triangle(center, outline[i], outline[(i + 1) % outline.Length], color);
    }

    /// <summary>A closed stroke along an outline.</summary>
    public static void Loop(ICanvas c, ReadOnlySpan<Vector2> outline, float thickness, Rgba color)
    {
        Span<Vector2> closed = outline.Length < 256 ? stackalloc Vector2[outline.Length + 1] : new Vector2[outline.Length + 1];
        outline.CopyTo(closed);
        closed[^1] = outline[0];
        c.Polyline(closed, thickness, color);
    }

    /// <summary>A fan-filled outline with a closed stroke around it.</summary>
    public static void FanOutlined(ICanvas c, Vector2 center, ReadOnlySpan<Vector2> outline, float thickness, Rgba fill, Rgba line)
    {
        Loop(c, outline, thickness * 2, line);
        Fan(c, center, outline, fill);
    }

    /// <summary>The outline of a star with <paramref name="points"/> tips, the first tip straight up.</summary>
    public static Vector2[] Star(Vector2 center, float outer, float inner, int points)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
            outline[i] = Polar(center, i % 2 == 0 ? outer : inner, 90f + i * 180f / points);
        return outline;
    }

    /// <summary>A stroke with a darker border: the border drawn wider underneath.</summary>
    public static void Stroke(ICanvas c, ReadOnlySpan<Vector2> points, float thickness, float outline, Rgba fill, Rgba line)
    {
        c.Polyline(points, thickness + outline * 2, line);
        c.Polyline(points, thickness, fill);
    }

    public static Vector2 Mirror(Vector2 p, float width) => new(width - p.X, p.Y);

    public static Vector2[] Mirror(ReadOnlySpan<Vector2> points, float width)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            result[i] = Mirror(points[i], width);
        return result;
    }
}
