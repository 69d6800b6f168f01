using System.Numerics;
using Loopline.Bot;
using Loopline.Report;
using Loopline.State;

namespace Loopline.Tests.Report;

/// <summary>
/// The report's player spends a colour top-up from stock where it saves a good share of the loop, as the play bot
/// does; what the loop itself gathers (which the series' extra colour counts) leaves out the top-up's colour.
/// </summary>
public class TopUpSpendingTests
{
    private static readonly Lazy<PlanningStage> Stage = new(() => PlanningStage.Measure(1080, 1920));

    // Red needs 250: the near circle (200) and the far one (60) together, or the near one and a top-up (83).
    private static readonly List<BotCircle> Circles =
    [
        new(0, new Vector2(300, 900), 40, ColorId.Red, 200),
        new(1, new Vector2(800, 900), 20, ColorId.Red, 60),
    ];

    public static TheoryData<string, int[], int, int[]> Stocks => new()
    {
        // One red top-up turns the long band round both circles into a small loop round the near one.
        { "a red top-up in stock", [0, 0, 1, 0], 1, [0, 0, 0, 0] },
        // Top-ups of colours the level does not want stay in stock, and nothing else can shorten the band.
        { "only colours the level does not want", [3, 2, 0, 0], 0, [3, 2, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Stocks))]
    public void A_top_up_is_spent_only_where_it_shortens_the_loop(string name, int[] stock, int expectedUsed, int[] stockAfter)
    {
        var required = new float[ColorId.Count];
        required[ColorId.Red] = 250f;
        var (without, _) = SeriesStudy.PlanLevel(Stage.Value, new Random(1), Circles, required);

        var (plan, _, used) = SeriesStudy.PlanWithTopUps(Stage.Value, new Random(1), Circles, required, stock, creditScore: 20);

        Assert.True(plan is { Complete: true }, name);
        Assert.Equal(expectedUsed, used);
        Assert.Equal(stockAfter, stock);
        if (expectedUsed == 0)
        {
            Assert.Equal(without!.Length, plan!.Length);
            return;
        }
        Assert.True(plan!.Length < without!.Length * 0.85f, $"{name}: {plan.Length} against {without.Length}");
        Assert.Equal([0], plan.Enclosed);
        Assert.Equal(200f, plan.Collected[ColorId.Red]);
    }
}
