using Loopline.Bot;
using Loopline.Powerups;
using Loopline.Startup;
using Loopline.State;
using Loopline.Store;

namespace Loopline.Report;

/// <summary>
/// One level as the report's player played it: the loop drawn (null when none completes it), the rope the meter
/// charges for it, the squeeze it was planned at and the power-ups spent.
/// </summary>
public readonly record struct LevelPlay(LoopPlan? Plan, float Rope, int Squeeze, int TopUps, int Paws);

/// <summary>
/// The report's player: what it holds (colour top-ups, cat paws, coins, the lessons it has had) and how it plays a
/// level with them, by the play bot's own rules. Before a loop it thinks of a power-up where the level is tight
/// (spare top-ups, a dear loop, nearly all the rope); it presses the top-up or cat paw that shortens the loop most
/// while that is worth it, and any that helps once the rope no longer reaches. Coins beyond what the difficulty
/// dial counts go to the store as the bot spends them (with no credit left the bot shops too, or shuffles, before
/// it goes bankrupt: the report's player goes bankrupt). Every circle can be reached by the paw: the planner's
/// field lies between the banners.
/// </summary>
public sealed class StudyPlayer
{
    private readonly PlanningStage stage;
    private readonly Random random;
    private int rotation;

    public StudyPlayer(PlanningStage stage, Random random)
    {
        this.stage = stage;
        this.random = random;
    }

    /// <summary>Colour top-ups held, by colour.</summary>
    public int[] TopUps { get; } = new int[ColorId.Count];

    public int Paws { get; set; } = ApplicationStart.StartingPaws;

    public int Coins { get; set; }

    /// <summary>Mr. Gusto has shown the cat paw (as series 2's third level is built).</summary>
    public bool PawLearned { get; private set; }

    /// <summary>Mr. Gusto has shown the colour palette (on series 3's first level).</summary>
    public bool PaletteLearned { get; private set; }

    public int PacksBought { get; private set; }

    /// <summary>The lessons a player has had by the time a level of a series is built.</summary>
    public void Reach(int series, int level)
    {
        PawLearned |= series > 2 || (series == 2 && level >= 2);
        PaletteLearned |= series >= 3;
    }

    /// <summary>A trip to the store when the coins call for one (beyond what the difficulty dial counts): packs bought by the bot's rules. Returns how many.</summary>
    public int Shop()
    {
        if (!StoreRules.ShopForSpareCoins(Coins, StorePrices.ColorPowerup, PaletteLearned))
            return 0;
        var bought = 0;
        while (bought < StoreRules.PacksPerTrip
            && StoreRules.Next(rotation, _ => PaletteLearned && Coins >= StorePrices.ColorPowerup, PawLearned && Coins >= StorePrices.CollectPowerup) is { } next)
        {
            rotation = next.Rotation;
            if (next.Pack >= 0)
            {
                Coins -= StorePrices.ColorPowerup;
                TopUps[next.Pack] += StorePrices.ColorPackSize;
            }
            else
            {
                Coins -= StorePrices.CollectPowerup;
                Paws += StorePrices.CollectPackSize;
            }
            bought++;
        }
        PacksBought += bought;
        return bought;
    }

    /// <summary>
    /// Plays a level with <paramref name="ropeLeft"/> in the series and <paramref name="levelsLeft"/> levels to
    /// go (this one included): power-ups first where they help, then the loop. A loop the rope does not reach is
    /// returned all the same (a loan pays for it).
    /// </summary>
    public LevelPlay Play(IReadOnlyList<BotCircle> circles, float[] required, float ropeLeft, int levelsLeft, int creditScore)
    {
        var bonus = new float[ColorId.Count];
        var live = circles;
        var topUps = 0;
        var paws = 0;
        var amount = ColorTopUp.Amount(stage.SafeArea);
        float? TopUp(int c) => PaletteLearned && TopUps[c] > 0 ? amount : null;
        while (true)
        {
            var (request, plan, planner, squeeze) = Plan(live, required, bonus, ropeLeft);
            if (plan is { IsEmpty: true })
                return new LevelPlay(plan, 0f, squeeze, topUps, paws);
            PowerupOption? weighed = null;
            PowerupOption Best() => weighed ??= PowerupRules.Weigh(request, plan, planner, random, TopUp, PawLearned && Paws > 0 ? _ => true : null);
            var spare = PaletteLearned && Enumerable.Range(0, ColorId.Count).Any(c => request.Wants(c) && TopUps[c] >= PowerupRules.SpareTopUps);
            var current = plan?.Length ?? float.MaxValue;
            var press = PowerupRules.Tight(plan?.Length, ropeLeft, levelsLeft, spare, failedTries: 0)
                && PowerupRules.Helps(Best().Length, current, ropeLeft, needed: false, creditScore);
            var rope = plan is null ? float.NaN : Charge(plan, live, squeeze);
            if (!press)
            {
                if (rope < LoopDrawer.Affordable(ropeLeft))
                    return new LevelPlay(plan, rope, squeeze, topUps, paws);
                press = PowerupRules.Helps(Best().Length, current, ropeLeft, needed: true, creditScore);
            }
            if (!press)
                return new LevelPlay(plan, rope, squeeze, topUps, paws);
            var chosen = Best();
            if (chosen.Target is { } taken)
            {
                live = PowerupRules.Without(live, taken);
                bonus[taken.Color] += taken.Amount;
                Paws--;
                paws++;
            }
            else
            {
                bonus[chosen.Color] += amount;
                TopUps[chosen.Color]--;
                topUps++;
            }
        }
    }

    /// <summary>
    /// The rope the meter charges for a loop stroked as the play bot strokes it: from a corner round and home, the
    /// rope closing as the finger comes back into the start zone, so the last stretch inside the zone is free.
    /// </summary>
    public float Charge(LoopPlan plan, IReadOnlyList<BotCircle> circles, int squeeze)
    {
        var clearance = LoopPlanner.Squeezes[squeeze].Clearance * LoopDrawer.StrokeClearance;
        for (var start = 0; start < plan.Outline.Count; start++)
        {
            var outcome = RopePath.Check(RopePath.Build(plan.Outline, start, clockwise: false, step: 0f), circles, stage.ZoneRadius, stage.StrokeField, clearance);
            if (outcome.Closes)
                return outcome.Length;
        }
        return plan.Length;
    }

    /// <summary>The shortest complete loop at the widest squeeze that finds one, as the play bot plans.</summary>
    public (LoopRequest Request, LoopPlan? Plan, LoopPlanner Planner, int Squeeze) Plan(IReadOnlyList<BotCircle> circles, float[] required, float[] bonus,
        float ropeLeft = float.MaxValue)
    {
        LoopRequest? request = null;
        LoopPlanner? planner = null;
        for (var s = 0; s < LoopPlanner.Squeezes.Length; s++)
        {
            request = new LoopRequest { Circles = circles, Required = required, Bonus = bonus, Field = stage.Fields[s], RopeLeft = ropeLeft };
            planner = new LoopPlanner(random) { Margin = LoopPlanner.Squeezes[s].Margin, Clearance = LoopPlanner.Squeezes[s].Clearance };
            if (planner.Plan(request) is { } plan)
                return (request, plan, planner, s);
        }
        return (request!, null, planner!, -1);
    }
}
