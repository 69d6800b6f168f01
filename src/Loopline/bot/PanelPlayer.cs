using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// Deals with whatever covers the level as a player would: the series intro and the end of a series are
/// continued, the game-over panel tries again (or asks for the loan the bot is after), the loan panel takes the
/// cheapest loan it may, a bankruptcy is declared when nothing else is left, and the bankruptcy block is
/// skipped when the coins allow, else sat out.
/// </summary>
public sealed class PanelPlayer
{
    /// <summary>Words on the buttons that move a player on, best first.</summary>
    private static readonly string[] Onward = ["continue", "next", "let's go", "play", "start", "go", "ok", "got it", "try again", "close", "back", "no"];

    /// <summary>Words on buttons that leave the level or spend something: pressed only on purpose.</summary>
    private static readonly string[] Away = ["quit", "menu", "store", "shop", "leave", "exit", "map", "bankrupt", "skip", "loan", "yes"];

    private readonly BotContext ctx;
    private ScreenObject? seenEndPanel;
    private long endPanelSince;

    public PanelPlayer(BotContext ctx) => this.ctx = ctx;

    private Engine Engine => ctx.Engine;

    /// <summary>Acts on a panel over the level; false when none is shown.</summary>
    public bool Decide()
    {
        var ui = Engine.FindWithTag(Powerups.Powerups.Tag)?.Get<UIController>();
        var spawner = ctx.View.Spawner;
        var series = UiProbe.Shown<SeriesController>(Engine).FirstOrDefault();
        var loans = ctx.View.RopeMeter?.Object.Get<LoanController>();

        var timer = ui?.bankruptcyTimer ?? UiProbe.Shown<BankruptcyTimer>(Engine).FirstOrDefault();
        if (timer is { IsBlocking: true })
        {
            if (!ctx.TapButton(timer.skipButton, "skip the bankruptcy block with coins"))
                ctx.WaitSeconds(ctx.Options.HumanPace ? 1f : 5f);
            return true;
        }

        var end = Shown(series?.seriesCompletePanel) ?? Shown(ui?.completePanel);
        if (end is not null)
            return EndOfSeries(end);
        seenEndPanel = null;

        if ((Shown(series?.tutorialCompletePanel) ?? Shown(ui?.tutorialCompletePanel)) is { } done)
            return PressOnward(done, "the tutorial is done");

        if (Shown(ui?.startSeriesPanel) is { } start)
            return PressOnward(start, "the series intro");

        // The bot asks for bankruptcy only when it means it: the answer to the question is yes.
        if (Shown(ui?.bankruptcyConfirmPanel) is { } confirm)
            return PressWord(confirm, ["declare"], "yes, declare bankruptcy") || PressOnward(confirm, "the bankruptcy question");

        if (Shown(ui?.loanPanel) is { } loanPanel)
            return LoanPanel(loanPanel, loans);

        if (Shown(ui?.bankruptcyPanel) is { } bankruptcy)
            return BankruptcyPanel(bankruptcy, loans);

        if ((Shown(ui?.losePanel) ?? Shown(spawner?.gameOverPopup)) is { } lose)
            return GameOver(lose, ui, spawner);

        if (Shown(ui?.quitPanel) is { } quit)
        {
            if (ctx.Intent == BotIntent.Shop && PressWord(quit, ["store"], "go shopping"))
                return true;
            if (ctx.Intent == BotIntent.LeaveToMap && PressWord(quit, ["map"], "back to the map"))
            {
                ctx.Intent = BotIntent.None;
                return true;
            }
            return PressOnward(quit, "stay in the level");
        }

        if (ctx.Intent == BotIntent.Bankruptcy && ui?.loanControl is { } control && ctx.TapButton(control, "the loan control to go bankrupt"))
            return true;
        return false;
    }

    private static ScreenObject? Shown(ScreenObject? panel) => UiProbe.IsShown(panel) ? panel : null;

    /// <summary>Lets the rope drain for a while, as a player watching the coins would, then goes on.</summary>
    private bool EndOfSeries(ScreenObject panel)
    {
        if (seenEndPanel != panel)
        {
            seenEndPanel = panel;
            endPanelSince = ctx.Frame;
            ctx.Note($"the series is over: {Engine.Settings.getInt(Keys.Coppers)} coins");
        }
        var patience = ctx.Options.HumanPace ? 240 : 30 + (int)(endPanelSince % 7) * 40;
        if (ctx.Frame - endPanelSince < patience)
        {
            ctx.Wait = 5;
            return true;
        }
        ctx.Shot("series-end");
        return PressOnward(panel, "on to the next series");
    }

    private bool GameOver(ScreenObject panel, UIController? ui, Levels.LevelSpawner? spawner)
    {
        var loanButton = ui?.loanButton ?? spawner?.loanButton;
        var continueButton = ui?.continueButton ?? spawner?.continueButton;
        if (ctx.Intent == BotIntent.Loan)
        {
            if (ctx.TapButton(loanButton, "take a loan"))
                return true;
            ctx.Note($"no loan on offer (credit {Engine.Settings.getInt(Keys.CreditScore)})");
            ctx.Intent = BotIntent.Bankruptcy;
        }
        if (ctx.TapButton(continueButton, "try the level again"))
            return true;
        return PressOnward(panel, "the game-over panel");
    }

    /// <summary>The cheapest loan the credit score allows; without any, bankruptcy when that is the plan.</summary>
    private bool LoanPanel(ScreenObject panel, LoanController? loans)
    {
        if (loans is not null && ctx.Intent is BotIntent.Loan or BotIntent.Bankruptcy)
        {
            foreach (var (button, rate) in new[] { (loans.lowLoanButton, "1 %"), (loans.midLoanButton, "5 %"), (loans.highLoanButton, "10 %") })
            {
                if (ctx.TapButton(button, $"the {rate} loan"))
                {
                    ctx.Intent = BotIntent.None;
                    return true;
                }
            }
            if (ctx.TapButton(loans.bankruptcyButton, "declare bankruptcy: no credit left"))
            {
                ctx.Intent = BotIntent.None;
                return true;
            }
        }
        return PressOnward(panel, "close the loan panel");
    }

    private bool BankruptcyPanel(ScreenObject panel, LoanController? loans)
    {
        if (ctx.Intent == BotIntent.Bankruptcy && loans is not null && ctx.TapButton(loans.bankruptcyButton, "declare bankruptcy"))
        {
            ctx.Intent = BotIntent.None;
            return true;
        }
        if (ctx.Intent == BotIntent.Bankruptcy && PressWord(panel, ["bankrupt", "declare", "yes"], "declare bankruptcy"))
        {
            ctx.Intent = BotIntent.None;
            return true;
        }
        // After the declaration the panel's only way on may lead off the level (to the map): take it.
        return PressOnward(panel, "leave the bankruptcy panel", anyButton: true);
    }

    /// <summary>Presses the panel's button that moves on; waits when none can be pressed yet.</summary>
    public bool PressOnward(ScreenObject panel, string why, bool anyButton = false)
    {
        var buttons = Buttons(panel);
        foreach (var word in Onward)
            foreach (var (button, label) in buttons)
                if (label.Contains(word, StringComparison.Ordinal) && !Away.Any(a => label.Contains(a, StringComparison.Ordinal)) && ctx.TapButton(button, $"{why}: \"{label}\""))
                    return true;
        foreach (var (button, label) in buttons)
            if ((anyButton || !Away.Any(a => label.Contains(a, StringComparison.Ordinal))) && ctx.TapButton(button, $"{why}: \"{label}\""))
                return true;
        ctx.Wait = 6;
        return true;
    }

    private bool PressWord(ScreenObject panel, string[] words, string why)
    {
        foreach (var (button, label) in Buttons(panel))
            if (words.Any(w => label.Contains(w, StringComparison.Ordinal)) && ctx.TapButton(button, $"{why}: \"{label}\""))
                return true;
        return false;
    }

    /// <summary>The pressable buttons shown in a panel, each with what it says (its texts, else its name).</summary>
    public static List<(Button Button, string Label)> Buttons(ScreenObject panel)
    {
        var found = new List<(Button, string)>();
        Collect(panel, found);
        return found;
    }

    private static void Collect(ScreenObject obj, List<(Button, string)> found)
    {
        if (!obj.Exists || !obj.ActiveSelf)
            return;
        if (obj.Get<Button>() is { Interactable: true } b)
        {
            var texts = new List<string>();
            Texts(obj, texts);
            var label = (texts.Count > 0 ? string.Join(" ", texts) : obj.Name).ToLowerInvariant();
            if (texts.Count > 0)
                label += " " + obj.Name.ToLowerInvariant();
            found.Add((b, label));
        }
        foreach (var child in obj.Children)
            Collect(child, found);
    }

    private static void Texts(ScreenObject obj, List<string> into)
    {
        if (!obj.Exists || !obj.ActiveSelf)
            return;
        if (obj.Get<Text>() is { Value.Length: > 0 } t)
            into.Add(t.Value);
        foreach (var child in obj.Children)
            if (child.Get<Button>() is null)
                Texts(child, into);
    }
}
