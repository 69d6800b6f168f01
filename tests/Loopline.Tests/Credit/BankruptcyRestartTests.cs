using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Credit;

public sealed class BankruptcyRestartTests
{
    /// <summary>
    /// A player deep in a series with its rope spent and no credit declares bankruptcy: once the block is paid
    /// off and the panel closed, the series begins again at its first level with its whole rope, so there is
    /// always a way on.
    /// </summary>
    [Fact]
    public void After_a_bankruptcy_the_series_starts_again_with_its_whole_rope()
    {
        using var r = new PanelRig(settings: s =>
        {
            s.setInt(Keys.CreditScore, 0);
            s.setInt(Keys.HasLearnedLoans, 0);
        });
        r.P.WinAndMoveOn();
        Assert.Equal(1, r.P.Series.LEVELS_COMPLETED);
        Assert.True(r.P.Meter.ropeUsedPrev > 0);

        r.Ui.loanScript!.DeclareBankruptcy();
        Assert.Equal(0, r.Settings.getInt(Keys.NextLevelToComplete));
        r.Ui.toggleBankruptcyPanel();
        r.Settings.setInt(Keys.Coppers, 100);
        r.Ui.BankruptcyTimer!.CancelBankruptcy();
        r.H.Step(2);
        Assert.Equal(1, r.P.Series.LEVELS_COMPLETED);
        r.Ui.toggleBankruptcyPanel();
        r.H.Seconds(1f);
        r.P.CloseStartPanel();
        r.H.Step(2);

        Assert.Equal(0, r.P.Series.LEVELS_COMPLETED);
        Assert.Equal(0f, r.P.Meter.ropeUsedPrev);
        Assert.False(r.Ui.loanScript!.RestartPending);
        Assert.IsType<LoanController>(r.Ui.loanScript);
    }
}
