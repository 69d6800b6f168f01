using BenchmarkDotNet.Attributes;
using Loopline.Bot;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Report;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// The play bot's planning of one level, made as the game makes it (series 30): the convex loops it first drew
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
        // The first seed whose last level of series 30 has the number of circles asked for; 40 takes shares a
        // little above a late level's.
        var total = Circles >= 40 ? 0.5f : 0.38f;
        for (var seed = 1; ; seed++)
        {
            var random = new GameRandom(seed);
            var shares = new[] { total / 4, total / 4, total / 4, total / 4, 0f, 0f };
            var (c, r) = SeriesStudy.MakeLevel(stage, random, 30, 9, shares);
            if (c.Count == Circles)
            {
                circles = c;
                required = r;
                return;
            }
        }
    }

    [Benchmark]
    public float Plan()
    {
        var request = new LoopRequest { Circles = circles, Required = required, Bonus = new float[ColorId.Count], Field = stage.Fields[0] };
        var planner = new LoopPlanner(new Random(1)) { Margin = LoopPlanner.Squeezes[0].Margin, Clearance = LoopPlanner.Squeezes[0].Clearance, Weave = Weave };
        return planner.Plan(request)?.Length ?? float.NaN;
    }
}
