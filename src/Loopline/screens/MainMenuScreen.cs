using System.Numerics;
using Loopline.Art;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Startup;
using static Loopline.Widgets.ScreenWidgets;

namespace Loopline.Screens;

/// <summary>The main menu: the title, the breathing emblem, and the ways to play, shop and change settings.</summary>
public static class MainMenuScreen
{
    public static void Build(Engine engine, Screen screen)
    {
        var canvas = PaperCanvas(engine, "MainMenuCanvas");
        var frame = SafeFrame(engine, canvas);
        var navigation = engine.CreateObject("SceneController").Add(new SceneController());

        Label(engine, frame, "Title", "Loopline", 170, Palette.Ink, Top, Top, new Vector2(0, -130), new Vector2(940, 200));
        Label(engine, frame, "Tagline", "Draw a rope. Close the loop.", 52, Palette.InkSoft, Top, Top, new Vector2(0, -330), new Vector2(940, 80));

        var animations = BuildEmblem(engine, frame, new Vector2(0, 120), 1f);

        var play = PillButton(engine, frame, "PlayButton", ButtonPictures.Primary, "Play", 640, Bottom, Bottom, new Vector2(0, 400));
        play.AddClick(navigation.GoToSeries);
        var store = PillButton(engine, frame, "StoreButton", ButtonPictures.Secondary, "Store", 440, Bottom, Bottom, new Vector2(-100, 190));
        store.AddClick(navigation.GoToStore);
        var settings = RoundButton(engine, frame, "SettingsButton", ButtonPictures.RoundSecondary, GlyphPictures.Settings, 172, Bottom, Bottom, new Vector2(235, 186));
        settings.AddClick(navigation.GoToSettings);

        engine.CreateObject("MenuAnimations").Add(animations);
        navigation.audioPlayer = ScreenSound.AddToMainMenu(engine, navigation.TriggerGameMusic);
    }

    /// <summary>
    /// The emblem: the dots, the rope and the inner circles stacked in one square, the strands at its left and
    /// the pennant at its right. The pennant's box is wider than its picture, so moving the box's right edge
    /// slides the picture.
    /// </summary>
    /// <remarks>Also stands, smaller, on the level screen's intro while the tutorial runs.</remarks>
    internal static MenuAnimations BuildEmblem(Engine engine, ScreenObject frame, Vector2 at, float scale)
    {
        var emblem = Box(engine, frame, "Emblem", Center, Center, at, new Vector2(700, 700) * scale);
        var circles2 = Layer(engine, emblem, "Circles2", EmblemPictures.Circles2);
        Layer(engine, emblem, "Rope", EmblemPictures.Rope);
        var circles1 = Layer(engine, emblem, "Circles1", EmblemPictures.Circles1);

        var lines = Box(engine, frame, "Lines", Center, Center, at + new Vector2(-400, -320) * scale, new Vector2(150, 120) * scale)
            .Add(new Image { Picture = EmblemPictures.Lines, PreserveAspect = false, ReceivesTouches = false });
        var triangle = Box(engine, frame, "Triangle", Center, Center, at + new Vector2(400, -320) * scale, new Vector2(260, 150) * scale)
            .Add(new Image { Picture = EmblemPictures.Triangle, ReceivesTouches = false });
        return new MenuAnimations { circles1 = circles1, circles2 = circles2, triangle = triangle, lines = lines };
    }

    private static Image Layer(Engine engine, ScreenObject parent, string name, Picture picture)
    {
        var o = engine.CreateUi(name, parent);
        o.Rect!.Stretch();
        return o.Add(new Image { Picture = picture, ReceivesTouches = false });
    }
}
