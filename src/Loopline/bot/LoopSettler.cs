using System.Numerics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// Settles a set of circles into a loop for the planner: the convex hull of the circles' rings at the margin,
/// grown round every disc it would cut until it cuts none, optionally woven round the circles in its way, with
/// what it then encloses and collects. Each set is settled once a plan (the greedy search meets the same sets
/// again and again), and each circle's ring is worked out once.
/// </summary>
public sealed class LoopSettler
{
    private readonly LoopPlanner planner;

    public LoopSettler(LoopPlanner planner) => this.planner = planner;

    private float Margin => planner.Margin;
    private float Clearance => planner.Clearance;
    private float MinLoopRadius => planner.MinLoopRadius;
    private int PointsPerCircle => planner.PointsPerCircle;

    /// <summary>A new plan: nothing settled yet, no ring worked out for its circles.</summary>
    public void Forget(int circles)
    {
        settled.Clear();
        rings = new Vector2[]?[circles];
    }

    /// <summary>
    /// The loop around a set of circles, grown until it cuts no disc; null when it would leave the field.
    /// </summary>
    public LoopPlan? Settle(LoopRequest request, HashSet<int> set) => SettleKnown(request, set, from: null).Plan;

    /// <summary>
    /// A settled set: its loop (null when it leaves the field), every circle it ended up taking in, and the convex
    /// hull of their rings before any weaving, from which a larger set's hull can be grown.
    /// </summary>
    public sealed record Known(LoopPlan? Plan, int[] Set, List<Vector2>? Convex);

    /// <summary>
    /// Settles a set; <paramref name="from"/>, when given, is a settled subset of it, whose hull the new one
    /// starts from.
    /// </summary>
    public Known SettleKnown(LoopRequest request, HashSet<int> set, Known? from)
    {
        // The greedy search meets the same sets again and again (from other seeds, when trimming): settle each once.
        var key = KeyOf(set, request.Circles.Count);
        if (key is { } k && settled.TryGetValue(k, out var known))
        {
            set.UnionWith(known.Set);
            return known;
        }
        var (plan, convex) = SettleOnce(request, set, from);
        var result = new Known(plan, set.ToArray(), convex);
        if (key is { } fresh)
            settled[fresh] = result;
        return result;
    }

    private readonly Dictionary<SetKey, Known> settled = new();
    private readonly List<Vector2> points = new();

    /// <summary>Settling weaves round circles in the way (only for the loop being finished, see <see cref="LoopPlanner.Plan"/>).</summary>
    public bool Weaving { get; set; }

    /// <summary>A set of circles as a bit mask, woven or not; levels with more circles than bits are not memoised.</summary>
    private readonly record struct SetKey(UInt128 Mask, bool Woven);

    private SetKey? KeyOf(HashSet<int> set, int circles)
    {
        if (circles > 128)
            return null;
        var mask = UInt128.Zero;
        foreach (var i in set)
            mask |= UInt128.One << i;
        return new SetKey(mask, Weaving);
    }

    /// <summary>Each circle's ring of outline points at the margin, worked out once a plan.</summary>
    private Vector2[]?[] rings = [];

    public Vector2[] RingOf(IReadOnlyList<BotCircle> circles, int i)
    {
        if (rings.Length != circles.Count)
            rings = new Vector2[]?[circles.Count];
        if (rings[i] is { } ring)
            return ring;
        var list = new List<Vector2>(PointsPerCircle);
        Outline.AddCirclePoints(list, circles[i].Center, MathF.Max(circles[i].Radius + Margin, MinLoopRadius), PointsPerCircle);
        return rings[i] = list.ToArray();
    }

    private (LoopPlan? Plan, List<Vector2>? Convex) SettleOnce(LoopRequest request, HashSet<int> set, Known? from)
    {
        var circles = request.Circles;
        // The hull of more rings is the hull of an earlier hull and the new rings: each round adds only the
        // circles it took in.
        var inHull = new bool[circles.Count];
        List<Vector2>? convex = null;
        if (from is { Convex: { } start })
        {
            convex = start;
            foreach (var i in from.Set)
                inHull[i] = true;
        }
        // One list for this set's hull, rebuilt each round; the hull a round starts from is copied out first.
        var own = new List<Vector2>();
        for (var round = 0; round <= circles.Count; round++)
        {
            points.Clear();
            // Ring points inside a polygon that lies within the new hull cannot be its corners: the old hull, or
            // on a first round the hull of the circles' centres, filters them out before the sort.
            var within = convex ?? CentreHull(circles, set);
            var lines = within is { Count: >= 3 } ? EdgeLines(within) : null;
            if (convex is not null)
                points.AddRange(convex);
            foreach (var i in set)
            {
                if (inHull[i])
                    continue;
                inHull[i] = true;
                foreach (var p in RingOf(circles, i))
                    if (lines is null || !StrictlyInside(lines, within!.Count, p))
                        points.Add(p);
            }
            Outline.HullInto(points, own);
            convex = own;
            var hull = convex;
            if (hull.Count < 3)
                return (null, null);
            foreach (var p in hull)
                if (!request.Field.Contains(p))
                    return (null, null);
            if (Weaving)
                hull = WeaveAround(request, hull, set);
            var box = Bounds(hull);
            var edges = ReferenceEquals(hull, convex) ? EdgeLines(hull) : null;
            var cut = false;
            var enclosed = new List<int>();
            var collected = new float[request.Required.Length];
            for (var j = 0; j < circles.Count; j++)
            {
                var c = circles[j];
                var reach = c.Radius + Clearance;
                // A disc wholly beside the loop's box can be neither cut nor enclosed.
                if (Beside(box, c.Center, reach))
                    continue;
                var side = edges is null ? Side.Unsure : ConvexSide(edges, hull.Count, c.Center, reach);
                if (side == Side.Outside)
                    continue;
                if (side == Side.Unsure && Outline.NearEdge(hull, c.Center, reach))
                {
                    cut = true;
                    set.Add(j);
                    continue;
                }
                if (side == Side.Inside || Outline.Contains(hull, c.Center))
                {
                    enclosed.Add(j);
                    collected[c.Color] += c.Amount;
                }
            }
            if (cut)
                continue;
            return (new LoopPlan(hull, Outline.Perimeter(hull), enclosed, collected, request.Meets(collected), request.Shortfall(collected)), convex);
        }
        return (null, null);
    }

    private enum Side { Unsure, Inside, Outside }

    private List<Vector2>? CentreHull(IReadOnlyList<BotCircle> circles, HashSet<int> set)
    {
        if (set.Count < 3)
            return null;
        centres.Clear();
        foreach (var i in set)
            centres.Add(circles[i].Center);
        return Outline.Hull(centres);
    }

    private readonly List<Vector2> centres = new();

    public static bool StrictlyInside((Vector2 Normal, float Offset)[] edges, int count, Vector2 p)
    {
        for (var i = 0; i < count; i++)
            if (Vector2.Dot(edges[i].Normal, p) - edges[i].Offset < 0.01f)
                return false;
        return true;
    }

    /// <summary>Each edge of a counter-clockwise convex outline as an inward unit normal and its offset.</summary>
    public (Vector2 Normal, float Offset)[] EdgeLines(IReadOnlyList<Vector2> hull)
    {
        if (edgeLines.Length < hull.Count)
            edgeLines = new (Vector2, float)[hull.Count * 2];
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var d = hull[i + 1 == hull.Count ? 0 : i + 1] - a;
            var len = d.Length();
            var normal = len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
            edgeLines[i] = (normal, Vector2.Dot(normal, a));
        }
        return edgeLines;
    }

    private (Vector2 Normal, float Offset)[] edgeLines = [];

    /// <summary>
    /// Where a disc's reach lies against a convex outline, from the edges' lines alone: wholly inside when every
    /// line is at least the reach away on the inner side, wholly outside when one line has it that far on the
    /// outer side (the whole outline lies beyond that line). Anything else needs the exact test.
    /// </summary>
    private static Side ConvexSide((Vector2 Normal, float Offset)[] edges, int count, Vector2 centre, float reach)
    {
        var nearest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var d = Vector2.Dot(edges[i].Normal, centre) - edges[i].Offset;
            if (d <= -reach)
                return Side.Outside;
            nearest = MathF.Min(nearest, d);
        }
        return nearest >= reach ? Side.Inside : Side.Unsure;
    }

    private static Rect Bounds(List<Vector2> outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromEdges(min.X, min.Y, max.X, max.Y);
    }

    private static bool Beside(Rect box, Vector2 centre, float reach) =>
        centre.X + reach < box.Left || centre.X - reach > box.Right || centre.Y + reach < box.Bottom || centre.Y - reach > box.Top;

    /// <summary>
    /// Dents the hull around each circle outside the set that it cuts, one at a time, keeping a dent only while
    /// every circle of the set stays inside and clear of the rope. Circles it cannot weave around stay cut, and
    /// the caller takes them in.
    /// </summary>
    private List<Vector2> WeaveAround(LoopRequest request, List<Vector2> hull, HashSet<int> set)
    {
        var circles = request.Circles;
        var box = Bounds(hull);
        for (var j = 0; j < circles.Count; j++)
        {
            var c = circles[j];
            if (set.Contains(j) || Beside(box, c.Center, c.Radius + Clearance) || !Outline.NearEdge(hull, c.Center, c.Radius + Clearance))
                continue;
            if (OutlineCarver.Carve(hull, c.Center, MathF.Max(c.Radius + Margin, c.Radius + Clearance + 1f), PointsPerCircle) is not { } dented)
                continue;
            var keeps = true;
            foreach (var i in set)
            {
                var w = circles[i];
                if (!Outline.Contains(dented, w.Center) || Outline.DistanceToEdge(dented, w.Center) < w.Radius + Clearance)
                {
                    keeps = false;
                    break;
                }
            }
            if (keeps)
                hull = dented;
        }
        return hull;
    }
}
