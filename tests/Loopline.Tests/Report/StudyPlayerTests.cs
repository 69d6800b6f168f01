using System.Numerics;
using Loopline.Bot;
using Loopline.Credit;
using Loopline.Report;
using Loopline.State;

namespace Loopline.Tests.Report;

/// <summary>
/// The report's player spends as the play bot does: a colour top-up or the cat paw where the level is tight and
/// the power-up cuts the loop by a good share, spare top-ups wherever they help, coins beyond a hundred in the
/// store; and it pays the rope the meter charges, which leaves the stretch inside the start zone free.
/// </summary>
public class StudyPlayerTests
{
    private static readonly Lazy<PlanningStage> Stage = new(() => PlanningStage.Measure(1080, 1920));

    // Red needs 250: the near circle (200) and the far one (60) together make a long band; with a top-up (83) the
    // near one alone will do, and with the near one taken by the cat paw a small loop round the far one.
    private static readonly List<BotCircle> Circles =
    [
        new(0, new Vector2(300, 900), 40, ColorId.Red, 200),
        new(1, new Vector2(800, 900), 20, ColorId.Red, 60),
    ];

    private static float[] RedNeeds250()
    {
        var required = new float[ColorId.Count];
        required[ColorId.Red] = 250f;
        return required;
    }

    public static TheoryData<string, int, int[], int, float, int, int, int> Levels => new()
    {
        // 8000 px for ten levels: the band is far above its fair share, so the level is tight.
        { "a dear loop: a red top-up turns the band into a small loop", 3, [0, 0, 1, 0], 0, 8000f, 10, 1, 0 },
        { "rope to spare: the one top-up is kept for a tighter level", 3, [0, 0, 1, 0], 0, 1e6f, 1, 0, 0 },
        { "spare top-ups are spent wherever they cut the loop", 3, [0, 0, 3, 0], 0, 1e6f, 1, 1, 0 },
        { "top-ups of colours the level does not want stay in stock", 3, [3, 2, 0, 0], 0, 8000f, 10, 0, 0 },
        { "a dear loop: the cat paw takes the near circle", 3, [0, 0, 0, 0], 1, 8000f, 10, 0, 1 },
        { "before the cat paw's lesson the paw stays put", 2, [0, 0, 0, 0], 1, 8000f, 10, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_power_up_is_pressed_where_the_bot_would_press_it(string name, int series, int[] stock, int paws, float ropeLeft, int levelsLeft,
        int expectedTopUps, int expectedPaws)
    {
        var player = new StudyPlayer(Stage.Value, new Random(1)) { Paws = paws };
        stock.CopyTo(player.TopUps, 0);
        player.Reach(series, 0);
        var (_, without, _, _) = player.Plan(Circles, RedNeeds250(), new float[ColorId.Count]);

        var play = player.Play(Circles, RedNeeds250(), ropeLeft, levelsLeft, creditScore: 20);

        Assert.True(play.Plan is { Complete: true }, name);
        Assert.Equal((expectedTopUps, expectedPaws), (play.TopUps, play.Paws));
        Assert.Equal(stock.Select((n, c) => c == ColorId.Red ? n - expectedTopUps : n), player.TopUps);
        Assert.Equal(paws - expectedPaws, player.Paws);
        if (expectedTopUps + expectedPaws == 0)
        {
            Assert.Equal(without!.Length, play.Plan!.Length);
            return;
        }
        Assert.True(play.Plan!.Length < without!.Length * 0.85f, $"{name}: {play.Plan.Length} against {without.Length}");
        // What the loop itself gathers leaves out the power-up's colour: the series' extra colour counts only that.
        Assert.Equal(expectedPaws > 0 ? 60f : 200f, play.Plan.Collected[ColorId.Red]);
    }

    [Theory]
    // Beyond a hundred and a pack's price: packs of each colour in turn, two a trip, as long as the coins cover one.
    [InlineData(200, 3, 2, 80, new[] { 5, 5, 0, 0 })]
    [InlineData(161, 3, 2, 41, new[] { 5, 5, 0, 0 })]
    [InlineData(160, 3, 0, 160, new[] { 0, 0, 0, 0 })]
    // Before the palette's lesson the store sells no top-ups, and the bot goes for none.
    [InlineData(400, 2, 0, 400, new[] { 0, 0, 0, 0 })]
    public void Coins_beyond_a_hundred_go_to_the_store_as_the_bot_spends_them(int coins, int series, int packs, int coinsAfter, int[] topUpsAfter)
    {
        var player = new StudyPlayer(Stage.Value, new Random(1)) { Coins = coins };
        player.Reach(series, 0);

        Assert.Equal(packs, player.Shop());

        Assert.Equal(coinsAfter, player.Coins);
        Assert.Equal(topUpsAfter, player.TopUps);
    }

    [Fact]
    public void The_rope_charged_leaves_out_the_way_home_inside_the_start_zone()
    {
        var player = new StudyPlayer(Stage.Value, new Random(1));
        List<BotCircle> one = [new(0, new Vector2(540, 960), 40, ColorId.Red, 200)];
        var required = new float[ColorId.Count];
        required[ColorId.Red] = 190f;
        var (_, plan, _, squeeze) = player.Plan(one, required, new float[ColorId.Count]);

        var rope = player.Charge(plan!, one, squeeze);

        var zone = Stage.Value.ZoneRadius;
        Assert.InRange(rope, plan!.Length - zone - RopePath.HumanStep, plan.Length - zone + 0.5f);
    }

    /// <summary>
    /// A floor far too low for these series: the player borrows, but only where its rope really runs out, and no
    /// more loans than the rope it lacks.
    /// </summary>
    [Fact]
    public void A_loan_is_taken_only_where_the_rope_runs_short_and_no_more_than_it_lacks()
    {
        var (series, _) = SeriesStudy.Run(Stage.Value, 3, 8, 12, floorShare: 0.3f);

        Assert.Contains(series, r => r.Loans > 0);
        foreach (var r in series.Where(r => !r.Bankrupt))
        {
            var slack = 3f * r.Levels;
            if (r.Loans == 0)
                Assert.True(r.Need < r.Available, $"series {r.Series}: {r.Need} of {r.Available} without a loan");
            else
                Assert.InRange(r.Need, r.Available + (r.Loans - 1) * LoanBook.LoanRope - slack, r.Available + r.Loans * LoanBook.LoanRope);
        }
    }
}
