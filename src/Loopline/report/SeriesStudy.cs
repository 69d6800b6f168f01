using Loopline.Bot;
using Loopline.Credit;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Powerups;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Report;

/// <summary>One level as played: its circles, the rope the player's loop takes (NaN when the planner finds none) and the power-ups spent on it.</summary>
public readonly record struct LevelRow(int Seed, int Series, int Level, int Circles, float Need, int Squeeze, int TopUps = 0, int Paws = 0);

/// <summary>
/// One series of one seed: the budget the formula gives before any floor, the floor, the budget the game gives,
/// the rope loan payments take at its start, the rope the player's loops take over all its levels, the levels
/// the planner finds no rope for, the loans (or the bankruptcy) the player needed to win it, and the store packs
/// it bought along the way, and the colour top-ups it holds at the end.
/// </summary>
public readonly record struct SeriesRow(int Seed, int Series, int Levels, float Formula, float Floor, float Budget, float Payments,
    float Need, int Unplanned, int Loans, bool Bankrupt, float SuccessModifier, int CreditScore, int Coins, int Packs = 0, int TopUpsHeld = 0)
{
    /// <summary>Rope the series has to play with before any loan.</summary>
    public float Available => Budget - Payments;
}

/// <summary>
/// Plays a seed's series as the game makes them, for a player who wins every level with the planner's rope:
/// the same random order (the series' shares, then the bankruptcy draw, then each level's circles, placing and
/// requirements), the game's budget, dial, loan book, drain, colour award and series rewards. The player is the
/// <see cref="StudyPlayer"/>: it spends colour top-ups, cat paws and coins as the play bot does, level by level
/// with the rope left, and takes the cheapest loan the credit score allows when a loop is beyond the rope.
/// Series before the first one asked for are played too, so the dial and the credit score arrive where such a
/// player's would.
/// </summary>
public static class SeriesStudy
{
    /// <param name="floorShare">A floor to try instead of the game's (per level, a share of the perimeter), or null.</param>
    public static (List<SeriesRow> Series, List<LevelRow> Levels) Run(PlanningStage stage, int seed, int firstSeries, int lastSeries, Action? levelDone = null,
        float? floorShare = null)
    {
        var random = new GameRandom(seed);
        var player = new StudyPlayer(stage, new Random(seed));
        var safe = stage.SafeArea;
        var seriesRows = new List<SeriesRow>();
        var levelRows = new List<LevelRow>();
        var sm = 0f;
        var bankruptcies = 0;
        var loans = new LoanState(0f, 0f, 0, 0);
        for (var s = 1; s <= lastSeries; s++)
        {
            var n = SeriesLength.LevelsForNewSeries(s, devMode: false);
            var shares = new List<float[]>(n);
            for (var l = 0; l < n; l++)
                shares.Add(CircleShares.Draw(random, l));
            sm = SuccessModifier.Next(sm, player.TopUps.Sum(), loans.CreditScore, player.Coins, s);
            var draw = random.Range(0, bankruptcies + 1);
            var formula = RopeBudget.Formula(safe.Width, safe.Height, n, s, false, sm, loans.CreditScore, draw, RopeBudget.DefaultDifficultSeries);
            var floor = floorShare is { } share && s > 1
                ? RopeBudget.Perimeter(safe.Width, safe.Height, n) * share
                : RopeBudget.Floor(safe.Width, safe.Height, n);
            var budget = RopeBudget.WithFloor(formula, floor);
            loans = LoanBook.Pay(LoanBook.AccrueInterest(loans), out var payments);
            var available = budget - payments * LoanBook.PaymentRope;
            var rope = available;

            var need = 0f;
            var unplanned = 0;
            var taken = 0;
            var bankrupt = false;
            var packs = 0;
            var extra = new float[ColorId.Count];
            for (var l = 0; l < n; l++)
            {
                var (circles, required) = MakeLevel(stage, random, s, l, shares[l]);
                player.Reach(s, l);
                packs += player.Shop();
                var play = player.Play(circles, required, bankrupt ? float.MaxValue : rope, n - l, loans.CreditScore);
                if (play.Plan is not { } plan)
                {
                    unplanned++;
                }
                else
                {
                    need += play.Rope;
                    for (var c = 0; c < ColorId.Count; c++)
                        extra[c] += plan.Collected[c] - required[c];
                    // Short of rope: the cheapest loan the score allows, one at a time; with no credit left, bankruptcy.
                    while (!bankrupt && !(play.Rope < LoopDrawer.Affordable(rope)))
                    {
                        if (CheapestLoan(loans.CreditScore) is not { } tier)
                        {
                            bankrupt = true;
                            loans = LoanBook.Bankrupt(loans);
                            sm = 0f;
                            bankruptcies++;
                            break;
                        }
                        loans = LoanBook.TakeLoan(loans, LoanTiers.Rate(tier));
                        rope += LoanBook.LoanRope;
                        taken++;
                    }
                    rope -= play.Rope;
                }
                if (s >= firstSeries)
                    levelRows.Add(new LevelRow(seed, s, l, circles.Count, play.Plan is null ? float.NaN : play.Rope, play.Squeeze, play.TopUps, play.Paws));
                levelDone?.Invoke();
            }

            var full = MathF.Max(budget, available + taken * LoanBook.LoanRope);
            var left = bankrupt ? 0f : MathF.Max(0f, rope);
            if (full > 0f)
                player.Coins += SeriesEndRewards.CoinsForRope(left / full * 1000f, 1000f);
            var awarded = SeriesEndRewards.PowerupsFor(extra, safe.Width, safe.Height);
            for (var c = 0; c < ColorId.Count; c++)
                player.TopUps[c] += awarded[c];
            if (s >= firstSeries)
                seriesRows.Add(new SeriesRow(seed, s, n, formula, floor, budget, payments * LoanBook.PaymentRope, need, unplanned, taken, bankrupt, sm,
                    loans.CreditScore, player.Coins, packs, player.TopUps.Sum()));
            // The series is won: a cat paw, the score rises and the bankruptcies since the last won series are forgotten.
            player.Paws += SeriesWin.PawsForAWin;
            loans = loans with { CreditScore = loans.CreditScore + SeriesWin.CreditForAWin };
            bankruptcies = 0;
        }
        return (seriesRows, levelRows);
    }

    /// <summary>The cheapest loan a credit score allows, or null when only bankruptcy is left.</summary>
    public static LoanTier? CheapestLoan(int creditScore)
    {
        foreach (var tier in (ReadOnlySpan<LoanTier>)[LoanTier.Low, LoanTier.Mid, LoanTier.High])
            if (LoanTiers.IsPressable(tier, creditScore))
                return tier;
        return null;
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
}
