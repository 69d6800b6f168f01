using System.Numerics;
using Loopline.Art;
using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Widgets;
using static Loopline.Widgets.PanelKit;
using Look = Loopline.Powerups.PowerupBarLook;

namespace Loopline.Screens.Game;

/// <summary>
/// The loans on the level screen: the loan panel and its three tiers, the question before a bankruptcy, the
/// bankruptcy panel above the block, and the loan control in the power-up bar.
/// </summary>
internal static class LoanPanelParts
{
    public static void Build(GameScreenContext ctx, ScreenObject panels, UIController ui)
    {
        var engine = ctx.Engine;
        var loan = LoanPanelLayout.Build(engine, panels, ctx.Loans);
        ctx.LoanPanel = loan.Panel;
        ui.mrGustoLoan = loan.Mascot;
        ui.loanPanel = loan.Panel;
        loan.Tiers[0].AddClick(() => { ctx.Loans.TakeOutLoan1(); ui.toggleLoanPopup(); });
        loan.Tiers[1].AddClick(() => { ctx.Loans.TakeOutLoan5(); ui.toggleLoanPopup(); });
        loan.Tiers[2].AddClick(() => { ctx.Loans.TakeOutLoan10(); ui.toggleLoanPopup(); });
        loan.Close.AddClick(ui.toggleLoanPopup);
        loan.Close.IsCancel = true;

        var bankruptcyCanvas = engine.CreateCanvas("BankruptcyPanelCanvas", PanelParts.BankruptcyPanelOrder);
        var bankruptcy = BankruptcyPanelLayout.Build(engine, bankruptcyCanvas, ctx.BankruptcyTimer);
        ctx.BankruptcyPanel = bankruptcy.Panel;
        ui.bankruptcyPanel = bankruptcy.Panel;
        ui.mrGustoBankruptcy = bankruptcy.Mascot;
        // Declaring wipes the debt and starts the block, so it is asked first; the panel then tells the player about it.
        var confirm = BankruptcyConfirmLayout.Build(engine, bankruptcyCanvas);
        ui.BankruptcyConfirmPanel = confirm.Panel;
        // Mr. Gusto of the loan panel stands above its card and would peer over the question: he steps aside.
        void Ask(bool asking)
        {
            confirm.Panel.SetActive(asking);
            loan.Mascot.Object.SetActive(!asking);
        }
        loan.Bankruptcy.AddClick(() => Ask(true));
        confirm.Cancel.AddClick(() => Ask(false));
        // Declaring cannot be undone, so Enter, like Escape, keeps the player out of it.
        confirm.Cancel.IsDefault = confirm.Cancel.IsCancel = true;
        confirm.Declare.AddClick(() =>
        {
            Ask(false);
            ctx.Loans.DeclareBankruptcy();
            ui.toggleLoanPopup();
            ui.toggleBankruptcyPanel();
        });
        bankruptcy.Leave.AddClick(() =>
        {
            ui.toggleBankruptcyPanel();
            ui.sceneController?.GoToSeries();
        });

        BuildControl(ctx);
    }

    /// <summary>
    /// The loan control: a round button in the power-up bar, between the palette and the car, with the bank on
    /// it. Mr. Gusto's loan lesson points the player at it.
    /// </summary>
    private static void BuildControl(GameScreenContext ctx)
    {
        if (ctx.UiController is not { } bar)
            return;
        var engine = ctx.Engine;
        var safe = bar.Require<Canvas>().SafeCanvasRect;
        var centre = new Vector2(safe.X + PowerupParts.BarMargin + Look.ButtonSize * 1.5f + Look.Gap, safe.Y + LevelParts.BottomBannerBase / 2);
        var control = engine.CreateUi("LoanControl", bar);
        control.Rect!.Place(Vector2.Zero, Center, centre, new Vector2(Look.ButtonSize, Look.ButtonSize));
        control.Add(new Image { Picture = ButtonPictures.RoundLight });
        var button = control.Add(new Button());
        var icon = engine.CreateUi("Icon", control);
        icon.Rect!.Stretch(Look.IconInset, Look.IconInset, Look.IconInset, Look.IconInset);
        icon.Add(new Image { Picture = IconPictures.Loan, ReceivesTouches = false });
        ctx.LoanControl = control;
        ctx.LoanControlButton = button;
    }
}
