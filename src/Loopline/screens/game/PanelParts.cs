/*
 * Builds the level screen's panels and connects them, the car and the top bar to one UIController.
 * Build makes that controller first, because the buttons' handlers refer to it, fills in the
 * panels and attaches it to the power-up bar's object last. Wire runs later, when the other parts
 * have put their objects in the context, and gives the controller, the series, the rope meter and
 * the end-of-series screen what they need from each other. Without a power-up bar object the
 * controller is never attached and Wire does nothing.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Credit;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Widgets;
using static Loopline.Widgets.PanelKit;

namespace Loopline.Screens.Game;

/// <summary>
/// The panels of the level screen and the car's drives: the clouds the car drives under, the end-of-series
/// screen, the start-series, quit and tutorial-complete panels, and the loans' panels (<see cref="LoanPanelParts"/>).
/// Every panel is a veil over the whole screen that takes every touch.
/// </summary>
internal static class PanelParts
{
    /// <summary>Above the power-up bar, below the tutorial's layer.</summary>
    public const int CloudCanvasOrder = 20;

    /// <summary>Above the clouds (they must never cover it) and the game-over panel.</summary>
    public const int SeriesEndCanvasOrder = 42;

    /// <summary>
    /// Above the end-of-series screen at 42, so a panel opened while that screen is up appears in
    /// front of it.
    /// </summary>
    public const int PanelCanvasOrder = 45;

    /// <summary>Above the bankruptcy block, so its countdown and the way to pay show beside Mr. Gusto.</summary>
    public const int BankruptcyPanelOrder = BankruptcyTimerView.SortOrder + 10;

    /// <summary>
    /// Expects the series controller's object, the rope meter's place, the loans and the bankruptcy
    /// block to be in the context already.
    /// </summary>
    public static void Build(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        var ui = new UIController();

        ctx.CloudCanvas = CloudBank.Build(engine, "CloudCanvas", CloudCanvasOrder, ui.clouds);
        ui.cloudCanvas = ctx.CloudCanvas;

        var end = engine.CreateCanvas("SeriesEndCanvas", SeriesEndCanvasOrder);
        // The controller must exist before the layout, which takes it as an argument. It shares
        // the series controller's object.
        var sec = ctx.SeriesControllerObject.Add(new SeriesEndController());
        ctx.SeriesEnd = sec;
        var endParts = SeriesEndLayout.Build(engine, end, sec, ctx.RopeUI);
        ctx.SeriesEndPanel = endParts.Panel;
        sec.canvas = end.Rect;
        endParts.Continue.AddClick(sec.ContinueToNextSeries);
        endParts.Continue.IsDefault = true;
        endParts.Exit.AddClick(sec.LeaveToSeriesMap);
        endParts.Store.AddClick(sec.OpenStore);

        var panels = engine.CreateCanvas("PanelCanvas", PanelCanvasOrder);
        BuildStartSeriesPanel(ctx, panels, ui);
        BuildQuitPanel(ctx, panels, ui);
        BuildTutorialCompletePanel(ctx, panels, ui);
        LoanPanelParts.Build(ctx, panels, ui);
        // Null when there is no power-up bar object. The panels are in the context even then, but
        // UiScript stays empty, and Wire checks for that.
        ctx.UiScript = ctx.UiController?.Add(ui);
    }

    /// <summary>
    /// The panel starts hidden and is stored twice: the controller shows and hides it, and the
    /// pause key's check in Wire finds it through the context. The other panels here do the same.
    /// </summary>
    private static void BuildStartSeriesPanel(GameScreenContext ctx, ScreenObject canvas, UIController ui)
    {
        var engine = ctx.Engine;
        var panel = Veil(engine, canvas, "StartSeriesPanel");
        var card = Card(engine, panel, "Card", new Vector2(880, 840), new Vector2(0, -40));
        Mascot(engine, card, "MrGusto", Top, new Vector2(0, 20), 330);
        ui.seriesIntro = Line(engine, card, "SeriesIntro", "Series", 120, Palette.Ink, 190, 140);
        ui.seriesSlogan = Line(engine, card, "SeriesSlogan", "", 58, Palette.InkSoft, 350, 170, 70);
        var go = ScreenWidgets.PillButton(engine, card, "GoButton", ButtonPictures.Primary, "Let's go!", 560, Bottom, Bottom, new Vector2(0, 70));
        go.AddClick(ui.toggleStartSeriesPanel);
        go.IsDefault = true;
        panel.SetActive(false);
        ui.startSeriesPanel = panel;
        ctx.StartSeriesPanel = panel;
    }

    private static void BuildQuitPanel(GameScreenContext ctx, ScreenObject canvas, UIController ui)
    {
        var engine = ctx.Engine;
        var panel = Veil(engine, canvas, "QuitPanel");
        var card = Card(engine, panel, "Card", new Vector2(860, 1400), new Vector2(0, 0));
        Line(engine, card, "Title", "Taking a break?", 84, Palette.Ink, 70, 110);
        Line(engine, card, "Saved", "Your series is saved as you play.", 46, Palette.InkSoft, 185, 70);
        // Captions, faces and actions are matched by position. A new answer needs an entry in all
        // three arrays at the same place; if faces or actions is shorter than captions, the loop
        // below fails with an index error.
        string[] captions = { "Keep playing", "Settings", "Visit the store", "Series map", "Main menu" };
        var faces = new[] { ButtonPictures.Primary, ButtonPictures.Secondary, ButtonPictures.Secondary, ButtonPictures.Secondary, ButtonPictures.Secondary };
        // The scene controller is assigned only in Wire, so these two answers look it up when
        // tapped, and a missing one makes the tap do nothing. The others are methods of the
        // controller that already exists.
        Action[] actions =
        {
            ui.closeQuitPanel,
            () => ui.sceneController?.GoToSettings(),
            ui.goToStore,
            () => ui.sceneController?.GoToSeries(),
            ui.returnToMenu,
        };
        // One column of answers reads as one list: every caption takes the size the longest fits at.
        var captionSize = new TextSizeGroup();
        for (var i = 0; i < captions.Length; i++)
        {
            // The object's name is the caption without spaces, so "Series map" becomes
            // "SeriesmapButton" and a new wording renames the object. Rows are 212 apart: the
            // first sits 300 below the card's top and the fifth 1148, on a card 1400 high.
            var button = ScreenWidgets.PillButton(engine, card, captions[i].Replace(" ", "", StringComparison.Ordinal) + "Button", faces[i], captions[i], 540,
                Top, Top, new Vector2(0, -300 - i * 212), captions: captionSize);
            button.AddClick(actions[i]);
            // Enter and Escape both mean "keep playing": the break ends where it began.
            button.IsDefault = button.IsCancel = i == 0;
        }
        panel.SetActive(false);
        ui.quitPanel = panel;
        ctx.QuitPanel = panel;
    }

    private static void BuildTutorialCompletePanel(GameScreenContext ctx, ScreenObject canvas, UIController ui)
    {
        var engine = ctx.Engine;
        var panel = Veil(engine, canvas, "TutorialCompletePanel");
        var card = Card(engine, panel, "Card", new Vector2(880, 1120), new Vector2(0, -40));
        var mascot = Mascot(engine, card, "MrGusto", Top, new Vector2(0, 20), 330);
        Line(engine, card, "Title", "Tutorial complete!", 88, Palette.Ink, 190, 110);
        Line(engine, card, "Praise", "You're a natural, old sport! Series 2 is open, and here's a little something for your trouble:", 46, Palette.InkSoft, 315, 170);
        var gifts = Box(engine, card, "Gifts", Top, Top, new Vector2(0, -520), new Vector2(620, 180));
        Gift(engine, gifts, PowerupPictures.CatPaw, -160);
        Gift(engine, gifts, PowerupPictures.Shuffle, 160);
        var go = ScreenWidgets.PillButton(engine, card, "GoButton", ButtonPictures.Primary, "On to series 2", 580, Bottom, Bottom, new Vector2(0, 70));
        // The button says series 2, so it starts series 2 (the one the finished tutorial has just opened).
        go.AddClick(() =>
        {
            // The panel closes in any case. The pattern that follows then turns back both a
            // missing scene controller and one already changing scenes, so a second tap during the
            // change writes no settings and starts nothing.
            ui.closeTutorialCompletePanel();
            if (ui.sceneController is not { IsChangingScene: false } scenes)
                return;
            // The defaults go in before the series number, so nothing they write can replace the
            // 2, and both are stored before the game starts.
            SceneController.WriteSeriesMapDefaults(engine.Settings);
            engine.Settings.setInt(Keys.CurrentSeriesID, 2);
            scenes.PlayGame(2);
        });
        go.IsDefault = true;
        // He congratulates the player as the panel comes up.
        engine.CreateObject("TutorialCompleteCue").Add(new PanelCue { Panel = panel, Shown = () => mascot.SetTrigger("talk") });
        panel.SetActive(false);
        ui.tutorialCompletePanel = panel;
        ctx.TutorialCompletePanel = panel;
    }

    /// <summary>A power-up given away: its round button picture and "+1" beside it.</summary>
    private static void Gift(Engine engine, ScreenObject row, Picture icon, float x)
    {
        // The disc reaches from x - 125 to x + 25 and the "+1" starts at x + 35, a gap of 10. At x
        // = -160 that is a disc from -285 to -135 and text from -125.
        var disc = Picture(engine, row, "Gift", ButtonPictures.RoundLight, Center, Center, new Vector2(x - 50, 0), new Vector2(150, 150));
        Picture(engine, disc.Object, "Icon", icon, Center, Center, Vector2.Zero, new Vector2(110, 110));
        var plus = Box(engine, row, "Plus", Center, new Vector2(0, 0.5f), new Vector2(x + 35, 0), new Vector2(130, 100));
        plus.Add(new Text { Value = "+1", Size = 70, Color = Palette.Ink, Align = TextAlign.Left, Wrap = false });
    }

    /// <summary>
    /// The lose panel is the level's own card: Mr. Gusto takes the place kept for him at its top, and its two
    /// buttons sit one above the other under its four lines, clear of them.
    /// </summary>
    private static void DressLosePanel(GameScreenContext ctx)
    {
        // The place for the mascot is optional; without it the card has neither mascot nor cue.
        // His size is the height of that place.
        if (ctx.GameOverMascotSlot is { } slot)
        {
            var mascot = Mascot(ctx.Engine, slot, "MrGusto", Center, Vector2.Zero, slot.Rect!.SizeDelta.Y);
            ctx.Engine.CreateObject("LosePanelCue").Add(new PanelCue { Panel = ctx.GameOverPopup, Shown = () => mascot.SetTrigger("talk") });
        }
        var size = new Vector2(400, 400f * ButtonPictures.Height / ButtonPictures.Width);
        if (ctx.LoanButton.Rect is { } loan)
        {
            // The continue button stands 36 above its anchor and the loan button one button height
            // plus a gap of 14 higher. With buttons 100 high that would be 36 and 150. The same
            // height plus gap is passed on as LoanRow below, so the two sums must stay equal.
            loan.AnchoredPosition = new Vector2(0, 36 + size.Y + 14);
            loan.SizeDelta = size;
        }
        if (ctx.ContinueButton.Rect is { } again)
        {
            again.AnchoredPosition = new Vector2(0, 36);
            again.SizeDelta = size;
        }
        var card = ctx.GameOverCard;
        // The card's height is read here as its full height, so this has to run before anything
        // shrinks the card.
        ctx.GameOverPopup.Add(new LosePanelFit { Card = card, LoanButton = ctx.LoanButton, FullHeight = card.Rect!.SizeDelta.Y, LoanRow = size.Y + 14 });
        ctx.ContinueButton.Get<Button>()!.IsDefault = true;
    }

    /// <summary>
    /// Call this after LevelParts.Wire: the car's click must already hold the level's own handler
    /// when the drive is added. It also needs the context complete, as many entries are used
    /// unchecked. A second call would add each click handler again.
    /// </summary>
    public static void Wire(GameScreenContext ctx)
    {
        if (ctx.UiScript is not { } ui)
            return;
        var series = ctx.SeriesController;
        var car = ctx.SubmitButton;

        ui.completePanel = ctx.SeriesEndPanel;
        ui.losePanel = ctx.GameOverPopup;
        ui.loanButton = ctx.LoanButton;
        ui.continueButton = ctx.ContinueButton;
        ui.tutorialPanel = ctx.TutorialCanvas;
        ui.canvasTransform = ctx.LevelCanvas.Rect;
        ui.colorPowerupPanel = ctx.ColorPowerupPanel;
        ui.loanScript = ctx.Loans;
        ui.submitButton = car.Rect;
        ui.car = car.Get<Image>();
        ui.carImages = CarPictures.Frames.ToList();
        // The bar's controls may be missing. OfType drops the null entries, so the list holds only
        // objects that exist.
        ui.buttonsToHide = new[] { ctx.ColorPowerupToggle, ctx.CatPawButton, ctx.ShuffleButton, ctx.LoanControl }
            .OfType<ScreenObject>().ToList();
        ui.audioPlayer = ctx.Sound;
        ui.LevelSpawner = ctx.LevelSpawner;
        ui.BankruptcyTimer = ctx.BankruptcyTimer;
        ui.LoanControl = ctx.LoanControlButton;
        ui.sceneController = ctx.SceneController;

        DressLosePanel(ctx);
        // The list is put together at each question, so it sees the panels as they are then. A
        // missing panel and a hidden one both fail the pattern and count as not shown. The quit
        // panel is left out because it is the pause panel itself. A new panel that should count
        // here has to be added to the list.
        ctx.Engine.CreateObject("PauseKey").Add(new PauseKey
        {
            UI = ui,
            PausePanel = ctx.QuitPanel,
            OtherPanelShown = () => new[] { ctx.StartSeriesPanel, ctx.GameOverPopup, ctx.LoanPanel, ctx.BankruptcyPanel, ctx.TutorialCompletePanel, ctx.SeriesEndPanel }
                .Any(p => p is { ActiveInHierarchy: true }),
        });

        // The car: the level decides how the tap ends it, then a won level drives on.
        car.Get<Button>()?.AddClick(ui.StartDriveAfterWin);
        ctx.TopButton.Get<Button>()?.AddClick(ui.displayQuitPanel);
        ctx.ContinueButton.Get<Button>()?.AddClick(ui.closeLosePanel);
        // The lose panel closes before the loan panel opens, so the two are not up together.
        ctx.LoanButton.Get<Button>()?.AddClick(() =>
        {
            ui.closeLosePanel();
            ui.toggleLoanPopup();
        });
        ctx.LoanControlButton?.AddClick(ui.toggleLoanPopup);

        series.seriesCompletePanel = ctx.SeriesEndPanel;
        series.tutorialCompletePanel = ctx.TutorialCompletePanel;
        series.cloudPanel = ctx.CloudCanvas;
        // The same button that opens the loans, or null if the loan control was not built.
        ctx.RopeMeter.loanButton = ctx.LoanControlButton;
        ctx.RopeMeter.seriesEndScreen = ctx.SeriesEndPanel;
        // Fills the icon in only where a tutorial exists and has none yet, so one that was set
        // earlier is kept.
        if (ctx.Tutorial is { loansIcon: null } tutorial)
            tutorial.loansIcon = ctx.LoanControl;

        // The end-of-series controller was made in Build, but these objects come from other parts
        // of the screen and are handed over only now. The rope's two rectangles are a pair:
        // ropeLeft is the meter's bar and ropeTotal the track it lies in. The power-up bar and the
        // scene controller may be null here.
        if (ctx.SeriesEnd is { } sec)
        {
            sec.mainCanvas = ctx.LevelCanvas;
            sec.topBanner = ctx.TopBanner.Get<Image>();
            sec.backArrow = ctx.TopButton;
            sec.levelDisplay = ctx.LevelCounter.Object;
            sec.ropeLeft = ctx.RopeMeterObject.Rect;
            sec.ropeTotal = ctx.RopeUI.Rect;
            sec.powerupController = ctx.Powerups;
            sec.SeriesController = series;
            sec.uiController = ui;
            sec.audioPlayer = ctx.Sound;
            sec.sceneController = ctx.SceneController;
        }
    }
}
