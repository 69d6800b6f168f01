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

        // The cards fill the screen from the title down to the key hints; every row has room for its caption
        // at the largest text size (the long ones on two lines), so nothing has to shrink below its first size,
        // and the first row of a card sits far enough below the heading for the focus ring to clear it.
        var card = Box(engine, frame, "SoundCard", Top, Top, new Vector2(0, -170), new Vector2(940, 815));
        Card(card, Palette.PanelFill, 44);
        Heading(engine, card, "Sound");

        var menu = new SettingsMenu();
        (menu.MusicSlider, menu.MusicValue) = Row(engine, card, "Music", GlyphPictures.Music, -165);
        (menu.EffectsSlider, menu.EffectsValue) = Row(engine, card, "Effects", GlyphPictures.SoundOn, -380);
        menu.Mute = Switch(engine, card, "Mute", "Mute", -600);
        menu.MuteInBackground = Switch(engine, card, "MuteInBackground", "Mute when the window loses focus", -725, 150);
        card.Add(menu);

        var seeing = Box(engine, frame, "SeeingCard", Top, Top, new Vector2(0, -1001), new Vector2(940, 405));
        Card(seeing, Palette.PanelFill, 44);
        Heading(engine, seeing, "Seeing");
        menu.ColorMarks = Switch(engine, seeing, "ColorMarks", "Shapes on colors", -160);
        menu.TextSize = Choice(engine, seeing, "TextSize", "Text size", -255);
        menu.ReducedMotion = Switch(engine, seeing, "ReducedMotion", "Less motion", -350);

        var playing = Box(engine, frame, "PlayingCard", Top, Top, new Vector2(0, -1422), new Vector2(940, 380));
        Card(playing, Palette.PanelFill, 44);
        Heading(engine, playing, "Playing");
        menu.TapToDraw = Switch(engine, playing, "TapToDraw", "Tap to start, tap to end the rope", -180, 150);
        menu.Fullscreen = Switch(engine, playing, "Fullscreen", "Full screen", -315);

        var hints = Box(engine, frame, "Keys", Top, Top, new Vector2(0, -1818), new Vector2(940, 100));
        Card(hints, Palette.PanelInset, 36, shadow: false);
        FillLabel(engine, hints, "KeysText", "Tab or the arrows move, Enter presses, Esc goes back\nP pauses, M mutes, F11 full screen, Ctrl+Q quits", 38, Palette.InkSoft, 6);
        navigation.audioPlayer = Loopline.Sound.ScreenSound.Add(engine, keepMusicPlaying: true);
    }

    /// <summary>
    /// A card's heading, in a box tall enough for it to grow with the text size as the rows under it do, so a
    /// heading never ends up smaller than its rows.
    /// </summary>
    private static void Heading(Engine engine, ScreenObject card, string caption) =>
        Label(engine, card, "Heading", caption, 56, Palette.Ink, TopLeft, TopLeft, new Vector2(64, -15), new Vector2(600, 100), TextAlign.Left);

    /// <summary>An on/off row: its name on the left, the switch and its state on the right; the whole row takes the press.</summary>
    private static SettingSwitch Switch(Engine engine, ScreenObject card, string name, string caption, float y, float height = 100)
    {
        var (row, state) = SettingRow(engine, card, name + "Switch", caption, y, 170, height);
        var trackBox = Box(engine, row, "Track", Right, Right, new Vector2(-10, 0), new Vector2(130, 68));
        var track = trackBox.Add(new Image { Color = Palette.ButtonPrimary, CornerRadius = 34, ReceivesTouches = false });
        var knob = Box(engine, trackBox, "Knob", Center, Center, new Vector2(32, 0), new Vector2(60, 60));
        knob.Add(new Image { Picture = ButtonPictures.RoundLight, ReceivesTouches = false });
        return row.Add(new SettingSwitch { Track = track, Knob = knob, State = state });
    }

    /// <summary>
    /// A row that steps through values; its value stands where a switch would, on a button-blue pill, so it reads
    /// as something to press rather than a plain figure.
    /// </summary>
    private static SettingChoice Choice(Engine engine, ScreenObject card, string name, string caption, float y)
    {
        var (row, state) = SettingRow(engine, card, name + "Choice", caption, y, 10, chip: true);
        return row.Add(new SettingChoice { State = state });
    }

    /// <summary>
    /// The press area of a row, its caption on the left and its state text on the right. The caption's box ends
    /// where the state's begins, so however large the text, the two never run into each other.
    /// </summary>
    private static (ScreenObject Row, Text State) SettingRow(Engine engine, ScreenObject card, string name, string caption, float y, float stateRight,
        float height = 100, bool chip = false)
    {
        var row = Box(engine, card, name, Top, Center, new Vector2(0, y), new Vector2(860, height));
        row.Add(new Image { Color = Rgba.Clear });
        row.Add(new Button());
        var stateWidth = chip ? 190f : 140f;
        Label(engine, row, "Label", caption, 50, Palette.Ink, Left, Left, new Vector2(30, 0), new Vector2(860 - 40 - stateRight - stateWidth, height - 16), TextAlign.Left);
        if (!chip)
            return (row, Label(engine, row, "State", "On", 46, Palette.InkSoft, Right, Right, new Vector2(-stateRight, 0), new Vector2(stateWidth, 80), TextAlign.Right));
        var pill = Box(engine, row, "Chip", Right, Right, new Vector2(-stateRight, 0), new Vector2(stateWidth, 84));
        Card(pill, Palette.ButtonSecondary, 36, shadow: false);
        return (row, FillLabel(engine, pill, "State", "100%", 46, Palette.ButtonText, 6));
    }

    /// <summary>One volume: its icon, name and value, and the slider under them.</summary>
    private static (VolumeSlider, Text) Row(Engine engine, ScreenObject card, string name, Picture glyph, float y)
    {
        Picture(engine, card, name + "Icon", glyph, TopLeft, Center, new Vector2(110, y), new Vector2(86, 86), Palette.Ink);
        Label(engine, card, name + "Label", name, 56, Palette.Ink, TopLeft, Left, new Vector2(175, y), new Vector2(420, 90), TextAlign.Left);
        var value = Label(engine, card, name + "Value", "100%", 56, Palette.InkSoft, TopRight, Right, new Vector2(-64, y), new Vector2(240, 90), TextAlign.Right);

        // The whole band around the track takes the finger, so the thin track is easy to catch.
        var hit = Box(engine, card, name + "Slider", Top, Center, new Vector2(0, y - 105), new Vector2(812, 100));
        hit.Add(new Image { Color = Rgba.Clear });
        var track = Box(engine, hit, "Track", Center, Center, Vector2.Zero, new Vector2(740, 30));
        Card(track, Palette.PanelInset, 15, shadow: false);
        var fillBox = engine.CreateUi("Fill", track);
        fillBox.Rect!.Stretch();
        var fill = Card(fillBox, Palette.ButtonSecondary, 15, shadow: false);
        var knob = Box(engine, track, "Knob", Center, Center, Vector2.Zero, new Vector2(96, 96));
        knob.Add(new Image { Picture = ButtonPictures.RoundLight, ReceivesTouches = false });
        var slider = hit.Add(new VolumeSlider { Fill = fill, Knob = knob, Track = track });
        return (slider, value);
    }
}
