using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Tutorial;

namespace Loopline.Screens.Game;

/// <summary>
/// Mr. Gusto's part of the level screen: the intro that covers the level (a big bubble above him and a hint
/// to tap), and the layer of the tutorial and the lessons: two wide speech panels with him beside the one
/// shown, and three arrows at the level counter, the rope meter and the colour meters. In canvas units of
/// the 1080 × 1920 reference; the panels hang from the middle of the screen and take no touches, so the
/// rope can be drawn across them.
/// </summary>
internal static class TutorialParts
{
    /// <summary>
    /// Above the level and the power-up bar, below the clouds of the car's drive (they sweep over Mr. Gusto as
    /// over the rest of the level) and the panels that cover the level.
    /// </summary>
    public const int TutorialCanvasOrder = 15;
    public const int IntroCanvasOrder = 35;

    private static readonly Vector2 SpeechPanelSize = new(1040, 360);
    private static readonly Vector2 SpeechMascotSize = new(256, 320);
    private const float SpeechBubbleLeft = 230f;

    /// <summary>Panel 1 starts below the first level's circle; panel 2 stays low, clear of the circles and the rope.</summary>
    private const float Panel1StartY = -440f;
    private const float Panel2Y = -470f;

    private static readonly Vector2 ArrowSize = new(64, 80);

    public static void Build(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        var tutorial = engine.CreateObject("TutorialController").Add(new TutorialController2());
        ctx.Tutorial = tutorial;
        BuildTutorialLayer(ctx, tutorial);
        BuildIntro(ctx, tutorial);
    }

    public static void Wire(GameScreenContext ctx)
    {
        if (ctx.Tutorial is not { } t)
            return;
        t.submitButton = ctx.SubmitButton;
        t.pulseControllerObject = ctx.PulseController;
        t.uicontroller = ctx.UiController;
        t.shrinkPowerUpIcon = ctx.CatPawButton;
        t.shufflePowerupIcon = ctx.ShuffleButton;
        t.colorPowerUpIcon = ctx.ColorPowerupToggle;
        t.loansIcon = ctx.LoanControl;
        t.levelCounter = ctx.LevelCounter?.Object;
        t.LevelSpawner = ctx.LevelSpawner;
        t.drawLine = ctx.DrawLine;
        t.RopeMeter = ctx.RopeMeter;
        t.soundEffects = ctx.Sound;

        // What lies over the level while the player draws: the two speech panels with Mr. Gusto, and the tray.
        var covers = new List<ScreenObject>();
        foreach (var panel in new[] { t.tutorialPanel1, t.tutorialPanel2 })
            if (panel is not null)
                covers.AddRange(panel.Children.Where(c => c.Name is "Bubble" or "MascotSpot"));
        if (ctx.ColorPowerupPanel is { } tray)
            covers.Add(tray);
        ctx.CoveredCircles = ctx.Engine.CreateObject("CoveredCircles").Add(new Loopline.Presentation.CoveredCircles { CircleHolder = ctx.CircleHolder, Covers = covers });

        ctx.LevelSpawner.tutorialCanvas = ctx.TutorialCanvas;
        // The panels hide this layer while the loan or quit panel covers the level.
        if (ctx.UiScript is { } panels)
        {
            panels.tutorialPanel = ctx.TutorialCanvas;
            t.DrawingRule = panels.Blockers;
        }
    }

    private static void BuildTutorialLayer(GameScreenContext ctx, TutorialController2 t)
    {
        var engine = ctx.Engine;
        var layer = engine.CreateCanvas("TutorialCanvas", TutorialCanvasOrder);
        ctx.TutorialCanvas = layer;
        t.tutorialCanvas = layer;

        // The level counter sits at the right of the top bar, the rope meter in its middle; the arrows come up
        // from below them. The colour meters' arrow points up at the meters from just below the top banner.
        t.arrow_seriesTracker = Arrow(engine, layer, "ArrowSeriesTracker", new Vector2(1, 1), new Vector2(-100, -140));
        t.arrow_ropeTracker = Arrow(engine, layer, "ArrowRopeTracker", new Vector2(0.5f, 1), new Vector2(-10, -118));
        // The top banner grows by the safe area's bottom edge once the level measures it.
        var bannerBottom = ctx.TopBanner.Rect!.SizeDelta.Y + engine.Device.SafeArea.Y;
        t.arrow_colorReqs = Arrow(engine, layer, "ArrowColorReqs", new Vector2(0.5f, 1), new Vector2(20, -bannerBottom - ArrowSize.Y * 0.7f + 6));

        // The feature lessons' arrow is turned to point down at a button of the bottom bar, and follows it there.
        var lessonArrow = Arrow(engine, layer, "ArrowLessonControl", new Vector2(0.5f), Vector2.Zero);
        lessonArrow.Rect!.Pivot = new Vector2(0.5f);
        lessonArrow.LocalRotation = 180f;
        t.LessonArrow = lessonArrow.Add(new ControlPointer());

        (t.tutorialPanel1, t.tutorialText1, t.MascotSpot1) = SpeechPanel(engine, layer, "TutorialPanel1", Panel1StartY, 30);
        (t.tutorialPanel2, t.tutorialText2, t.MascotSpot2) = SpeechPanel(engine, layer, "TutorialPanel2", Panel2Y, 19);

        var p1 = t.tutorialPanel1;
        var p2 = t.tutorialPanel2;
        var mascot = engine.CreateUi("MrGusto", t.MascotSpot1);
        mascot.Rect!.Stretch();
        t.mrGustoTalkingTutorial = TalkingMascot(mascot);
        t.TutorialMascot = mascot;

        foreach (var hidden in new[] { p1, p2, mascot, t.arrow_seriesTracker, t.arrow_ropeTracker, t.arrow_colorReqs, lessonArrow })
            hidden.SetActive(false);
    }

    /// <summary>A wide bubble with its text, and the spot at its left where Mr. Gusto stands when it is shown.</summary>
    private static (ScreenObject Panel, Text Text, ScreenObject MascotSpot) SpeechPanel(Engine engine, ScreenObject layer, string name, float y, float fontSize)
    {
        var panel = engine.CreateUi(name, layer);
        panel.Rect!.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, y), SpeechPanelSize);

        var bubbleWidth = SpeechPanelSize.X - SpeechBubbleLeft;
        var scale = bubbleWidth / TutorialPictures.BubbleWidth;
        var bubbleHeight = TutorialPictures.BubbleHeight * scale;
        var bubble = engine.CreateUi("Bubble", panel);
        bubble.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(SpeechBubbleLeft, (SpeechPanelSize.Y - bubbleHeight) / 2), new Vector2(bubbleWidth, bubbleHeight));
        bubble.Add(new Image { Picture = TutorialPictures.SideBubble, ReceivesTouches = false });

        var area = TutorialPictures.BubbleTextArea;
        var textObj = engine.CreateUi("Text", bubble);
        textObj.Rect!.Stretch(area.X * scale, area.Y * scale, (TutorialPictures.BubbleWidth - area.X - area.Width) * scale,
            (TutorialPictures.BubbleHeight - area.Y - area.Height) * scale);
        var text = textObj.Add(new Text { Size = fontSize * TutorialTexts.FontScale, Color = Palette.Ink });

        // Mr. Gusto's mouth comes level with the tip of the bubble's tail.
        var spot = engine.CreateUi("MascotSpot", panel);
        spot.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, (SpeechPanelSize.Y - SpeechMascotSize.Y) / 2), SpeechMascotSize);
        return (panel, text, spot);
    }

    /// <summary>An arrow pointing up whose tip comes 70 % of its height above its placed point.</summary>
    private static ScreenObject Arrow(Engine engine, ScreenObject layer, string name, Vector2 anchor, Vector2 position)
    {
        var arrow = engine.CreateUi(name, layer);
        arrow.Rect!.Place(anchor, new Vector2(0.5f, 0.3f), position, ArrowSize);
        var picture = engine.CreateUi("Picture", arrow);
        picture.Rect!.Stretch();
        picture.Add(new Image { Picture = TutorialPictures.ArrowUp, ReceivesTouches = false });
        picture.Add(new PointerBob());
        return arrow;
    }

    /// <summary>Mr. Gusto on an interface object: "talk" sets his mouth going for a second and a half.</summary>
    private static Animator TalkingMascot(ScreenObject obj)
    {
        var animator = obj.Add(new Animator());
        animator.Bind(TutorialController2.TalkTrigger, TutorialController2.TalkTrigger, 1.5f);
        obj.Add(new MascotView());
        return animator;
    }

    /// <summary>
    /// The intro covers the level: a dim overlay that takes every touch (nothing beneath reacts), a big bubble
    /// with the four texts, Mr. Gusto below it with the bubble's tail at his hat, and the hint to tap.
    /// </summary>
    private static void BuildIntro(GameScreenContext ctx, TutorialController2 t)
    {
        var engine = ctx.Engine;
        var intro = engine.CreateCanvas("IntroCanvas", IntroCanvasOrder);
        ctx.IntroCanvas = intro;
        t.introCanvas = intro;

        var overlay = engine.CreateUi("Overlay", intro);
        overlay.Rect!.Stretch();
        overlay.Add(new Image { Color = Palette.Overlay });

        var bubbleSize = new Vector2(980, 980f * PanelPictures.Height / PanelPictures.Width);
        var bubble = engine.CreateUi("Bubble", intro);
        bubble.Rect!.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 300), bubbleSize);
        bubble.Add(new Image { Picture = PanelPictures.SpeechLeft, ReceivesTouches = false });

        var scale = bubbleSize.X / PanelPictures.Width;
        var area = PanelPictures.TextArea;
        var texts = new[] { TutorialTexts.Intro1, TutorialTexts.Intro2, TutorialTexts.Intro3, TutorialTexts.Intro4 };
        var objects = new ScreenObject[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var obj = engine.CreateUi($"IntroText{i + 1}", bubble);
            obj.Rect!.Stretch(area.X * scale, area.Y * scale, (PanelPictures.Width - area.X - area.Width) * scale,
                (PanelPictures.Height - area.Y - area.Height) * scale);
            obj.Add(new Text { Value = texts[i], Size = 58, Color = Palette.Ink });
            obj.SetActive(false);
            objects[i] = obj;
        }
        (t.text1, t.text2, t.text3, t.text4) = (objects[0], objects[1], objects[2], objects[3]);

        var mascotSize = new Vector2(MascotPictures.Width, MascotPictures.Height) * 1.05f;
        var bubbleBottom = 960f + 300f - bubbleSize.Y / 2;
        var mascot = engine.CreateUi("MrGustoIntro", intro);
        mascot.Rect!.Place(new Vector2(0.5f), new Vector2(0.5f, 1), new Vector2(-280, bubbleBottom - 960f + 12), mascotSize);
        t.mrGustoTalkingIntro = TalkingMascot(mascot);

        // The main menu's emblem breathes beside Mr. Gusto while he introduces the game; it stops by itself
        // once the tutorial is over. Far enough from the right edge that its pennant shows whole.
        var emblemAt = new Vector2(260, bubbleBottom - 960f - 330);
        engine.CreateObject("MenuAnimations").Add(MainMenuScreen.BuildEmblem(engine, intro, emblemAt, 0.5f));

        // Above the car, which a home bar pushes up by the safe area's bottom inset.
        var hint = engine.CreateUi("TapToContinue", intro);
        var homeBar = Loopline.Widgets.ScreenWidgets.SafeInsets(intro.Require<Canvas>()).Bottom;
        hint.Rect!.Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 300 + homeBar), new Vector2(680, 110));
        hint.Add(new Image { Color = Palette.Banner, CornerRadius = 55, Shadow = true, ReceivesTouches = false });
        var label = engine.CreateUi("Label", hint);
        label.Rect!.Stretch(30, 10, 30, 10);
        label.Add(new Text { Value = TutorialTexts.TapToContinue, Size = 50, Color = Palette.BannerText });
        t.tapToContinue = hint;

        intro.SetActive(false);
    }
}
