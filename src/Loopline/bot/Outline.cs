using System.Numerics;
using Loopline.Levels;

namespace Loopline.Bot;

/// <summary>Plane geometry of closed outlines in screen pixels: hulls, lengths, distances and insideness.</summary>
public static class Outline
{
    /// <summary>
    /// The convex hull of the points, counter-clockwise, without repeating the first point. Collinear points are
    /// dropped. Sorts <paramref name="points"/> in place.
    /// </summary>
    public static List<Vector2> Hull(List<Vector2> points)
    {
        var hull = new List<Vector2>(points.Count + 1);
        HullInto(points, hull);
        return hull;
    }

    /// <summary>The convex hull as <see cref="Hull"/> makes it, written into a list the caller keeps (cleared first).</summary>
    public static void HullInto(List<Vector2> points, List<Vector2> hull)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        hull.Clear();
        if (points.Count < 3)
        {
            hull.AddRange(points);
            return;
        }
        foreach (var p in points)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0)
                hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        var lower = hull.Count + 1;
        for (var i = points.Count - 2; i >= 0; i--)
        {
            var p = points[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0)
                hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
    }

    /// <summary>Which way the turn o → a → b goes: above 0 to the left (counter-clockwise), below 0 to the right.</summary>
    internal static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>The length of the closed outline, the edge back to the first point included.</summary>
    public static float Perimeter(IReadOnlyList<Vector2> outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Count; i++)
            sum += Vector2.Distance(outline[i], outline[(i + 1) % outline.Count]);
        return sum;
    }

    /// <summary>
    /// Whether a point lies inside the closed outline, by the level's own even-odd crossing step (the level's
    /// sweep gives the same answers bit for bit when it counts the circle centres a rope encloses).
    /// </summary>
    public static bool Contains(IReadOnlyList<Vector2> outline, Vector2 point)
    {
        var n = outline.Count;
        if (n == 0)
            return false;
        var inside = false;
        var p = outline[n - 1];
        for (var j = 0; j < n; j++)
        {
            var v = outline[j];
            if (RopeRegion.CrossesLeftOf(p.X, p.Y, v.X, v.Y, point.X, point.Y))
                inside = !inside;
            p = v;
        }
        return inside;
    }

    /// <summary>The shortest distance from a point to the closed outline's edges.</summary>
    public static float DistanceToEdge(IReadOnlyList<Vector2> outline, Vector2 point)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Count; i++)
            best = MathF.Min(best, DistanceToSegment(point, outline[i], outline[(i + 1) % outline.Count]));
        return best;
    }

    /// <summary>Whether some edge of the closed outline comes closer to the point than the distance.</summary>
    public static bool NearEdge(IReadOnlyList<Vector2> outline, Vector2 point, float distance)
    {
        var d2 = distance * distance;
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[i + 1 == n ? 0 : i + 1];
            var d = b - a;
            var len2 = d.LengthSquared();
            var t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(point - a, d) / len2, 0f, 1f);
            if (Vector2.DistanceSquared(point, a + d * t) < d2)
                return true;
        }
        return false;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len2 = d.LengthSquared();
        var t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    /// <summary>Whether a segment passes through a disc (touches it or ends inside it).</summary>
    public static bool SegmentHitsDisc(Vector2 a, Vector2 b, Vector2 center, float radius) =>
        DistanceToSegment(center, a, b) <= radius;

    /// <summary>The outline's points sampled on a circle, counter-clockwise, starting at angle 0.</summary>
    public static void AddCirclePoints(List<Vector2> into, Vector2 center, float radius, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            into.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
