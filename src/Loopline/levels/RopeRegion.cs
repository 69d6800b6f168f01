using System.Numerics;
using System.Runtime.CompilerServices;

namespace Loopline.Levels;

/// <summary>Which points a closed rope encloses, by the even-odd crossing rule, in 32-bit floats.</summary>
public static class RopeRegion
{
    /// <summary>
    /// Whether (x, y) lies inside the outline. An edge counts when one end is strictly below the point and the
    /// other at or above it, so a vertex exactly at the point's height counts as above. Only x and y are used.
    /// </summary>
    public static bool Contains(ReadOnlySpan<Vector3> vertices, float x, float y)
    {
        var n = vertices.Length;
        if (n == 0)
            return false;
        var inside = false;
        var p = vertices[n - 1];
        for (var j = 0; j < n; j++)
        {
            var v = vertices[j];
            if (CrossesLeftOf(p.X, p.Y, v.X, v.Y, x, y))
                inside = !inside;
            p = v;
        }
        return inside;
    }

    /// <summary>
    /// One step of the crossing rule: whether the edge from (ax, ay) to (bx, by) crosses the height of the point
    /// (x, y) to its left. The play bot walks its own outlines with this same step, so what it plans to enclose
    /// is what the level counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CrossesLeftOf(float ax, float ay, float bx, float by, float x, float y) =>
        ((by < y && ay >= y) || (ay < y && by >= y)) && bx + (y - by) / (ay - by) * (ax - bx) < x;
}
