using System.Numerics;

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
            if ((v.Y < y && p.Y >= y) || (p.Y < y && v.Y >= y))
            {
                var xc = v.X + (y - v.Y) / (p.Y - v.Y) * (p.X - v.X);
                if (xc < x)
                    inside = !inside;
            }
            p = v;
        }
        return inside;
    }
}
