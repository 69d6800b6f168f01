/*
 * Creates the camera set-up, the rope, the circles' holder, both banners, the notes and the state
 * managers, then connects them to the level's logic. Build comes first and stores what it makes in
 * the shared context; Wire then reads those entries and hands them to the level spawner, the rope
 * and the banners' collision components. Inside Build the order counts too: the notes read the
 * canvas, the banners and the meters, so they follow the banners. Circles don't exist yet at
 * either step, so Wire leaves the spawner a callback that connects each circle it is given.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Widgets;

namespace Loopline.Screens.Game;

/// <summary>
/// The level's part of the level screen. Layout in canvas units of the 1080 × 1920 reference: a top banner with
/// the top bar (a control, the rope meter's place, a text) and the four colour meters, the circles and the rope
/// in the world between the banners, and a bottom banner with the car.
/// </summary>
internal static class LevelParts
{
    /// <summary>
    /// Heights and rows are measured from the top edge of the top banner. The first meter row lies
    /// at 52.5 + 66 = 118.5 and the next ones 52 apart, so the fourth is centred at 274.5 and ends
    /// at 289.5, inside the 330 of the banner. A taller row or a fifth colour has to be checked
    /// against that sum.
    /// </summary>
    private const float TopBannerBase = 330f;
    internal const float BottomBannerBase = 250f;
    private const float TopBarRow = 52.5f;
    private const float MeterFirstRow = TopBarRow + 66f;
    private const float MeterRowStep = 52f;
    private const float MeterHeight = 30f;
    /// <summary>
    /// Margins left and right of a meter's bar: the disc stands in the left one and the check mark
    /// in the right one. On a canvas 1080 wide they leave a bar of 820.
    /// </summary>
    private const float MeterLeft = 150f;
    private const float MeterRight = 110f;

    /// <summary>The rope's width in world units: about 16 pixels on a 1920-pixel screen.</summary>
    private const float RopeWidth = 0.085f;

    public static void Build(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        engine.Camera.Position = Vector2.Zero;
        // Half the visible height, so the view is 10 world units tall. RopeWidth rests on this:
        // 0.085 / 10 × 1920 gives about 16 pixels, and a change here alters how thick the rope
        // looks.
        engine.Camera.OrthographicSize = 5f;
        engine.Renderer.Background = Palette.Background;

        BuildWorld(ctx);
        BuildBanners(ctx);
        BuildSpoiledNote(ctx);
        GameOverPanelParts.Build(ctx);
        ctx.SaveStateManagerObject = engine.CreateObject("SaveStateManager");
        ctx.SaveStateManagerObject.Add(new SaveStateManager());
        ctx.LoadStateManagerObject = engine.CreateObject("LoadStateManager");
        ctx.LoadStateManagerObject.Add(new LoadStateManager());
    }

    /// <summary>
    /// Needs a context that Build has filled, since the banners, the rope and the spawner are used
    /// without null checks. The power-up bar is optional.
    /// </summary>
    public static void Wire(GameScreenContext ctx)
    {
        var spawner = ctx.LevelSpawner;
        spawner.circleHolder = ctx.CircleHolder;
        spawner.canvas = ctx.LevelCanvasComponent;
        spawner.topBanner = ctx.TopBanner.Get<Image>();
        spawner.bottomBanner = ctx.BottomBanner.Get<Image>();
        spawner.topButton = ctx.TopButton.Get<Image>();
        spawner.scoreUI = ctx.ScoreUI.Get<Text>();
        spawner.ropeUI = ctx.RopeUI.Get<Image>();
        spawner.submitButton = ctx.SubmitButton.Get<Button>();
        spawner.gameOverPopup = ctx.GameOverPopup;
        spawner.loanButton = ctx.LoanButton;
        spawner.continueButton = ctx.ContinueButton;
        spawner.gameCam = ctx.Engine.Camera;
        spawner.saveStateManager = ctx.SaveStateManagerObject;
        spawner.loadStateManager = ctx.LoadStateManagerObject;
        // The four lines are handed over by position, so the list must hold at least four texts in
        // the order the spawner numbers them.
        var texts = ctx.GameOverTexts;
        (spawner.gameOverText1, spawner.gameOverText2, spawner.gameOverText3, spawner.gameOverText4) = (texts[0], texts[1], texts[2], texts[3]);

        spawner.Meters = ctx.ColorTrackers;
        // The bar is looked up in the context when the callback runs, not when it is assigned, so
        // a bar stored after Wire is still found. The handlers are added with +=, so passing the
        // same circle through twice would make one tap of the paw activate the cat twice.
        spawner.WireCircle = circle =>
        {
            circle.dl = ctx.DrawLine;
            circle.ls = spawner;
            circle.Meters = ctx.ColorTrackers;
            if (ctx.Powerups is { } powerups)
            {
                // A question rather than a copied value: the circle gets the paw's state at the
                // moment it asks.
                circle.CatPawArmed = () => powerups.CatPawArmed;
                circle.PawTapped += powerups.ActivateCat;
                circle.TakenByPaw += powerups.CatPawUsed;
                circle.PawTakeSettled += powerups.CatPawTakeSettled;
            }
        };

        // Both banners report to the same rope. Require is used here because a banner without its
        // collision component is a building mistake, not a case to handle.
        var rope = ctx.DrawLine;
        ctx.TopBanner.Require<BannerCollision>().dl = rope;
        ctx.BottomBanner.Require<BannerCollision>().dl = rope;
        rope.circleHolder = ctx.CircleHolder;
        rope.linePS = ctx.Line.Get<Particles>();
        rope.ropeCollider = RopeStartZone.For(rope);
        rope.SpoiledNote = ctx.SpoiledNote;

        // The car ends the level first; the panels add the drive that follows a win, and the game-over panel's
        // continue (close it, draw again) and loan buttons.
        ctx.SubmitButton.Get<Button>()!.AddClick(spawner.endLevel);
    }

    private static void BuildWorld(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        ctx.CircleHolder = engine.CreateObject("CircleHolder", null, Vector3.Zero);
        ctx.CircleTemplate = CircleTemplate.Make;
        // The colour-marks preference is read while building, and BuildMeter reads the same one
        // for its discs, so circles and meters show the same pictures. Change both together.
        ctx.CircleSprites = CirclePictures.All(Preferences.Current(engine).ColorMarks);

        var line = engine.CreateObject("Line");
        line.Tag = DrawLine.Tag;
        // Sorting order 10 for the rope and 11 for its sparkles keeps the sparkles in front of it.
        line.Add(new Polyline { Width = RopeWidth, Color = Palette.Rope, SortingOrder = 10 });
        line.Add(new Particles
        {
            Rate = 30f,
            Lifetime = 0.5f,
            Speed = 0.4f,
            StartSize = 0.045f,
            Gravity = Vector2.Zero,
            Colors = new[] { Palette.Rope, Palette.Sparkle, Palette.InkOnColor },
            SortingOrder = 11,
        });
        ctx.Line = line;
        ctx.DrawLine = line.Add(new DrawLine());

        ctx.LevelSpawnerObject = engine.CreateObject("LevelSpawner");
        ctx.LevelSpawnerObject.Tag = LevelSpawner.Tag;
        ctx.LevelSpawner = ctx.LevelSpawnerObject.Add(new LevelSpawner(engine.Random));
    }

    private static void BuildBanners(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        var canvasObject = engine.CreateCanvas("LevelCanvas");
        ctx.LevelCanvas = canvasObject;
        ctx.LevelCanvasComponent = canvasObject.Get<Canvas>()!;
        // Canvas scale in pixels per canvas unit. Dividing a pixel length by it gives canvas
        // units: an inset of 68 pixels at scale 2 is 34 units.
        var scale = ctx.LevelCanvasComponent.ScaleFactor;
        var safeBottom = engine.Device.SafeArea.Y;

        // The top banner grows by the safe area's bottom edge when the level measures it.
        var top = Ui(engine, "TopBanner", canvasObject, new Image { Color = Palette.BackgroundDeep });
        top.Rect!.SpanEdge(atTop: true, TopBannerBase);
        top.Add(new BannerCollision());
        Edge(engine, top, atTop: false);
        ctx.TopBanner = top;

        ctx.TopButton = Ui(engine, "TopButton", top, new Image { Picture = ButtonPictures.RoundLight });
        // The top bar's three parts share one row. On a canvas 1080 wide the button covers 42 to
        // 118, the rope meter's place 210 to 850 and the level badge 884 to 1060, so widening the
        // middle one soon meets the badge, only 34 units away.
        ctx.TopButton.Rect!.Place(new Vector2(0, 1), new Vector2(0.5f), new Vector2(80, -TopBarRow), new Vector2(76, 76));
        ctx.TopButton.Add(new Button());
        // The glyph lies over the button and must let touches through, or it would take the taps
        // meant for the button.
        var glyph = Ui(engine, "Glyph", ctx.TopButton, new Image { Picture = GlyphPictures.Back, Color = Palette.Ink, ReceivesTouches = false });
        glyph.Rect!.Stretch(16, 16, 16, 16);

        ctx.RopeUI = Ui(engine, "RopeUI", top, new Image { Color = Palette.RopeMeterTrack, CornerRadius = 18, ReceivesTouches = false });
        ctx.RopeUI.Rect!.Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-10, -TopBarRow), new Vector2(640, 36));

        // The level counter ("3/5") stands large and dark on a light badge, so it reads on a small window too.
        ctx.ScoreUI = Ui(engine, "ScoreUI", top, new Image { Color = Palette.PanelFill, CornerRadius = 34, ReceivesTouches = false });
        ctx.ScoreUI.Add(new Text { Size = 60, Color = Palette.Ink, Wrap = false });
        ctx.ScoreUI.Rect!.Place(new Vector2(1, 1), new Vector2(0.5f), new Vector2(-108, -TopBarRow), new Vector2(176, 76));

        // The bar's full length, 1080 - 150 - 110 = 820 on the reference canvas. It equals the
        // width BuildMeter gets from its anchors, but it is taken once, while building.
        var barRoom = ctx.LevelCanvasComponent.CanvasRect.Width - MeterLeft - MeterRight;
        var trackers = new List<ColorUITracker>();
        // Trackers are added in colour order, so a tracker's index in the list is its colour
        // number.
        for (var color = 0; color < ColorId.Count; color++)
            trackers.Add(BuildMeter(engine, top, color, -(MeterFirstRow + safeBottom + MeterRowStep * color), barRoom));
        ctx.ColorTrackers = trackers;

        // The bottom banner sits on the safe area's bottom edge; a strip of its colour fills the inset below.
        var bottom = Ui(engine, "BottomBanner", canvasObject, new Image { Color = Palette.BackgroundDeep });
        bottom.Rect!.AnchoredPosition = new Vector2(0, safeBottom / scale);
        bottom.Rect.SpanEdge(atTop: false, BottomBannerBase);
        bottom.Add(new BannerCollision());
        Edge(engine, bottom, atTop: true);
        // The strip hangs from the banner's lower edge: it is anchored there by its own top and is
        // as tall as the inset plus one unit, which runs past the screen's edge. Without an inset
        // there is nothing to fill and no strip is made.
        if (safeBottom > 0)
        {
            var inset = Ui(engine, "BottomInset", bottom, new Image { Color = Palette.BackgroundDeep, ReceivesTouches = false });
            inset.Rect!.AnchorMin = Vector2.Zero;
            inset.Rect.AnchorMax = new Vector2(1, 0);
            inset.Rect.Pivot = new Vector2(0.5f, 1);
            inset.Rect.SizeDelta = new Vector2(0, safeBottom / scale + 1);
        }
        ctx.BottomBanner = bottom;

        var car = Ui(engine, "Car", bottom, new Image { Picture = CarPictures.Normal });
        var carWidth = 300f;
        // The height follows from the width and the picture's proportions, so the car is not
        // distorted. Multiplying by the float width first also keeps the division from being a
        // whole-number one.
        car.Rect!.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(carWidth, carWidth * CarPictures.Height / CarPictures.Width));
        car.Add(new Button());
        ctx.SubmitButton = car;
    }

    /// <summary>The card that says why a rope broke, and the one that explains the meters' markers once.</summary>
    private static void BuildSpoiledNote(GameScreenContext ctx)
    {
        ctx.SpoiledNote = Note(ctx, "SpoiledRopeNote", 720);
        var hint = Note(ctx, "MeterMarkerHint", 900);
        // The watch has an object of its own, because the hint's card comes back from Note
        // switched off.
        ctx.Engine.CreateObject("MeterMarkerHintWatch").Add(new Loopline.Presentation.MeterMarkerHint { Meters = ctx.ColorTrackers, Note = hint });
    }

    /// <summary>A dark card with one line of light text that floats over the field, above the circles and the rope.</summary>
    private static SpoiledRopeNote Note(GameScreenContext ctx, string name, float width)
    {
        var engine = ctx.Engine;
        var note = Ui(engine, name, ctx.LevelCanvas, new Image { Color = Palette.Ink.WithAlpha(0.94f), CornerRadius = 36, Shadow = true, ReceivesTouches = false });
        note.Rect!.Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 96));
        var text = Ui(engine, "Text", note, new Text { Size = 48, Color = Palette.InkOnColor, Wrap = false });
        text.Rect!.Stretch(24, 8, 24, 8);
        var top = ctx.TopBanner.Rect!;
        var bottom = ctx.BottomBanner.Rect!;
        var component = note.Add(new SpoiledRopeNote
        {
            Card = note.Get<Image>(),
            Text = text.Get<Text>(),
            PlayArea = () =>
            {
                // Worked out anew at each call, so the area follows the banners when their heights
                // change. With banners of 330 and 250 on a 1080 × 1920 canvas, low is 250 and high
                // is 1590, which gives a rectangle at (16, 266) of 1048 × 1308. If the banners
                // come closer than 32 units the height stops at zero instead of turning negative.
                var low = bottom.CanvasRect.Top;
                var high = top.CanvasRect.Bottom;
                var all = ctx.LevelCanvasComponent.CanvasRect;
                return new Rect(all.Left + 16, low + 16, all.Width - 32, MathF.Max(0, high - low - 32));
            },
        });
        note.SetActive(false);
        return component;
    }

    /// <summary>One meter row: the colour's disc, a track, the requirement bar, the fill, the marker and the check mark.</summary>
    private static ColorUITracker BuildMeter(Engine engine, ScreenObject banner, int color, float y, float barRoom)
    {
        var row = engine.CreateUi($"Meter{CircleColors.Name(color)}", banner);
        row.Rect!.AnchorMin = new Vector2(0, 1);
        row.Rect.AnchorMax = new Vector2(1, 1);
        // The anchors span the banner, so the size is a difference from its width: 1080 - 260 =
        // 820. Centred, that would leave equal margins; the shift of (150 - 110) / 2 = 20 to the
        // right makes them 150 and 110.
        row.Rect.SizeDelta = new Vector2(-(MeterLeft + MeterRight), MeterHeight);
        row.Rect.AnchoredPosition = new Vector2((MeterLeft - MeterRight) / 2, y);

        var dot = Ui(engine, "Dot", row, new Image { Picture = CirclePictures.Circle(color, Preferences.Current(engine).ColorMarks), ReceivesTouches = false });
        // Centred 50 units left of the bar's start, so the disc covers 78 to 122 from the banner's
        // edge, within the left margin of 150.
        dot.Rect!.Place(new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(-50, 0), new Vector2(44, 44));
        var track = Ui(engine, "Track", row, new Image { Color = CircleColors.MeterTrack(color), CornerRadius = MeterHeight / 2, ReceivesTouches = false });
        track.Rect!.Stretch();
        var total = Ui(engine, "Requirement", row, new Image { Color = Palette.MeterOutline, CornerRadius = MeterHeight / 2, ReceivesTouches = false });
        // The requirement bar and the fill are both pinned by their left ends, so a change of
        // width moves only the right end and the two can be compared from the same start.
        total.Rect!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, MeterHeight));
        var fill = Ui(engine, "Fill", row, new Image { Color = CircleColors.MeterFill(color), CornerRadius = MeterHeight / 2, ReceivesTouches = false });
        fill.Rect!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0.01f, MeterHeight));
        fill.Tag = ColorUITracker.Tag;
        var marker = Ui(engine, "Marker", row, new Image { Picture = IconPictures.RequirementMarker, ReceivesTouches = false });
        // Pinned by its centre, so its position is the point it marks. At 48 high it stands out 9
        // units above and below the bar.
        marker.Rect!.Place(new Vector2(0, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(28, 48));
        marker.SetActive(false);
        var check = Ui(engine, "Check", row, new Image { Picture = IconPictures.Check, ReceivesTouches = false });
        check.Rect!.Place(new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(56, 56));
        check.SetActive(false);

        // The tracker sits on the fill itself, so its own object is the bar's moving part; the
        // other parts of the row are handed to it.
        return fill.Add(new ColorUITracker
        {
            color = color,
            colorTotal = total,
            requirementMarker1 = marker,
            completeCheck = check,
            BarRoom = barRoom,
        });
    }

    /// <summary>A thin line along a banner's edge that faces the level.</summary>
    private static void Edge(Engine engine, ScreenObject banner, bool atTop)
    {
        var edge = Ui(engine, "Edge", banner, new Image { Color = Palette.PanelOutline, ReceivesTouches = false });
        edge.Rect!.SpanEdge(atTop, 6);
    }

    /// <summary>A screen object of the canvas with one component on it.</summary>
    internal static ScreenObject Ui(Engine engine, string name, ScreenObject parent, Component component)
    {
        // Returns the object, not the component, so callers can place it and add more components;
        // they fetch the first one back with Get.
        var obj = engine.CreateUi(name, parent);
        obj.Add(component);
        return obj;
    }
}
