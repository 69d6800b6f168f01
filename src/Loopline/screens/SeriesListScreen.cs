/*
 * Builds the series map and wires together the objects that run it. Build creates the navigation,
 * the save writer and reader, the scrolling content, the top bar and the hidden tutorial hint,
 * then hands them to the SeriesLabelDisplayer and the SeriesLocker. Those two refer to each
 * other's parts, so the locker is created early and completed step by step as its button, coin
 * text and displayer come into being. The labels themselves are not made here: the displayer
 * receives SeriesLabel as a method that builds one under a given parent.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;
using static Loopline.Widgets.ScreenWidgets;

namespace Loopline.Screens;

/// <summary>
/// The series map: a path of numbered circles climbing from series 1 at the bottom, with the lock on the
/// series that needs coins, under a bar with the way back and the balance.
/// </summary>
public static class SeriesListScreen
{
    /// <summary>
    /// The circle's width and height. The glow is sized from it, at 1.9 times or 342, and the
    /// number's box of 130 has to stay inside it.
    /// </summary>
    public const float PictureSize = 180f;
    public const float NumberWidth = 130f;

    public static void Build(Engine engine, Screen screen)
    {
        var canvas = PaperCanvas(engine, "SeriesListCanvas");
        var navigation = engine.CreateObject("SceneController").Add(new SceneController());
        // The displayer is given the two objects that carry the save components, while the locker
        // gets the reader component itself; hence the separate variables.
        var writer = engine.CreateObject("SaveStateManager");
        writer.Add(new SaveStateManager());
        var reader = engine.CreateObject("LoadStateManager");
        var loadState = reader.Add(new LoadStateManager());

        var scroller = engine.CreateUi("Scroller", canvas);
        scroller.Rect!.Stretch();
        // Invisible, but unlike the decorative images it does not turn touches off, so the
        // scroller has a surface between the labels too.
        scroller.Add(new Image { Color = Rgba.Clear });
        var content = engine.CreateUi("Labels", scroller);
        // Spans the scroller's width and hangs from its top edge, with the pivot there as well, so
        // a change of height extends it downwards. No height is set here.
        content.Rect!.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        scroller.Add(new ScrollView { Content = content });

        // Has to exist before the lock button, whose click is bound to this instance. The fields
        // assigned further down are still seen by that click, because the handler holds the object
        // and not a copy of its state.
        var locker = new SeriesLocker { loadStateManager = loadState };
        var lockButton = BuildLock(engine, content, locker);

        var bar = engine.CreateUi("TopBar", canvas);
        bar.Rect!.SpanEdge(atTop: true, 110);
        bar.Add(new Image { Color = Palette.Banner, Shadow = true });
        var title = engine.CreateUi("Title", bar);
        title.Rect!.AnchorMin = Vector2.Zero;
        title.Rect.AnchorMax = new Vector2(1, 0);
        title.Rect.Pivot = new Vector2(0.5f, 0);
        // The width is relative to the stretched anchors: 560 less than the bar, which leaves 280
        // on each side where the back button and the balance stand.
        title.Rect.SizeDelta = new Vector2(-560, 110);
        title.Add(new Text { Value = "Series", Size = 64, Color = Palette.BannerText });

        var back = RoundButton(engine, canvas, "BackButton", ButtonPictures.RoundLight, GlyphPictures.Back, 94, TopLeft, Center, new Vector2(70, -60.7f), Palette.Ink);
        back.AddClick(navigation.GoToMenu);
        var coin = Picture(engine, canvas, "CoinImage", CoinPicture.Coin, TopRight, Center, new Vector2(-250, -62.4f), new Vector2(88, 88));
        // A child of the coin, starting 14 to the right of its edge, so the balance moves along
        // when the coin is moved. The "0" is only a starting text; the locker and the UI setup
        // both receive this same object.
        var coinText = Label(engine, coin.Object, "CoinText", "0", 60, Palette.BannerText, Right, Left, new Vector2(14, 0), new Vector2(210, 90), TextAlign.Left);
        locker.coinsDisplay = coinText;

        var frame = SafeFrame(engine, canvas);
        var tutorial = BuildTutorialHint(engine, frame);

        engine.CreateObject("SeriesListUISetup").Add(new SeriesListUISetup
        {
            backButton = back.Object,
            coinImg = coin.Object,
            scrollerPanel = scroller,
            coinTxt = coinText,
            TopBar = bar,
        });
        // Created after the hint, the lock button and both save objects because it takes
        // references to all of them.
        var displayer = engine.CreateObject("SeriesLabelDisplayer").Add(new SeriesLabelDisplayer
        {
            labelPrefab = SeriesLabel,
            labelContainer = content,
            canvas = canvas,
            scrollView = scroller,
            blackCircle = CirclePictures.Circle(State.ColorId.Black),
            redCircle = CirclePictures.Circle(State.ColorId.Red),
            whiteblackCircle = CirclePictures.Circle(State.ColorId.White),
            yellowCircle = CirclePictures.Circle(State.ColorId.Yellow),
            tutorialUI = tutorial,
            sceneController = navigation,
            saveStateManager = writer,
            loadStateManager = reader,
            lockButton = lockButton.Object,
        });
        // Sits on the content object itself, the same one the labels are placed in, and so shares
        // its coordinates.
        content.Add(new SeriesPath { LabelDisplayer = displayer });
        locker.labelDisplayer = displayer;
        locker.unlockingButton = lockButton;
        // Joins the scene after its reader, coin text, displayer and button are set. The sound
        // follows below, once it has been created.
        engine.CreateObject("SeriesLocker").Add(locker);
        var sound = Loopline.Sound.ScreenSound.Add(engine, keepMusicPlaying: true);
        sound.Quiet(lockButton);
        // One sound object serves the navigation, the displayer and the locker.
        navigation.audioPlayer = sound;
        displayer.audioPlayer = sound;
        locker.audioPlayer = sound;
    }

    /// <summary>
    /// One series label: a row-wide button (easy to hit while the path wanders), the circle with its check
    /// mark and number, and a glow behind the circle of the series to play now.
    /// </summary>
    public static SeriesLabelView SeriesLabel(ScreenObject parent)
    {
        // Takes the engine from the parent, so the method needs nothing but a parent and fits the
        // displayer's labelPrefab.
        var engine = parent.Engine;
        var root = engine.CreateUi("SeriesLabel", parent);
        root.Rect!.AnchorMin = new Vector2(0, 1);
        root.Rect.AnchorMax = new Vector2(1, 1);
        // A width of 0 means exactly as wide as the parent, since the anchors stretch across it;
        // the height is the layout's default row height.
        root.Rect.SizeDelta = new Vector2(0, SeriesMapLayout.DefaultRowHeight);
        root.Add(new Image { Color = Rgba.Clear });
        var button = root.Add(new Button());
        // The glow and the picture are siblings that both start centred on the row's left edge.
        // Whatever moves the circle along the path has to move both, while the mark and the number
        // are children of the picture and follow it.
        var glow = Box(engine, root, "Glow", Left, Center, Vector2.Zero, new Vector2(PictureSize * 1.9f, PictureSize * 1.9f));
        glow.Add(new Image { Picture = CirclePictures.Glow, ReceivesTouches = false });
        var picture = Box(engine, root, "Picture", Left, Center, Vector2.Zero, new Vector2(PictureSize, PictureSize));
        var image = picture.Add(new Image { ReceivesTouches = false });
        // The keyboard's ring goes round the circle the player sees, not the whole row.
        button.FocusFrame = picture.Rect;
        var mark = Box(engine, picture, "Mark", TopRight, Center, new Vector2(-20, -20), new Vector2(72, 72));
        mark.Add(new Image { Picture = IconPictures.Check, ReceivesTouches = false });
        var number = Box(engine, picture, "Number", Center, Center, new Vector2(0, 4), new Vector2(NumberWidth, 100));
        // Wrapping is off so that a number with several digits stays on one line in the narrow
        // box.
        var text = number.Add(new Text { Value = "", Size = 74, Wrap = false });
        // The label is returned without a circle picture or a number; the view keeps the pieces so
        // they can be filled in later.
        return root.Add(new SeriesLabelView { Button = button, Picture = image, Mark = mark, Text = text, Glow = glow });
    }

    /// <summary>The lock: a round button with the padlock, and its price under it.</summary>
    private static Button BuildLock(Engine engine, ScreenObject content, SeriesLocker locker)
    {
        // Starts centred on the content's top-left corner; its place beside a series is not
        // decided here.
        var o = Box(engine, content, "LockButton", TopLeft, Center, Vector2.Zero, new Vector2(150, 150));
        o.Add(new Image { Picture = ButtonPictures.RoundLight });
        var button = o.Add(new Button());
        button.AddClick(locker.UnlockSeries);
        Picture(engine, o, "Padlock", IconPictures.Lock, Center, Center, new Vector2(0, 6), new Vector2(96, 96));
        // The tag's top edge is fixed to the button's bottom edge, so it hangs directly below and
        // moves with the lock.
        var tag = Box(engine, o, "Price", Bottom, Top, new Vector2(0, 0), new Vector2(170, 64));
        Card(tag, Palette.Ink, 32, shadow: false);
        Picture(engine, tag, "Coin", CoinPicture.Coin, Left, Center, new Vector2(34, 0), new Vector2(46, 46));
        // Takes the price from the locker's own constant, so the tag shows the same number the
        // locker defines. The text starts at 64, just past the coin, whose right edge is at 34 +
        // 23 = 57.
        Label(engine, tag, "Amount", SeriesLocker.UnlockPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 42, Palette.InkOnColor,
            Left, Left, new Vector2(64, 0), new Vector2(96, 56), TextAlign.Left);
        return button;
    }

    /// <summary>Mr. Gusto's invitation to the tutorial, shown while the first series waits to be played.</summary>
    private static ScreenObject BuildTutorialHint(Engine engine, ScreenObject frame)
    {
        var hint = Box(engine, frame, "TutorialHint", Top, Top, new Vector2(0, -150), new Vector2(960, 250));
        Card(hint, Palette.PanelFill, 44, touches: true);
        Picture(engine, hint, "Mascot", MascotPictures.Smiling, Left, Center, new Vector2(110, 0), new Vector2(170, 212));
        var text = FillLabel(engine, hint, "HintText", "Tap circle 1 at the bottom: Mr. Gusto will show you how to play.", 48, Palette.Ink, 0, TextAlign.Left);
        // Replaces the even margins from FillLabel: the mascot, centred at 110 and 170 wide, ends
        // at 195, so the text begins at 220.
        text.Object.Rect!.Stretch(220, 24, 40, 24);
        // Built hidden; the displayer receives it as tutorialUI.
        hint.SetActive(false);
        return hint;
    }
}
