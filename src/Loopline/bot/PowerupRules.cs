using Loopline.State;

namespace Loopline.Bot;

/// <summary>The best power-up weighed for a level: the loop it leaves and what to press for it (a colour, or a circle for the cat paw).</summary>
public readonly record struct PowerupOption(float Length, int Color, BotCircle? Target)
{
    public static readonly PowerupOption None = new(float.MaxValue, -1, null);
}

/// <summary>
/// How a skilled player judges power-ups, apart from any screen: when a level is tight enough to think of one,
/// which colour top-up or cat paw leaves the shortest loop, and whether that is worth a press. The play bot asks
/// it on the level screen, and the difficulty report's player asks it away from the screen, so the two spend
/// their power-ups alike.
/// </summary>
public static class PowerupRules
{
    /// <summary>Top-ups of a colour held beyond this many are spare: they are worth spending on any level that wants the colour.</summary>
    public const int SpareTopUps = 3;

    /// <summary>A loop that takes this share of the rope left (or more) leaves too little to play on with.</summary>
    public const float NearlyAllTheRope = 0.97f;

    /// <summary>A loop this many times its fair share of the rope (the rope left over the levels left) is dear.</summary>
    public const float DearShare = 1.4f;

    /// <summary>After this many loops that did not finish the level, a power-up is thought of.</summary>
    public const int TriesBeforeHelp = 3;

    /// <summary>The cat paw is worth more than a top-up: it is taken only when its loop is this much shorter.</summary>
    public const float PawOverTopUp = 0.95f;

    /// <summary>The biggest wanted circles, and as many on the loop's edge, are tried for the paw.</summary>
    public const int PawCandidates = 4;

    /// <summary>A power-up that is only nice to have must bring the loop under this share of its length.</summary>
    public static float Worth(int creditScore) =>
        // With little credit left every pixel of rope saved keeps a loan (and a bankruptcy) away.
        creditScore <= 5 ? 0.95f : 0.85f;

    /// <summary>Whether the level calls for a power-up at all before the loop is drawn.</summary>
    /// <param name="planLength">The loop's length, or null when no loop completes the level.</param>
    public static bool Tight(float? planLength, float ropeLeft, int levelsLeft, bool spareTopUps, int failedTries) =>
        spareTopUps || planLength is not { } length || length >= ropeLeft * NearlyAllTheRope
        || length > DearShare * (ropeLeft / Math.Max(1, levelsLeft)) || failedTries >= TriesBeforeHelp;

    /// <summary>
    /// Whether a power-up whose loop is <paramref name="length"/> is worth pressing against the loop of
    /// <paramref name="current"/> (float.MaxValue for none). When it is only nice to have it must cut the loop by a
    /// good share or bring it within the rope; when nothing else is left (<paramref name="needed"/>) any help counts.
    /// </summary>
    public static bool Helps(float length, float current, float ropeLeft, bool needed, int creditScore) =>
        length < current && (needed || length < current * Worth(creditScore)
            || (current >= ropeLeft * NearlyAllTheRope && length < ropeLeft * NearlyAllTheRope));

    /// <summary>
    /// Plans the level once with each colour top-up that can be pressed and once without each cat-paw candidate,
    /// with the planner's own squeeze, and returns the shortest loop and what gives it.
    /// </summary>
    /// <param name="topUp">The colour a top-up adds to and how much, for a colour whose top-up can be pressed now; null otherwise.</param>
    /// <param name="pawTakes">Whether the cat paw can take a circle now (one in stock and the circle reachable); null without a paw.</param>
    public static PowerupOption Weigh(LoopRequest request, LoopPlan? plan, LoopPlanner planner, Random random,
        Func<int, float?> topUp, Func<BotCircle, bool>? pawTakes)
    {
        LoopPlan? PlanWith(IReadOnlyList<BotCircle> circles, float[] bonus) =>
            new LoopPlanner(random) { Margin = planner.Margin, Clearance = planner.Clearance }.Plan(new LoopRequest
            {
                Circles = circles,
                Required = request.Required,
                Bonus = bonus,
                Field = request.Field,
                RopeLeft = request.RopeLeft,
            });

        var best = PowerupOption.None;
        for (var c = 0; c < ColorId.Count; c++)
        {
            if (!request.Wants(c) || topUp(c) is not { } amount)
                continue;
            var bonus = (float[])request.Bonus.Clone();
            bonus[c] += amount;
            var length = PlanWith(request.Circles, bonus)?.Length ?? float.MaxValue;
            if (length < best.Length)
                best = new PowerupOption(length, c, null);
        }
        if (pawTakes is null)
            return best;

        // The biggest wanted circles, and any on the loop's edge: taking one of those pulls the loop in.
        var edge = plan is null ? [] : plan.Enclosed.Select(i => request.Circles[i])
            .OrderBy(c => Outline.DistanceToEdge(plan.Outline, c.Center) - c.Radius).ThenBy(c => c.Id).Take(PawCandidates);
        var candidates = request.Circles.Where(c => request.Wants(c.Color)).OrderByDescending(c => c.Amount).ThenBy(c => c.Id).Take(PawCandidates)
            .Concat(edge).DistinctBy(c => c.Id);
        foreach (var c in candidates)
        {
            if (!pawTakes(c))
                continue;
            var bonus = (float[])request.Bonus.Clone();
            bonus[c.Color] += c.Amount;
            var length = PlanWith(Without(request.Circles, c), bonus)?.Length ?? float.MaxValue;
            if (length < best.Length * PawOverTopUp)
                best = new PowerupOption(length, -1, c);
        }
        return best;
    }

    /// <summary>The circles left once the paw has taken one, numbered again in the level's order.</summary>
    public static List<BotCircle> Without(IReadOnlyList<BotCircle> circles, BotCircle taken) =>
        circles.Where(o => o.Id != taken.Id).Select((o, i) => o with { Id = i }).ToList();
}
