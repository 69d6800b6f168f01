using System.Numerics;
using Loopline.Art;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using Loopline.Widgets;
using static Loopline.Widgets.ScreenWidgets;

namespace Loopline.Screens;

/// <summary>The settings screen: the way back, and the desktop's music and effects volumes.</summary>
public static class SettingsScreen
{
    public static void Build(Engine engine, Screen screen)
    {
        var canvas = PaperCanvas(engine, "SettingsCanvas");
        var frame = SafeFrame(engine, canvas);
        var navigation = engine.CreateObject("SceneController").Add(new SceneController());

        var back = RoundButton(engine, frame, "BackButton", ButtonPictures.RoundSecondary, GlyphPictures.Back, 132, TopLeft, Center, new Vector2(100, -100));
        back.AddClick(navigation.GoToMenu);
        Label(engine, frame, "Title", "Settings", 88, Palette.Ink, Top, Center, new Vector2(0, -100), new Vector2(620, 120));

        var card = Box(engine, frame, "SoundCard", Top, Top, new Vector2(0, -230), new Vector2(940, 700));
        Card(card, Palette.PanelFill, 44);
        Label(engine, card, "Heading", "Sound", 64, Palette.Ink, TopLeft, TopLeft, new Vector2(64, -44), new Vector2(600, 90), TextAlign.Left);

        var menu = new SettingsMenu();
        (menu.musicSlider, menu.musicValue) = Row(engine, card, "Music", GlyphPictures.Music, -200);
        (menu.effectsSlider, menu.effectsValue) = Row(engine, card, "Effects", GlyphPictures.SoundOn, -440);
        card.Add(menu);

        var hints = Box(engine, frame, "Keys", Top, Top, new Vector2(0, -980), new Vector2(940, 200));
        Card(hints, Palette.PanelInset, 36, shadow: false);
        FillLabel(engine, hints, "KeysText", "Esc goes back one screen\nF11 switches full screen", 46, Palette.InkSoft, 30);
        Loopline.Sound.ScreenSound.Add(engine, keepMusicPlaying: true);
    }

    /// <summary>One volume: its icon, name and value, and the slider under them.</summary>
    private static (VolumeSlider, Text) Row(Engine engine, ScreenObject card, string name, Picture glyph, float y)
    {
        Picture(engine, card, name + "Icon", glyph, TopLeft, Center, new Vector2(110, y), new Vector2(86, 86), Palette.Ink);
        Label(engine, card, name + "Label", name, 56, Palette.Ink, TopLeft, Left, new Vector2(175, y), new Vector2(420, 90), TextAlign.Left);
        var value = Label(engine, card, name + "Value", "100%", 56, Palette.InkSoft, TopRight, Right, new Vector2(-64, y), new Vector2(240, 90), TextAlign.Right);

        // The whole band around the track takes the finger, so the thin track is easy to catch.
        var hit = Box(engine, card, name + "Slider", Top, Center, new Vector2(0, y - 115), new Vector2(812, 120));
        hit.Add(new Image { Color = Rgba.Clear });
        var track = Box(engine, hit, "Track", Center, Center, Vector2.Zero, new Vector2(740, 30));
        Card(track, Palette.PanelInset, 15, shadow: false);
        var fillBox = engine.CreateUi("Fill", track);
        fillBox.Rect!.Stretch();
        var fill = Card(fillBox, Palette.ButtonSecondary, 15, shadow: false);
        var knob = Box(engine, track, "Knob", Center, Center, Vector2.Zero, new Vector2(96, 96));
        knob.Add(new Image { Picture = ButtonPictures.RoundLight, ReceivesTouches = false });
        var slider = hit.Add(new VolumeSlider { fill = fill, knob = knob, track = track });
        return (slider, value);
    }
}
