using System.Numerics;
using Loopline.Art;
using Loopline.Navigation;
using Loopline.Options;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using Loopline.Widgets;
using static Loopline.Widgets.ScreenWidgets;

namespace Loopline.Screens;

/// <summary>The settings screen: the way back, the volumes and mute, and the player's comfort choices.</summary>
public static class SettingsScreen
{
    public static void Build(Engine engine, Screen screen)
    {
        var canvas = PaperCanvas(engine, "SettingsCanvas");
        var frame = SafeFrame(engine, canvas);
        var navigation = engine.CreateObject("SceneController").Add(new SceneController());

        // The same light round back button as the series map and the store, in the same corner.
        var back = RoundButton(engine, frame, "BackButton", ButtonPictures.RoundLight, GlyphPictures.Back, 100, TopLeft, Center, new Vector2(70, -100), Palette.Ink);
        back.AddClick(navigation.GoToMenu);
        Label(engine, frame, "Title", "Settings", 88, Palette.Ink, Top, Center, new Vector2(0, -100), new Vector2(620, 120));

        var card = Box(engine, frame, "SoundCard", Top, Top, new Vector2(0, -220), new Vector2(940, 680));
        Card(card, Palette.PanelFill, 44);
        Label(engine, card, "Heading", "Sound", 64, Palette.Ink, TopLeft, TopLeft, new Vector2(64, -40), new Vector2(600, 90), TextAlign.Left);

        var menu = new SettingsMenu();
        (menu.musicSlider, menu.musicValue) = Row(engine, card, "Music", GlyphPictures.Music, -170);
        (menu.effectsSlider, menu.effectsValue) = Row(engine, card, "Effects", GlyphPictures.SoundOn, -380);
        menu.mute = Switch(engine, card, "Mute", "Mute", -595);
        card.Add(menu);

        var comfort = Box(engine, frame, "ComfortCard", Top, Top, new Vector2(0, -930), new Vector2(940, 260));
        Card(comfort, Palette.PanelFill, 44);
        Label(engine, comfort, "Heading", "Seeing", 64, Palette.Ink, TopLeft, TopLeft, new Vector2(64, -40), new Vector2(600, 90), TextAlign.Left);
        menu.colorMarks = Switch(engine, comfort, "ColorMarks", "Shapes on colours", -180);

        var hints = Box(engine, frame, "Keys", Top, Top, new Vector2(0, -1240), new Vector2(940, 300));
        Card(hints, Palette.PanelInset, 36, shadow: false);
        FillLabel(engine, hints, "KeysText", "Tab or the arrows move, Enter presses\nEsc goes back, P pauses, M mutes\nF11 full screen, Ctrl+Q quits", 46, Palette.InkSoft, 30);
        Loopline.Sound.ScreenSound.Add(engine, keepMusicPlaying: true);
    }

    /// <summary>An on/off row: its name on the left, the switch and its state on the right; the whole row takes the press.</summary>
    private static SettingSwitch Switch(Engine engine, ScreenObject card, string name, string caption, float y)
    {
        var row = Box(engine, card, name + "Switch", Top, Center, new Vector2(0, y), new Vector2(860, 120));
        row.Add(new Image { Color = Rgba.Clear });
        row.Add(new Button());
        Label(engine, row, "Label", caption, 56, Palette.Ink, Left, Left, new Vector2(30, 0), new Vector2(560, 90), TextAlign.Left);
        var state = Label(engine, row, "State", "On", 48, Palette.InkSoft, Right, Right, new Vector2(-170, 0), new Vector2(120, 80), TextAlign.Right);
        var trackBox = Box(engine, row, "Track", Right, Right, new Vector2(-10, 0), new Vector2(136, 72));
        var track = trackBox.Add(new Image { Color = Palette.ButtonPrimary, CornerRadius = 36, ReceivesTouches = false });
        var knob = Box(engine, trackBox, "Knob", Center, Center, new Vector2(32, 0), new Vector2(64, 64));
        knob.Add(new Image { Picture = ButtonPictures.RoundLight, ReceivesTouches = false });
        return row.Add(new SettingSwitch { track = track, knob = knob, state = state });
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
