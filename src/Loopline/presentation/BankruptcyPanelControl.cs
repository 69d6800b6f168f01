using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.State;

namespace Loopline.Presentation;

/// <summary>
/// The bankruptcy panel of the level screen: it opens when a bankruptcy is declared and tells the player about
/// the thirty-minute block. When the block ends, drawing may come back; once the block is over and the panel
/// closed, a series whose bankruptcy is still to be played out begins again from its first level.
/// </summary>
public sealed class BankruptcyPanelControl
{
    private readonly UIController panels;
    private readonly DrawingBlockers blockers;
    private bool wasBlocking;

    public BankruptcyPanelControl(UIController panels, DrawingBlockers blockers)
    {
        this.panels = panels;
        this.blockers = blockers;
    }

    public ScreenObject? BankruptcyPanel;
    public Animator? MrGustoBankruptcy;

    public bool Active => BankruptcyPanel is { ActiveInHierarchy: true };

    private Engine Engine => panels.Engine;

    public void Toggle()
    {
        if (BankruptcyPanel is null)
            return;
        if (BankruptcyPanel.ActiveInHierarchy)
        {
            BankruptcyPanel.SetActive(false);
            blockers.Refresh(Engine.Settings);
            Engine.Log.Write("bankruptcy panel not active: " + TrueFalse(BankruptcyPanel.ActiveInHierarchy));
        }
        else
        {
            BankruptcyPanel.SetActive(true);
            blockers.HoldOff(Engine.Settings);
            // The empty rope meter leaves the loan button alone while the bankruptcy is on the screen.
            if (panels.loanScript?.rm is { } meter)
                meter.bankruptcyPanelHasDisplayed = true;
            Engine.Log.Write("bankruptcy panel active: " + TrueFalse(BankruptcyPanel.ActiveInHierarchy));
            MrGustoBankruptcy?.SetTrigger("talk");
        }
    }

    /// <summary>After a bankruptcy, once its block is over and its panel closed, the series begins again from its first level.</summary>
    public void RestartWhenOver()
    {
        if (panels.loanScript is not { RestartPending: true } loans || panels.BankruptcyTimer is { IsBlocking: true }
            || BankruptcyPanel is { Exists: true, ActiveInHierarchy: true })
            return;
        if (panels.sceneController is not { } scenes || scenes.IsChangingScene)
            return;
        loans.RestartPending = false;
        scenes.PlayGame(Engine.Settings.getInt(Keys.CurrentSeriesID));
    }

    /// <summary>The block held drawing off; when it ends (paid off or run out) drawing may come back.</summary>
    public void WatchBlock()
    {
        var blocking = panels.BankruptcyTimer is { IsBlocking: true };
        if (wasBlocking && !blocking)
            blockers.Refresh(Engine.Settings);
        wasBlocking = blocking;
    }

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
