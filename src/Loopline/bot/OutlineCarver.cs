using System.Numerics;

namespace Loopline.Bot;

/// <summary>
/// Bends a loop the way a skilled player would rather than taking more circles in: where the loop runs across a
/// circle it should leave out, the rope dips in around that circle's far side (a dent following the circle at a
/// distance), and afterwards the rope is pulled taut, cutting every corner it can while it keeps its distance
/// from every disc and every circle stays on its own side. Outlines are counter-clockwise and not closed.
/// </summary>
public static class OutlineCarver
{
    /// <summary>
    /// The outline with a dent that leaves the disc (centre, radius) outside it, or null when the disc does not
    /// cross the outline in one stretch (it would split the loop in two) or the dent would cross the rope.
    /// </summary>
    public static List<Vector2>? Carve(IReadOnlyList<Vector2> outline, Vector2 centre, float radius, int pointsPerCircle)
    {
        var n = outline.Count;
        if (n < 3)
            return null;
        var r2 = radius * radius;
        // Where the outline goes into the disc and where it comes out: edge index and position along the edge.
        (int Edge, float T, Vector2 P)? entry = null;
        (int Edge, float T, Vector2 P)? exit = null;
        var crossings = 0;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            foreach (var (t, entering) in Crossings(a, b, centre, r2))
            {
                crossings++;
                if (entering)
                    entry = (i, t, Vector2.Lerp(a, b, t));
                else
                    exit = (i, t, Vector2.Lerp(a, b, t));
            }
        }
        if (crossings != 2 || entry is not { } enter || exit is not { } leave)
            return null;

        // The arc from the entry to the exit that lies inside the loop: the rope now runs there.
        var a0 = MathF.Atan2(enter.P.Y - centre.Y, enter.P.X - centre.X);
        var a1 = MathF.Atan2(leave.P.Y - centre.Y, leave.P.X - centre.X);
        var ccw = a1 - a0;
        while (ccw <= 0)
            ccw += MathF.Tau;
        var cw = ccw - MathF.Tau;
        var midCcw = centre + Dir(a0 + ccw / 2) * radius;
        var sweep = Outline.Contains(outline, midCcw) ? ccw : cw;
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.Tau / pointsPerCircle)));

        var result = new List<Vector2>(n + steps + 2);
        // Walk from just after the exit round to the entry, keeping the outline's own corners outside the disc.
        var k = (leave.Edge + 1) % n;
        result.Add(leave.P);
        var guard = 0;
        while (guard++ <= n)
        {
            result.Add(outline[k]);
            if (k == enter.Edge)
                break;
            k = (k + 1) % n;
        }
        if (enter.Edge == leave.Edge && enter.T < leave.T)
        {
            // The disc sits on one edge: the corners were all kept; the walk above went the whole way round.
        }
        result.Add(enter.P);
        var kept = result.Count;
        for (var s = 1; s < steps; s++)
            result.Add(centre + Dir(a0 + sweep * s / steps) * radius);
        return ArcCrossesRope(result, kept - 1) ? null : result;
    }

    /// <summary>Whether an edge of the new arc (from corner <paramref name="arcStart"/> round to the first corner) crosses a kept edge.</summary>
    private static bool ArcCrossesRope(List<Vector2> outline, int arcStart)
    {
        var n = outline.Count;
        for (var i = arcStart; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            for (var j = 0; j < arcStart; j++)
            {
                if (j == (i + 1) % n || (j + 1) % n == i)
                    continue;
                if (SegmentsCross(a, b, outline[j], outline[j + 1]))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Pulls the loop taut: drops every corner whose two neighbours can be joined directly with the segment at
    /// least the clearance from every disc, no circle centre in the corner's triangle (none changes sides) and
    /// no other corner in it (the loop stays simple). Every drop shortens the loop.
    /// </summary>
    public static List<Vector2> Tighten(List<Vector2> outline, IReadOnlyList<BotCircle> circles, float clearance)
    {
        var points = new List<Vector2>(outline);
        var changed = true;
        var passes = 0;
        while (changed && points.Count > 3 && passes++ < 12)
        {
            changed = false;
            for (var i = 0; i < points.Count && points.Count > 3; i++)
            {
                var n = points.Count;
                var a = points[(i - 1 + n) % n];
                var p = points[i];
                var b = points[(i + 1) % n];
                if (!CanCut(points, i, a, p, b, circles, clearance))
                    continue;
                points.RemoveAt(i);
                i--;
                changed = true;
            }
        }
        return points;
    }

    private static bool CanCut(List<Vector2> points, int i, Vector2 a, Vector2 p, Vector2 b, IReadOnlyList<BotCircle> circles, float clearance)
    {
        foreach (var c in circles)
        {
            if (Outline.DistanceToSegment(c.Center, a, b) < c.Radius + clearance)
                return false;
            if (InTriangle(c.Center, a, p, b))
                return false;
        }
        var n = points.Count;
        for (var j = 0; j < n; j++)
        {
            if (j == i || j == (i - 1 + n) % n || j == (i + 1) % n)
                continue;
            if (InTriangle(points[j], a, p, b))
                return false;
        }
        return true;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Outline.Cross(a, b, q);
        var d2 = Outline.Cross(b, c, q);
        var d3 = Outline.Cross(c, a, q);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>Where a segment crosses a circle's edge, in order along the segment, and whether it goes in there.</summary>
    private static IEnumerable<(float T, bool Entering)> Crossings(Vector2 a, Vector2 b, Vector2 c, float r2)
    {
        var d = b - a;
        var f = a - c;
        var qa = Vector2.Dot(d, d);
        if (qa < 1e-9f)
            yield break;
        var qb = 2 * Vector2.Dot(f, d);
        var qc = Vector2.Dot(f, f) - r2;
        var disc = qb * qb - 4 * qa * qc;
        if (disc <= 0)
            yield break;
        var root = MathF.Sqrt(disc);
        var t0 = (-qb - root) / (2 * qa);
        var t1 = (-qb + root) / (2 * qa);
        if (t0 >= 0 && t0 < 1)
            yield return (t0, true);
        if (t1 >= 0 && t1 < 1)
            yield return (t1, false);
    }

    /// <summary>Whether two edges of the closed outline that do not share a corner cross each other.</summary>
    public static bool SelfCrossing(IReadOnlyList<Vector2> outline)
    {
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                    continue;
                if (SegmentsCross(a, b, outline[j], outline[(j + 1) % n]))
                    return true;
            }
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Outline.Cross(q1, q2, p1);
        var d2 = Outline.Cross(q1, q2, p2);
        var d3 = Outline.Cross(p1, p2, q1);
        var d4 = Outline.Cross(p1, p2, q2);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
