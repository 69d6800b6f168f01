using Loopline.Bot;
using Loopline.Credit;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Powerups;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Report;

/// <summary>One level as planned: its circles and the rope the planner needs for it (NaN when it finds none).</summary>
public readonly record struct LevelRow(int Seed, int Series, int Level, int Circles, float Need, int Squeeze, int TopUps = 0);

/// <summary>
/// One series of one seed: the budget the formula gives before any floor, the floor, the budget the game gives,
/// the rope loan payments take at its start, the rope the planner needs for all its levels, the levels it finds
/// no rope for, and the loans (or the bankruptcy) a player would need to win it.
/// </summary>
public readonly record struct SeriesRow(int Seed, int Series, int Levels, float Formula, float Floor, float Budget, float Payments,
    float Need, int Unplanned, int Loans, bool Bankrupt, float SuccessModifier, int CreditScore, int Coins)
{
    /// <summary>Rope the series has to play with before any loan.</summary>
    public float Available => Budget - Payments;
}

/// <summary>
/// Plays a seed's series as the game makes them, for a player who wins every level with the planner's rope:
/// the same random order (the series' shares, then the bankruptcy draw, then each level's circles, placing and
/// requirements), the game's budget, dial, loan book, drain and colour award. The player spends the colour
/// top-ups the award gives as the play bot does: on a level where one cuts the loop by a good share. Series
/// before the first one asked for are played too, so the dial and the credit score arrive where such a
/// player's would.
/// </summary>
public static class SeriesStudy
{
    /// <param name="floorShare">A floor to try instead of the game's (per level, a share of the perimeter), or null.</param>
    public static (List<SeriesRow> Series, List<LevelRow> Levels) Run(PlanningStage stage, int seed, int firstSeries, int lastSeries, Action? levelDone = null,
        float? floorShare = null)
    {
        var random = new GameRandom(seed);
        var planRandom = new Random(seed);
        var safe = stage.SafeArea;
        var seriesRows = new List<SeriesRow>();
        var levelRows = new List<LevelRow>();
        var sm = 0f;
        var coins = 0;
        var topUps = new int[ColorId.Count];
        var bankruptcies = 0;
        var loans = new LoanState(0f, 0f, 0, 0);
        for (var s = 1; s <= lastSeries; s++)
        {
            var n = SeriesLength.LevelsForNewSeries(s, devMode: false);
            var shares = new List<float[]>(n);
            for (var l = 0; l < n; l++)
                shares.Add(CircleShares.Draw(random, l));
            sm = SuccessModifier.Next(sm, topUps.Sum(), loans.CreditScore, coins, s);
            var draw = random.Range(0, bankruptcies + 1);
            var formula = RopeBudget.Formula(safe.Width, safe.Height, n, s, false, sm, loans.CreditScore, draw, RopeBudget.DefaultDifficultSeries);
            var budget = RopeBudget.Compute(safe.Width, safe.Height, n, s, false, sm, loans.CreditScore, draw, RopeBudget.DefaultDifficultSeries);
            var floor = RopeBudget.Floor(safe.Width, safe.Height, n);
            if (floorShare is { } share && s > 1)
            {
                floor = RopeBudget.Perimeter(safe.Width, safe.Height, n) * share;
                budget = float.IsFinite(formula) && formula >= floor ? formula : floor;
            }
            loans = LoanBook.Pay(LoanBook.AccrueInterest(loans), out var payments);
            var rope = budget - payments * 1000f;

            var need = 0f;
            var unplanned = 0;
            var extra = new float[ColorId.Count];
            for (var l = 0; l < n; l++)
            {
                var (circles, required) = MakeLevel(stage, random, s, l, shares[l]);
                var (plan, squeeze, used) = PlanWithTopUps(stage, planRandom, circles, required, topUps, loans.CreditScore);
                if (plan is null)
                {
                    unplanned++;
                }
                else
                {
                    need += plan.Length;
                    for (var c = 0; c < ColorId.Count; c++)
                        extra[c] += plan.Collected[c] - required[c];
                }
                if (s >= firstSeries)
                    levelRows.Add(new LevelRow(seed, s, l, circles.Count, plan?.Length ?? float.NaN, squeeze, used));
                levelDone?.Invoke();
            }

            // Short of rope: the cheapest loan the score allows, one at a time; with no credit left, bankruptcy.
            var taken = 0;
            var bankrupt = false;
            while (rope + taken * 5000f < need)
            {
                var tier = new[] { LoanTier.Low, LoanTier.Mid, LoanTier.High }.Cast<LoanTier?>()
                    .FirstOrDefault(t => LoanTiers.IsPressable(t!.Value, loans.CreditScore));
                if (tier is not { } t)
                {
                    bankrupt = true;
                    loans = LoanBook.Bankrupt(loans);
                    sm = 0f;
                    bankruptcies++;
                    break;
                }
                loans = LoanBook.TakeLoan(loans, LoanTiers.Rate(t));
                taken++;
            }
            var full = MathF.Max(budget, rope + taken * 5000f);
            var left = bankrupt ? 0f : MathF.Max(0f, rope + taken * 5000f - need);
            if (full > 0f)
                coins += SeriesEndRewards.CoinsForRope(left / full * 1000f, 1000f);
            var awarded = SeriesEndRewards.PowerupsFor(extra, safe.Width, safe.Height);
            for (var c = 0; c < ColorId.Count; c++)
                topUps[c] += awarded[c];
            if (s >= firstSeries)
                seriesRows.Add(new SeriesRow(seed, s, n, formula, floor, budget, payments * 1000f, need, unplanned, taken, bankrupt, sm, loans.CreditScore, coins));
            // The series is won: the score rises and the bankruptcies since the last won series are forgotten.
            loans = loans with { CreditScore = loans.CreditScore + 2 };
            bankruptcies = 0;
        }
        return (seriesRows, levelRows);
    }

    /// <summary>A level made as the level screen makes it: the tutorial's own layouts in series 1, else cut and placed from its shares.</summary>
    public static (List<BotCircle> Circles, float[] Required) MakeLevel(PlanningStage stage, GameRandom random, int series, int level, float[] shares)
    {
        var lvl = new Level(random);
        var totals = new float[ColorId.ArrayLength];
        List<circleInfo> circles;
        if (series == 1)
        {
            circles = TutorialLayouts.Circles(level, stage.ScreenWidth, stage.ScreenHeight, stage.Camera, totals);
            lvl.isTutorial = true;
        }
        else
        {
            var placer = new CirclePlacer(stage.SafeArea, stage.BottomBannerHeight, stage.TopBannerHeight);
            var area = LevelLayout.AvailableScreenArea(stage.SafeArea, stage.TotalBannerHeight);
            circles = LevelLayout.CutCircles(random, placer, stage.SafeArea, series, area, shares, totals);
            placer.Place(circles, random, stage.Camera);
        }
        lvl.setTotalAreaUsedByColor(totals);
        lvl.setColorRequirements();
        var required = new float[ColorId.Count];
        for (var c = 0; c < ColorId.Count; c++)
            required[c] = lvl.getColorRequiredToPassFor(c);
        return (stage.BotCircles(circles), required);
    }

    /// <summary>Colour top-ups pressed on one level at most.</summary>
    public const int TopUpsPerLevel = 2;

    /// <summary>
    /// The level's loop with the colour top-ups in stock spent as the play bot spends them: the one that shortens
    /// the loop most, while it cuts the loop by 15 % (5 % when the credit score is down to 5 or less). Each
    /// top-up credits its colour with <see cref="ColorTopUp.Amount"/>; the loop's own collection, which the
    /// series' extra colour counts, no longer includes what the top-up gave.
    /// </summary>
    public static (LoopPlan? Plan, int Squeeze, int Used) PlanWithTopUps(PlanningStage stage, Random random, List<BotCircle> circles, float[] required,
        int[] stock, int creditScore)
    {
        var bonus = new float[ColorId.Count];
        var (plan, squeeze) = PlanLevel(stage, random, circles, required, bonus);
        var worth = creditScore <= 5 ? 0.95f : 0.85f;
        var amount = ColorTopUp.Amount(stage.SafeArea);
        var used = 0;
        while (plan is not null && used < TopUpsPerLevel)
        {
            var best = (Plan: (LoopPlan?)null, Squeeze: -1, Color: -1);
            for (var c = 0; c < ColorId.Count; c++)
            {
                if (stock[c] <= 0 || ColorRequirement.IsMet(required[c], bonus[c]))
                    continue;
                var trial = (float[])bonus.Clone();
                trial[c] += amount;
                var (option, s) = PlanLevel(stage, random, circles, required, trial);
                if (option is not null && option.Length < (best.Plan?.Length ?? float.MaxValue))
                    best = (option, s, c);
            }
            if (best.Plan is null || best.Plan.Length >= plan.Length * worth)
                break;
            stock[best.Color]--;
            bonus[best.Color] += amount;
            (plan, squeeze) = (best.Plan, best.Squeeze);
            used++;
        }
        return (plan, squeeze, used);
    }

    /// <summary>The shortest complete loop at the widest squeeze that finds one, as the play bot plans.</summary>
    public static (LoopPlan? Plan, int Squeeze) PlanLevel(PlanningStage stage, Random random, List<BotCircle> circles, float[] required, float[]? bonus = null)
    {
        for (var s = 0; s < LoopPlanner.Squeezes.Length; s++)
        {
            var request = new LoopRequest { Circles = circles, Required = required, Bonus = bonus ?? new float[ColorId.Count], Field = stage.Fields[s] };
            var planner = new LoopPlanner(random) { Margin = LoopPlanner.Squeezes[s].Margin, Clearance = LoopPlanner.Squeezes[s].Clearance };
            if (planner.Plan(request) is { } plan)
                return (plan, s);
        }
        return (null, -1);
    }
}
