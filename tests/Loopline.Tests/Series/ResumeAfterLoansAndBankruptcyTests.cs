using Loopline.Credit;
using Loopline.Navigation;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Series;

/// <summary>Leaving a series for the map and coming back keeps what the player had: borrowed rope and won levels.</summary>
public class ResumeAfterLoansAndBankruptcyTests
{
    private static float RopeLeft(RopeMove m) => (m.ropeWidth - m.ropeUsedPrev) / m.uiMultiplier;

    /// <summary>To the series map by the level screen's own way out, and back into the same series.</summary>
    private static void LeaveAndComeBack(PanelRig r)
    {
        var series = r.P.SeriesId;
        r.Ui.sceneController!.GoToSeries();
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.SeriesList), 120));
        r.H.Step(2);
        r.Engine.Objects.Components.OfType<SceneController>().First(c => c.Object.Exists).PlayGame(series);
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.Game), 120));
        r.H.Step(2);
        r.P.CloseStartPanel();
        r.H.Step(2);
    }

    // A loan at a full bar stretches the meter's scale; one taken after spending rope does not.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0f, 2)]
    [InlineData(0.8f, 1)]
    public void Borrowed_rope_stays_with_the_series_after_leaving_and_coming_back(float spentShare, int loans)
    {
        using var r = new PanelRig(settings: s =>
        {
            s.setInt(Keys.CreditScore, 20);
            s.setInt(Keys.HasLearnedLoans, 0);
        });
        r.H.Seconds(1.2f);
        var meter = r.P.Meter;
        var budget = r.P.Series.TOTAL_ROPE;
        meter.ropeUsedPrev = meter.ropeWidth * spentShare;
        var loansController = meter.Object.Require<LoanController>();
        for (var i = 0; i < loans; i++)
            loansController.TakeOutLoan10();
        var before = RopeLeft(meter);
        Assert.Equal(budget * (1 - spentShare) + 5000f * loans, before, budget * 1e-4f);

        LeaveAndComeBack(r);

        Assert.Equal(before, RopeLeft(r.P.Meter), budget * 1e-4f);
        Assert.Equal(loans, r.Settings.getInt(Keys.NumLoans));
    }

    [Fact]
    public void Borrowed_rope_left_after_a_won_level_is_still_there_on_the_way_back()
    {
        using var r = new PanelRig(settings: s =>
        {
            s.setInt(Keys.CreditScore, 20);
            s.setInt(Keys.HasLearnedLoans, 0);
        });
        r.H.Seconds(1.2f);
        r.P.Meter.Object.Require<LoanController>().TakeOutLoan10();
        r.P.WinAndMoveOn();
        var before = RopeLeft(r.P.Meter);
        Assert.True(before > r.P.Series.TOTAL_ROPE);

        LeaveAndComeBack(r);

        Assert.Equal(1, r.P.LevelId);
        Assert.Equal(before, RopeLeft(r.P.Meter), 1f);
    }

    /// <summary>
    /// After a bankruptcy the series starts over at its first level; its later levels are still in the file from
    /// before. A level won since then is kept when the player goes to the map and comes back.
    /// </summary>
    [Fact]
    public void Levels_won_after_a_bankruptcy_restart_survive_a_visit_to_the_map()
    {
        using var r = new PanelRig(settings: s =>
        {
            s.setInt(Keys.CreditScore, 0);
            s.setInt(Keys.HasLearnedLoans, 0);
        });
        r.P.WinAndMoveOn();
        r.P.WinAndMoveOn();
        Assert.Equal(2, r.P.LevelId);
        r.Ui.loanScript!.DeclareBankruptcy();
        r.Ui.toggleBankruptcyPanel();
        r.Settings.setInt(Keys.Coppers, 100);
        r.Ui.BankruptcyTimer!.CancelBankruptcy();
        r.H.Step(2);
        r.Ui.toggleBankruptcyPanel();
        r.H.Seconds(1f);
        r.P.CloseStartPanel();
        r.H.Step(2);
        Assert.Equal(0, r.P.Series.LEVELS_COMPLETED);
        var firstLevel = r.P.CircleKey();

        r.P.WinAndMoveOn();
        Assert.Equal(1, r.P.LevelId);
        var secondLevel = r.P.CircleKey();
        var spent = r.P.Meter.ropeUsedPrev;

        LeaveAndComeBack(r);

        Assert.Equal(1, r.P.Series.LEVELS_COMPLETED);
        Assert.Equal(1, r.P.LevelId);
        Assert.Equal(secondLevel, r.P.CircleKey());
        Assert.NotEqual(firstLevel, r.P.CircleKey());
        Assert.Equal(spent, r.P.Meter.ropeUsedPrev, 1e-3f);
    }
}
