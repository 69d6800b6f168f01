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
    private LoopSettler? settler;

    public LoopPlanner(Random random) => this.random = random;

    /// <summary>Settles the sets this planner tries, with its margins; made once, on the first plan.</summary>
    private LoopSettler Settler => settler ??= new LoopSettler(this);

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
        Settler.Forget(request.Circles.Count);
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
                Settler.Weaving = Weave;
                plan = Taut(request, Trim(request, Settler.Weaving ? Settler.Settle(request, new HashSet<int>(plan.Enclosed)) ?? plan : plan));
                Settler.Weaving = false;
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
        var current = Settler.SettleKnown(request, set, from: null);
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
            LoopSettler.Known? nextKnown = null;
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
                var known = Settler.SettleKnown(request, trial, current);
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
        var lines = Settler.EdgeLines(plan.Outline);
        foreach (var p in Settler.RingOf(request.Circles, index))
            if (!LoopSettler.StrictlyInside(lines, plan.Outline.Count, p))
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
                var smaller = Settler.Settle(request, trial);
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

