using System.Numerics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// Chooses the single loop to draw on a level. A loop starts as the convex hull of a set of circles, each inflated
/// by a margin, so the rope runs around them at a distance. A circle the hull would cut (the rope must never touch
/// a circle) is woven around: the rope dips in around its far side and leaves it out; where that cannot be done
/// it is taken inside as well, which can grow the hull further. Circles wholly inside count for their colour,
/// needed or not. From several starting circles the planner grows the set greedily, adding the circle that closes
/// the most of the colours' shortfall per pixel of extra rope, then drops circles the loop does not need, and
/// finally pulls the chosen loop taut. Only the last closed rope counts, so the answer is one loop: the shortest
/// that completes the level, and otherwise the one that comes closest. With <see cref="Weave"/> off the loops stay
/// convex hulls, as the bot first drew them.
/// </summary>
public sealed class LoopPlanner
{
    private readonly Random random;

    public LoopPlanner(Random random) => this.random = random;

    /// <summary>
    /// Margins to plan with, from a comfortable distance to a tight squeeze between circles: a player tries the
    /// first, and squeezes closer only where no loop fits.
    /// </summary>
    public static readonly (float Margin, float Clearance)[] Squeezes = [(22f, 10f), (16f, 7f), (12f, 5f)];

    /// <summary>How far the rope runs outside the discs it goes around, in pixels.</summary>
    public float Margin { get; init; } = 30f;

    /// <summary>The least distance the rope keeps from any disc.</summary>
    public float Clearance { get; init; } = 14f;

    /// <summary>No loop is smaller than this around one circle, so the finger clearly leaves the start zone.</summary>
    public float MinLoopRadius { get; init; } = 62f;

    public int PointsPerCircle { get; init; } = 20;

    public int MaxSeeds { get; init; } = 6;

    public int Neighbours { get; init; } = 8;

    /// <summary>Weave around circles in the way and pull the loop taut (off: convex hulls only).</summary>
    public bool Weave { get; init; } = true;

    /// <summary>The shortest complete loop, or null when none fits the field.</summary>
    public LoopPlan? Best { get; private set; }

    /// <summary>The loop that comes closest when none completes the level.</summary>
    public LoopPlan? Closest { get; private set; }

    /// <summary>Plans the level; returns the shortest complete loop (null when there is none, see <see cref="Closest"/>).</summary>
    public LoopPlan? Plan(LoopRequest request, IReadOnlyCollection<int>? exclude = null)
    {
        Best = null;
        Closest = null;
        settled.Clear();
        rings = new Vector2[]?[request.Circles.Count];
        var zero = new float[request.Required.Length];
        if (request.Meets(zero))
        {
            Best = new LoopPlan(Array.Empty<Vector2>(), 0, Array.Empty<int>(), zero, true, 0);
            return Best;
        }
        var circles = request.Circles;
        var seeds = new List<int>();
        for (var i = 0; i < circles.Count; i++)
            if (request.Wants(circles[i].Color) && (exclude is null || !exclude.Contains(i)))
                seeds.Add(i);
        foreach (var seed in ChooseSeeds(seeds, circles))
        {
            var plan = Grow(request, seed);
            if (plan is null)
                continue;
            if (plan.Complete)
            {
                // Growing compares many sets and goes by hulls; the loop kept is woven round what it need not take.
                weaving = Weave;
                plan = Taut(request, Trim(request, weaving ? Settle(request, new HashSet<int>(plan.Enclosed)) ?? plan : plan));
                weaving = false;
                if (Best is null || plan.Length < Best.Length)
                    Best = plan;
            }
            else if (Closest is null || plan.Shortfall < Closest.Shortfall - 1e-4f
                     || (MathF.Abs(plan.Shortfall - Closest.Shortfall) <= 1e-4f && plan.Length < Closest.Length))
            {
                Closest = plan;
            }
        }
        if (Best is not null)
            Closest = Best;
        return Best;
    }

    /// <summary>The largest wanted circles first (they close the most), then a seeded sample of the others.</summary>
    private IEnumerable<int> ChooseSeeds(List<int> wanted, IReadOnlyList<BotCircle> circles)
    {
        if (wanted.Count <= MaxSeeds)
            return wanted;
        var byAmount = wanted.OrderByDescending(i => circles[i].Amount).ThenBy(i => i).ToList();
        var chosen = byAmount.Take(MaxSeeds / 2).ToList();
        var rest = byAmount.Skip(MaxSeeds / 2).ToList();
        while (chosen.Count < MaxSeeds && rest.Count > 0)
        {
            var k = random.Next(rest.Count);
            chosen.Add(rest[k]);
            rest.RemoveAt(k);
        }
        return chosen;
    }

    private LoopPlan? Grow(LoopRequest request, int seed)
    {
        var set = new HashSet<int> { seed };
        var current = SettleKnown(request, set, from: null);
        if (current.Plan is not { } plan)
            return null;
        var circles = request.Circles;
        var candidates = new List<(int Index, float Distance)>();
        while (!plan.Complete)
        {
            var enclosed = new HashSet<int>(plan.Enclosed);
            var centre = Centroid(plan.Outline);
            candidates.Clear();
            for (var i = 0; i < circles.Count; i++)
            {
                if (enclosed.Contains(i) || !request.Wants(circles[i].Color) || request.Target(circles[i].Color) <= plan.Collected[circles[i].Color])
                    continue;
                candidates.Add((i, Vector2.Distance(circles[i].Center, centre)));
            }
            candidates.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Index.CompareTo(b.Index));
            LoopPlan? next = null;
            HashSet<int>? nextSet = null;
            Known? nextKnown = null;
            var bestScore = 0f;
            // A quick guess first (the hull with the circle's ring added, its colour alone), then only the few
            // best guesses are settled in full.
            var guesses = new List<(int Index, float Score)>(Neighbours);
            foreach (var (index, _) in candidates.Take(Neighbours))
                guesses.Add((index, Guess(request, plan, index)));
            guesses.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Index.CompareTo(b.Index));
            foreach (var (index, _) in guesses.Take(Settled))
            {
                var trial = new HashSet<int>(set) { index };
                // The grown hull is the current one with the new ring added: no need to start from every ring again.
                var known = SettleKnown(request, trial, current);
                if (known.Plan is not { } grown)
                    continue;
                var gain = plan.Shortfall - grown.Shortfall;
                if (gain <= 1e-5f)
                    continue;
                var score = gain / (grown.Length - plan.Length + 40f);
                if (score > bestScore)
                {
                    bestScore = score;
                    next = grown;
                    nextSet = trial;
                    nextKnown = known;
                }
            }
            if (next is null)
                break;
            plan = next;
            set = nextSet!;
            current = nextKnown!;
        }
        return plan;
    }

    /// <summary>Of the neighbours guessed at, how many are settled in full each step of the growth.</summary>
    public int Settled { get; init; } = 2;

    /// <summary>Shortfall closed per pixel of extra rope if the circle alone joined: its ring added to the hull.</summary>
    private float Guess(LoopRequest request, LoopPlan plan, int index)
    {
        var c = request.Circles[index];
        if (guessCollected.Length != plan.Collected.Length)
            guessCollected = new float[plan.Collected.Length];
        plan.Collected.CopyTo(guessCollected, 0);
        guessCollected[c.Color] += c.Amount;
        var gain = plan.Shortfall - request.Shortfall(guessCollected);
        guessPoints.Clear();
        guessPoints.AddRange(plan.Outline);
        var lines = EdgeLines(plan.Outline);
        foreach (var p in RingOf(request.Circles, index))
            if (!StrictlyInside(lines, plan.Outline.Count, p))
                guessPoints.Add(p);
        Outline.HullInto(guessPoints, guessHull);
        var longer = Outline.Perimeter(guessHull) - plan.Length;
        return gain / (MathF.Max(0f, longer) + 40f);
    }

    private readonly List<Vector2> guessPoints = new();
    private readonly List<Vector2> guessHull = new();
    private float[] guessCollected = [];

    /// <summary>Drops circles from a complete loop's set while the loop stays complete and gets shorter.</summary>
    private LoopPlan Trim(LoopRequest request, LoopPlan plan)
    {
        var set = new HashSet<int>(plan.Enclosed);
        var improved = true;
        while (improved)
        {
            improved = false;
            // Only circles on the rope shape it; dropping one deep inside leaves the loop as it is.
            var outline = plan.Outline;
            var edge = set.Where(i => Outline.NearEdge(outline, request.Circles[i].Center, MathF.Max(request.Circles[i].Radius + Margin, MinLoopRadius) + 4f));
            foreach (var i in edge.OrderByDescending(i => Vector2.Distance(request.Circles[i].Center, Centroid(outline))).ToList())
            {
                if (set.Count == 1 || !StillMeetsWithout(request, plan, request.Circles[i]))
                    continue;
                var trial = new HashSet<int>(set);
                trial.Remove(i);
                var smaller = Settle(request, trial);
                if (smaller is { Complete: true } && smaller.Length < plan.Length - 1f)
                {
                    plan = smaller;
                    set = new HashSet<int>(smaller.Enclosed);
                    improved = true;
                    break;
                }
            }
        }
        return plan;
    }

    /// <summary>
    /// Whether the loop's colours would still meet the level without a circle on its rope. A loop that lets go of
    /// a circle on its edge only ever takes in less, so where the colours fall short without it there is no
    /// need to settle the smaller loop at all.
    /// </summary>
    private bool StillMeetsWithout(LoopRequest request, LoopPlan plan, BotCircle circle)
    {
        if (guessCollected.Length != plan.Collected.Length)
            guessCollected = new float[plan.Collected.Length];
        plan.Collected.CopyTo(guessCollected, 0);
        guessCollected[circle.Color] -= circle.Amount;
        return request.Meets(guessCollected);
    }

    /// <summary>
    /// The loop around a set of circles, grown until it cuts no disc; null when it would leave the field.
    /// </summary>
    private LoopPlan? Settle(LoopRequest request, HashSet<int> set) => SettleKnown(request, set, from: null).Plan;

    /// <summary>
    /// A settled set: its loop (null when it leaves the field), every circle it ended up taking in, and the convex
    /// hull of their rings before any weaving, from which a larger set's hull can be grown.
    /// </summary>
    private sealed record Known(LoopPlan? Plan, int[] Set, List<Vector2>? Convex);

    /// <summary>
    /// Settles a set; <paramref name="from"/>, when given, is a settled subset of it, whose hull the new one
    /// starts from.
    /// </summary>
    private Known SettleKnown(LoopRequest request, HashSet<int> set, Known? from)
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

    /// <summary>Settling weaves round circles in the way (only for the loop being finished, see <see cref="Plan"/>).</summary>
    private bool weaving;

    /// <summary>A set of circles as a bit mask, woven or not; levels with more circles than bits are not memoised.</summary>
    private readonly record struct SetKey(UInt128 Mask, bool Woven);

    private SetKey? KeyOf(HashSet<int> set, int circles)
    {
        if (circles > 128)
            return null;
        var mask = UInt128.Zero;
        foreach (var i in set)
            mask |= UInt128.One << i;
        return new SetKey(mask, weaving);
    }

    /// <summary>Each circle's ring of outline points at the margin, worked out once a plan.</summary>
    private Vector2[]?[] rings = [];

    private Vector2[] RingOf(IReadOnlyList<BotCircle> circles, int i)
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
            if (weaving)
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

    private static bool StrictlyInside((Vector2 Normal, float Offset)[] edges, int count, Vector2 p)
    {
        for (var i = 0; i < count; i++)
            if (Vector2.Dot(edges[i].Normal, p) - edges[i].Offset < 0.01f)
                return false;
        return true;
    }

    /// <summary>Each edge of a counter-clockwise convex outline as an inward unit normal and its offset.</summary>
    private (Vector2 Normal, float Offset)[] EdgeLines(IReadOnlyList<Vector2> hull)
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

    /// <summary>The chosen loop pulled taut; it keeps every circle on its side, so what it collects is unchanged.</summary>
    private LoopPlan Taut(LoopRequest request, LoopPlan plan)
    {
        if (!Weave || plan.Outline.Count < 4)
            return plan;
        var taut = OutlineCarver.Tighten(plan.Outline.ToList(), request.Circles, Clearance);
        return plan with { Outline = taut, Length = Outline.Perimeter(taut) };
    }

    private static Vector2 Centroid(IReadOnlyList<Vector2> outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline)
            sum += p;
        return outline.Count == 0 ? sum : sum / outline.Count;
    }
}

