using System.Numerics;
using Loopline.Art;
using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Series;

namespace Loopline.Screens.Game;

/// <summary>
/// The series' part of the level screen: the series controller, the rope meter's bar inside the top bar's
/// rope-meter slot (with its end marker and tick marks), the level counter and the bankruptcy block.
/// </summary>
internal static class SeriesParts
{
    private const float TickWidth = 16f;
    private const float TickHeight = 46f;
    private const float EndMarkerSize = 30f;

    public static void Build(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        ctx.SeriesControllerObject = engine.CreateObject("SeriesController");
        ctx.SeriesController = ctx.SeriesControllerObject.Add(new SeriesController());
        BuildRopeMeter(ctx);
        ctx.LevelCounter = ctx.ScoreUI.Get<Text>() ?? ctx.ScoreUI.Add(new Text());
        ctx.BankruptcyTimer = BankruptcyTimerView.Build(engine, () => ctx.SceneController?.GoToSeries());
    }

    /// <summary>
    /// The slot's own image is the empty track and its rectangle the full bar; the bar grows from the slot's left
    /// edge and shrinks towards it as rope is spent. The meter is made after the rope so that, each frame, it reads
    /// the rope's length after the rope has grown: an empty meter ends the drawing in that same frame.
    /// </summary>
    private static void BuildRopeMeter(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        var slot = ctx.RopeUI;
        var height = slot.Rect!.SizeDelta.Y;
        var bar = engine.CreateUi("RopeMeter", slot);
        bar.Tag = RopeMove.Tag;
        bar.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(slot.Rect.SizeDelta.X, height));
        bar.Add(new Image { Color = Palette.RopeMeterFill, CornerRadius = height / 2f, ReceivesTouches = false });

        var marker = engine.CreateUi("RopeMeterEnd", slot);
        marker.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(slot.Rect.SizeDelta.X, 0f), new Vector2(EndMarkerSize, EndMarkerSize));
        marker.Add(new Image { Picture = CirclePictures.StartZone, ReceivesTouches = false });

        ctx.RopeMeterObject = bar;
        ctx.RopeMeter = bar.Add(new RopeMove
        {
            ropeTotal = slot,
            rope = ctx.Line,
            ps = marker.Rect,
            TickTemplate = TickMark,
        });
        ctx.Loans = bar.Add(new LoanController());
    }

    private static void TickMark(ScreenObject tick)
    {
        tick.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        tick.Rect.SizeDelta = new Vector2(TickWidth, TickHeight);
        tick.Add(new Image { Picture = IconPictures.TickMark, ReceivesTouches = false });
    }

    public static void Wire(GameScreenContext ctx)
    {
        var series = ctx.SeriesController;
        series.level = ctx.LevelSpawnerObject;
        series.levelScript = ctx.LevelSpawner;
        series.circleObj = ctx.CircleTemplate;
        series.circleSprites = ctx.CircleSprites;
        series.levelDisplay = ctx.LevelCounter;
        series.topBanner = ctx.TopBanner.Get<Image>();
        series.backButton = ctx.TopButton;
        series.saveStateManager = ctx.SaveStateManagerObject;
        series.loadStateManager = ctx.LoadStateManagerObject;
        series.RopeMeter = ctx.RopeMeter;
        series.uiController = ctx.UiController;
        series.seriesCompletePanel = ctx.SeriesEndPanel;
        series.tutorialCompletePanel = ctx.TutorialCompletePanel;
        series.cloudPanel = ctx.CloudCanvas;
        series.sec = ctx.SeriesEnd;

        ctx.RopeMeter.powerups = ctx.Powerups;
        ctx.RopeMeter.loanButton = ctx.LoanControlButton;
        ctx.RopeMeter.seriesEndScreen = ctx.SeriesEndPanel;
        ctx.Loans.rm = ctx.RopeMeter;
        ctx.Loans.BankruptcyTimer = ctx.BankruptcyTimer;
    }
}
