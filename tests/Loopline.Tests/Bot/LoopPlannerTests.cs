using System.Numerics;
using Loopline.Bot;
using Loopline.Platform;
using Loopline.Report;
using Xunit;

namespace Loopline.Tests.Bot;

/// <summary>
/// The loop the bot plans must complete the level, keep off every circle, stay between the banners, and be as
/// short as the circles allow; the finger path built from it must close where the game will close it.
/// </summary>
public sealed class LoopPlannerTests
{
    private static readonly Rect Field = Rect.FromEdges(20, 300, 1060, 1550);

    private static BotCircle C(int id, float x, float y, float r, int color, float amount = -1) =>
        new(id, new Vector2(x, y), r, color, amount < 0 ? 2 * r : amount);

    private static LoopRequest Request(BotCircle[] circles, float[] required, float ropeLeft = float.MaxValue) => new()
    {
        Circles = circles,
        Required = required,
        Bonus = new float[4],
        Field = Field,
        RopeLeft = ropeLeft,
    };

    public static TheoryData<string, BotCircle[], float[]> Levels => new()
    {
        // One red circle wanted among black ones: a small loop around it alone.
        { "one of many", [C(0, 540, 900, 40, 2), C(1, 300, 900, 40, 0), C(2, 800, 900, 40, 0), C(3, 540, 1200, 40, 0)], [0, 0, 80, 0] },
        // Two far-apart reds: one loop around both; the black between them lies wholly inside and counts for nothing.
        { "two apart", [C(0, 200, 800, 30, 2), C(1, 880, 800, 30, 2), C(2, 540, 800, 30, 0)], [0, 0, 120, 0] },
        // A black circle sitting on the edge of the reds' hull must be taken inside, not cut.
        { "one in the way", [C(0, 300, 700, 30, 2), C(1, 700, 700, 30, 2), C(2, 500, 640, 30, 0), C(3, 500, 1300, 30, 0)], [0, 0, 120, 0] },
        // Needs of three colours at once.
        { "three colours", [C(0, 300, 500, 35, 0), C(1, 500, 900, 25, 1), C(2, 800, 1300, 30, 2), C(3, 900, 500, 30, 3)], [70, 50, 60, 0] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_loop_completes_the_level_and_keeps_off_every_circle(string name, BotCircle[] circles, float[] required)
    {
        var request = Request(circles, required);
        var plan = new LoopPlanner(new Random(1)).Plan(request);

        Assert.True(plan is { Complete: true }, name);
        foreach (var c in circles)
            Assert.True(Outline.DistanceToEdge(plan!.Outline, c.Center) >= c.Radius + 14f - 0.5f, $"{name}: circle {c.Id} too near the rope");
        foreach (var p in plan!.Outline)
            Assert.True(Field.Contains(p), $"{name}: the rope leaves the field at {p}");
        var collected = new float[4];
        foreach (var c in circles)
            if (Outline.Contains(plan.Outline, c.Center))
                collected[c.Color] += c.Amount;
        Assert.True(request.Meets(collected), name);
    }

    // Hand-made levels whose best rope is known, at the bot's first squeeze (22 px out, 10 px clear). The best
    // rope keeps exactly the clearance: round one circle it is that circle grown by 10 px; round two it is
    // the band round both; with a black circle across the top between two reds, no rope round both reds is
    // shorter than the band round the reds alone, so that band is the bar.
    public static TheoryData<string, BotCircle[], float[], float> KnownBest => new()
    {
        { "one circle", [C(0, 540, 900, 150, 2)], [0, 0, 300, 0], MathF.Tau * 160f },
        { "two far circles", [C(0, 200, 900, 60, 2), C(1, 880, 900, 60, 2)], [0, 0, 240, 0], 2 * 680f + MathF.Tau * 70f },
        { "one to avoid between two", [C(0, 250, 900, 60, 2), C(1, 830, 900, 60, 2), C(2, 540, 1040, 110, 0)], [0, 0, 240, 0], 2 * 580f + MathF.Tau * 70f },
    };

    [Theory]
    [MemberData(nameof(KnownBest))]
    public void The_loop_is_within_a_tenth_of_the_best_rope(string name, BotCircle[] circles, float[] required, float best)
    {
        var request = Request(circles, required);
        var plan = new LoopPlanner(new Random(1)) { Margin = 22f, Clearance = 10f }.Plan(request);

        Assert.True(plan is { Complete: true }, name);
        Assert.InRange(plan!.Length, best * 0.999f, best * 1.1f);
        foreach (var c in circles)
            Assert.True(Outline.DistanceToEdge(plan.Outline, c.Center) >= c.Radius + 10f - 0.5f, $"{name}: circle {c.Id} too near the rope");
        Assert.All(plan.Enclosed, i => Assert.Equal(2, circles[i].Color));
        Assert.False(OutlineCarver.SelfCrossing(plan.Outline), name);
    }

    // Crowded late levels as the game makes them (series 30, shares of the last level): the planner's quick
    // inside and outside tests for convex loops must agree with the exact ones, woven or not.
    public static TheoryData<int, bool> GameLevels => new() { { 1, true }, { 2, true }, { 3, true }, { 4, false }, { 5, false } };

    [Theory]
    [MemberData(nameof(GameLevels))]
    public void On_a_crowded_game_level_the_loop_counts_exactly_what_it_encloses_and_keeps_off_every_circle(int seed, bool weave)
    {
        var stage = Stage.Value;
        var (circles, required) = SeriesStudy.MakeLevel(stage, new GameRandom(seed), 30, 9, [0.095f, 0.095f, 0.095f, 0.095f, 0f, 0f]);
        var request = new LoopRequest { Circles = circles, Required = required, Bonus = new float[4], Field = stage.Fields[0] };
        var plan = new LoopPlanner(new Random(seed)) { Margin = 22f, Clearance = 10f, Weave = weave }.Plan(request);

        Assert.True(plan is { Complete: true }, $"seed {seed}: no complete loop among {circles.Count} circles");
        var enclosed = circles.Where(c => Outline.Contains(plan!.Outline, c.Center)).Select(c => c.Id).Order();
        Assert.Equal(enclosed, plan!.Enclosed.Order());
        var collected = new float[4];
        foreach (var i in plan.Enclosed)
            collected[circles[i].Color] += circles[i].Amount;
        Assert.Equal(collected, plan.Collected);
        foreach (var c in circles)
            Assert.True(Outline.DistanceToEdge(plan.Outline, c.Center) >= c.Radius + 10f - 0.5f, $"seed {seed}: circle {c.Id} too near the rope");
    }

    private static readonly Lazy<PlanningStage> Stage = new(() => PlanningStage.Measure(1080, 1920));

    [Fact]
    public void A_loop_takes_only_what_it_needs_when_that_is_shorter()
    {
        // Red needs 60: either red circle alone does; the planner must not go round both.
        var circles = new[] { C(0, 200, 800, 30, 2), C(1, 880, 1200, 30, 2) };
        var plan = new LoopPlanner(new Random(3)).Plan(Request(circles, [0, 0, 60, 0]))!;

        Assert.Single(plan.Enclosed);
        Assert.True(plan.Length < 2 * MathF.PI * 62 + 1, $"length {plan.Length}");
    }

    [Fact]
    public void Nothing_is_planned_where_a_wanted_circle_lies_against_a_banner()
    {
        // The only red circle touches the field's top edge: no rope can go round it.
        var circles = new[] { C(0, 540, Field.Top - 10, 30, 2), C(1, 540, 900, 30, 0) };
        var planner = new LoopPlanner(new Random(1));

        Assert.Null(planner.Plan(Request(circles, [0, 0, 60, 0])));
    }

    [Fact]
    public void Met_requirements_need_no_rope()
    {
        var request = new LoopRequest { Circles = [C(0, 540, 900, 30, 2)], Required = [0, 0, 50, 0], Bonus = [0, 0, 50, 0], Field = Field };

        Assert.True(new LoopPlanner(new Random(1)).Plan(request) is { IsEmpty: true, Complete: true });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(RopePath.HumanStep)]
    public void The_finger_path_closes_on_its_start_zone_and_encloses_the_plan(float step)
    {
        var circles = new[] { C(0, 300, 700, 30, 2), C(1, 700, 700, 30, 2), C(2, 500, 640, 30, 0), C(3, 500, 1300, 30, 0) };
        var plan = new LoopPlanner(new Random(1)).Plan(Request(circles, [0, 0, 120, 0]))!;
        var path = RopePath.Build(plan.Outline, start: 3, clockwise: true, step);

        var outcome = RopePath.Check(path, circles, zoneRadius: 48f, Field, clearance: 7f);

        Assert.True(outcome.Closes, outcome.Problem);
        Assert.Equal(plan.Enclosed.Order(), outcome.Enclosed.Order());
        // The rope's length is what the finger covered before the segment that brought it back into the zone.
        Assert.InRange(outcome.Length, plan.Length * 0.6f, plan.Length);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(RopePath.HumanStep)]
    public void The_rope_costs_the_whole_loop_but_the_start_zone_at_either_pace(float step)
    {
        // A square 600 px a side, far from any circle: a finger that jumped the last edge home in one frame
        // would close the rope having paid for three sides only.
        Vector2[] square = [new(200, 500), new(800, 500), new(800, 1100), new(200, 1100)];
        var path = RopePath.Build(square, start: 0, clockwise: false, step);

        var outcome = RopePath.Check(path, [], zoneRadius: 48f, Field, clearance: 5f);

        Assert.True(outcome.Closes, outcome.Problem);
        Assert.InRange(outcome.Length, 2400f - 48f - RopePath.HumanStep, 2400f - 48f);
    }

    [Fact]
    public void A_path_through_a_circle_is_refused()
    {
        var circles = new[] { C(0, 540, 900, 30, 2) };
        Vector2[] path = [new(300, 900), new(800, 900), new(800, 1200), new(300, 1200), new(300, 900)];

        var outcome = RopePath.Check(path, circles, 48f, Field, 5f);

        Assert.False(outcome.Closes);
        Assert.Contains("circle 0", outcome.Problem);
    }
}
