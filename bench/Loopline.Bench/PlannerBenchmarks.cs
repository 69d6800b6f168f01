using BenchmarkDotNet.Attributes;
using Loopline.Bot;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Report;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// The play bot's planning of one level of series 30 (20 circles as the game makes them, 40 cut and placed by the
/// game's own steps): the convex loops it first drew
/// against the loops that weave round circles in the way and are pulled taut. A frame lasts 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class PlannerBenchmarks
{
    private PlanningStage stage = null!;
    private List<BotCircle> circles = null!;
    private float[] required = null!;

    [Params(20, 40)]
    public int Circles { get; set; }

    [Params(false, true)]
    public bool Weave { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        stage = PlanningStage.Measure(1080, 1920);
        if (Circles <= 20)
        {
            // The first seed whose last level of series 30 has 20 circles, a typical late level.
            for (var seed = 1; circles is null; seed++)
            {
                var (c, r) = SeriesStudy.MakeLevel(stage, new GameRandom(seed), 30, 9, [0.095f, 0.095f, 0.095f, 0.095f, 0f, 0f]);
                if (c.Count == Circles)
                    (circles, required) = (c, r);
            }
            return;
        }
        // The game's own levels stop near 30 circles: cut late-series shares until there are enough, then place
        // them and draw the requirements as a level does.
        var random = new GameRandom(1);
        var placer = new CirclePlacer(stage.SafeArea, stage.BottomBannerHeight, stage.TopBannerHeight);
        var area = LevelLayout.AvailableScreenArea(stage.SafeArea, stage.TotalBannerHeight);
        var cut = new List<circleInfo>();
        while (cut.Count < Circles)
            cut.AddRange(LevelLayout.CutCircles(random, placer, stage.SafeArea, 30, area, [0.05f, 0.05f, 0.05f, 0.05f, 0f, 0f], new float[ColorId.ArrayLength]));
        var kept = cut.Take(Circles).OrderByDescending(c => c.radius).ToList();
        placer.Place(kept, random, stage.Camera);
        var level = new Level(random);
        var totals = new float[ColorId.ArrayLength];
        foreach (var c in kept)
            totals[c.color] += c.radius;
        level.setTotalAreaUsedByColor(totals);
        level.setColorRequirements();
        circles = stage.BotCircles(kept);
        required = Enumerable.Range(0, ColorId.Count).Select(level.getColorRequiredToPassFor).ToArray();
    }

    [Benchmark]
    public float Plan()
    {
        var request = new LoopRequest { Circles = circles, Required = required, Bonus = new float[ColorId.Count], Field = stage.Fields[0] };
        var planner = new LoopPlanner(new Random(1)) { Margin = LoopPlanner.Squeezes[0].Margin, Clearance = LoopPlanner.Squeezes[0].Clearance, Weave = Weave };
        return planner.Plan(request)?.Length ?? float.NaN;
    }
}
