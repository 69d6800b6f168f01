using System.Numerics;
using Loopline.Art;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Startup;
using Loopline.State;
using Loopline.Widgets;
using static Loopline.Widgets.PanelKit;

namespace Loopline.Series;

/// <summary>
/// The end-of-series screen's look: it covers the level below the top banner (whose rope meter drains into
/// coins), with the two lines of text, the coin count, a bar and a counter for each colour's power-ups, and the
/// three controls. A clear layer over the whole screen keeps every touch from the level.
/// </summary>
public static class SeriesEndLayout
{
    private const float TextInset = 60f;
    private const float BarHeight = 40f;
    private const float RowStep = 128f;
    private const float FirstRowTop = 600f;

    public readonly record struct Parts(ScreenObject Panel, Button Continue, Button Exit, Button Store);

    public static Parts Build(Engine engine, ScreenObject canvas, SeriesEndController sec, ScreenObject ropeSlot)
    {
        var panel = engine.CreateUi("SeriesCompletePanel", canvas);
        panel.Rect!.Stretch();
        panel.Add(new Image { Color = Rgba.Clear, ReceivesTouches = true });

        // The background rises from the bottom to just under the top banner; its height is fitted when the screen starts.
        var background = engine.CreateUi("Background", panel);
        background.Rect!.SpanEdge(atTop: false, panel.Rect.Size.Y * 0.83f);
        background.Add(new Image { Color = Palette.Background, ReceivesTouches = true });
        var edge = engine.CreateUi("Edge", background);
        edge.Rect!.SpanEdge(atTop: true, 8);
        edge.Add(new Image { Color = Palette.PanelOutline, ReceivesTouches = false });

        var first = Line(engine, background, "FirstLine", "", 90, Palette.Ink, 60, 120, TextInset);
        var second = Line(engine, background, "SecondLine", "", 52, Palette.InkSoft, 195, 80, TextInset);

        var coinRow = Box(engine, background, "Coins", Top, Top, new Vector2(0, -315), new Vector2(560, 150));
        coinRow.Add(new Image { Color = Palette.PanelFill, CornerRadius = 75, Shadow = true, ReceivesTouches = false });
        Picture(engine, coinRow, "Coin", CoinPicture.Coin, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(112, 112));
        var coinsText = Box(engine, coinRow, "Count", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(360, 120));
        var coins = coinsText.Add(new Text { Value = "0", Size = 96, Color = Palette.Ink, Align = TextAlign.Left, Wrap = false });

        Line(engine, background, "ExtraColor", "Extra color becomes power-ups", 44, Palette.InkSoft, 500, 60, TextInset);
        var width = panel.Rect.Size.X;
        var bars = new ScreenObject?[ColorId.Count];
        var counters = new Text?[ColorId.Count];
        for (var c = 0; c < ColorId.Count; c++)
            (bars[c], counters[c]) = ColorRow(engine, background, c, FirstRowTop + c * RowStep, width);

        var safeBottom = canvas.Require<Canvas>().SafeCanvasRect.Y;
        var go = ScreenWidgets.PillButton(engine, background, "ContinueButton", ButtonPictures.Primary, "Next series", 620, Bottom, Bottom, new Vector2(0, safeBottom + 230));
        var exit = ScreenWidgets.PillButton(engine, background, "ExitButton", ButtonPictures.Secondary, "Series map", 440, Bottom, Bottom, new Vector2(-235, safeBottom + 60));
        var store = ScreenWidgets.PillButton(engine, background, "StoreButton", ButtonPictures.Secondary, "Store", 440, Bottom, Bottom, new Vector2(235, safeBottom + 60));

        // Sparks fly off the end of the draining rope meter, over the top banner.
        var sparks = engine.CreateUi("RopeSparks", ropeSlot);
        sparks.Rect!.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The sparks fly in screen pixels, so they are sized by the canvas's scale.
        var scale = canvas.Require<Canvas>().ScaleFactor;
        var particles = sparks.Add(new Particles
        {
            Rate = 45f,
            Lifetime = 0.7f,
            Speed = 260f * scale,
            StartSize = 9f * scale,
            Gravity = new Vector2(0, -420f * scale),
            Colors = new[] { Palette.Coin, Palette.CoinShine, Palette.Sparkle },
        });
        particles.ScreenEmitter = () => sparks.Rect!.PivotScreenPoint;

        sec.seriesEndPanel = panel;
        sec.background = background.Rect;
        sec.firstLine = first;
        sec.secondLine = second;
        sec.firstText = first.Object;
        sec.secondText = second.Object;
        sec.continueButton = go.Object;
        sec.exitButton = exit.Object;
        sec.storeButton = store.Object;
        sec.colorBars = bars;
        sec.powerups = counters;
        sec.coins = coins;
        sec.psObj = sparks;
        panel.SetActive(false);
        return new Parts(panel, go, exit, store);
    }

    /// <summary>
    /// One colour: its top-up pot and counter above a faint track; the bar grows from a tenth of the screen's
    /// width (where the end screen puts it) towards nine tenths.
    /// </summary>
    private static (ScreenObject Bar, Text Counter) ColorRow(Engine engine, ScreenObject background, int color, float top, float width)
    {
        var left = width * 0.1f;
        var barTop = -top - 62f;
        // The pot stands clear above its own bar and below the bar of the row before.
        Picture(engine, background, CircleColors.Name(color) + "Pot", PowerupPictures.ColorTopUp(color, Loopline.State.Preferences.Current(engine).ColorMarks), new Vector2(0, 1), new Vector2(0, 0.5f),
            new Vector2(left - 8, -top - 2), new Vector2(70, 70));
        var counterBox = Box(engine, background, CircleColors.Name(color) + "Counter", new Vector2(0, 1), new Vector2(0, 0.5f),
            new Vector2(left + 74, -top - 2), new Vector2(200, 64));
        var counter = counterBox.Add(new Text { Value = "x0", Size = 52, Color = Palette.Ink, Align = TextAlign.Left, Wrap = false });

        var track = Box(engine, background, CircleColors.Name(color) + "Track", new Vector2(0, 1), new Vector2(0, 0.5f),
            new Vector2(left, barTop), new Vector2(width * 0.8f, BarHeight));
        track.Add(new Image { Color = CircleColors.MeterTrack(color), CornerRadius = BarHeight / 2, ReceivesTouches = false });
        var bar = Box(engine, background, CircleColors.Name(color) + "Bar", new Vector2(0, 1), new Vector2(0, 0.5f),
            new Vector2(left, barTop), new Vector2(0, BarHeight));
        bar.Add(new Image { Color = CircleColors.MeterFill(color), CornerRadius = BarHeight / 2, ReceivesTouches = false });
        return (bar, counter);
    }
}
