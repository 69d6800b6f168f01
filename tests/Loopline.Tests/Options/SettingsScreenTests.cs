/*
 * Checks that a choice on the settings screen takes effect in the running game, is written to the
 * preferences file and holds in a restarted game. The first class covers the volume sliders, by
 * finger, by key and by direct steps. The second covers the switches and the text size; its
 * InForce method maps a switch's name to a probe that watches the game's behaviour, so a test need
 * not rely on the switch's own label.
 */
using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Options;

public sealed class SettingsScreenTests
{
    [Fact]
    public void Dragging_a_volume_is_heard_at_once_saved_on_release_and_applied_at_the_next_start()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Settings);
        h.Step();
        var track = h.Find("MusicSlider").FindChild("Track")!.Rect!.ScreenRect;
        var file = Preferences.PathIn(h.DataFolder);

        // Pressed near the right end and then moved to a quarter of the track, so the 0.25 comes
        // from the drag and not from the first touch.
        h.Down(new Vector2(track.Right - 5, track.Center.Y));
        h.MoveTo(new Vector2(track.Left + track.Width * 0.25f, track.Center.Y + 40));
        Assert.Equal(0.25f, h.Engine.Audio.MusicMasterVolume, 2);
        // The sound follows the finger, but the file is written only after the release.
        Assert.False(File.Exists(file));
        h.Up();
        h.Step();

        Assert.True(File.Exists(file));
        Assert.Equal("25%", h.Find("MusicValue").Require<Loopline.Platform.UI.Text>().Value);
        Assert.Equal(1f, h.Engine.Audio.EffectsVolume);

        using var again = h.Restart();
        again.Boot(ScreenNames.MainMenu);
        Assert.Equal(0.25f, again.Engine.Audio.MusicMasterVolume, 2);
    }

    /// <summary>Tab twice puts the ring on the music slider (after the back button); then the keys as given.</summary>
    [Theory]
    [InlineData(new[] { Key.Left }, "90%")]
    [InlineData(new[] { Key.Left, Key.Left, Key.Left }, "70%")]
    [InlineData(new[] { Key.Right }, "100%")]
    [InlineData(new[] { Key.Home }, "0%")]
    [InlineData(new[] { Key.Home, Key.Right, Key.Right }, "20%")]
    [InlineData(new[] { Key.Left, Key.Tab, Key.Left }, "90%")]
    public void The_ring_on_a_volume_slider_steps_it_by_tenths_and_each_step_is_kept(Key[] keys, string music)
    {
        using var h = new GameHarness();
        var input = new KeyInput();
        h.Engine.InputSource = input;
        h.Boot(ScreenNames.Settings);
        h.Step();
        // Two frames after each tap keep repeated keys apart, so Left three times makes three
        // steps: 100, 90, 80, 70.
        foreach (var key in new[] { Key.Tab, Key.Tab }.Concat(keys))
        {
            input.Tap(key);
            h.Step(2);
        }

        // Home goes to 0 and two Rights then give 20%; Right at 100% stays there. With Left, Tab,
        // Left the second Left falls on the effects slider, so the music stays at 90%.
        Assert.Equal(music, h.Find("MusicValue").Require<Loopline.Platform.UI.Text>().Value);
        var kept = Preferences.Load(h.Engine);
        // Read back from the saved preferences and rounded, because steps of a tenth are not exact
        // in floating point.
        Assert.Equal(music, $"{MathF.Round(kept.MusicVolume * 100):0}%");
        // Left on the effects slider, after Tab moved on from the music.
        var effects = keys.Contains(Key.Tab) ? 0.9f : 1f;
        Assert.Equal(effects, kept.EffectsVolume, 3);
        Assert.Equal(effects, h.Engine.Audio.EffectsVolume, 3);
    }

    [Fact]
    public void A_dragged_volume_steps_to_the_tenths_on_either_side()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Settings);
        h.Step();
        var slider = h.Find("MusicSlider").Require<Loopline.Widgets.VolumeSlider>();
        // Lies between two tenths. A step goes to the next tenth in its direction, so up gives 0.5
        // and not 0.53, and down gives 0.4 and not 0.33; from a tenth, a step moves a whole tenth,
        // to 0.3.
        slider.Value = 0.43f;

        slider.Step(+1);
        Assert.Equal(0.5f, slider.Value, 4);
        slider.Value = 0.43f;
        slider.Step(-1);
        Assert.Equal(0.4f, slider.Value, 4);
        slider.Step(-1);
        Assert.Equal(0.3f, slider.Value, 4);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"musicVolume\": 7, \"effectsVolume\": -3}")]
    public void A_damaged_or_strange_preferences_file_never_gives_volumes_outside_zero_to_one(string content)
    {
        using var h = new GameHarness();
        File.WriteAllText(Preferences.PathIn(h.DataFolder), content);
        h.Boot(ScreenNames.MainMenu);

        Assert.InRange(h.Engine.Audio.MusicMasterVolume, 0f, 1f);
        Assert.InRange(h.Engine.Audio.EffectsVolume, 0f, 1f);
        // Only the unreadable row is expected to leave a ".damaged-" file; the out-of-range row is
        // readable, and just its volumes are brought within 0 to 1.
        var damaged = content.StartsWith("{ not", StringComparison.Ordinal);
        Assert.Equal(damaged, Directory.GetFiles(h.DataFolder, Preferences.FileName + ".damaged-*").Length == 1);
    }
}

/// <summary>Each on/off choice of the settings screen: pressed once it applies at once, and a restart keeps it.</summary>
public sealed class SettingSwitchTests
{
    /// <summary>
    /// Each switch with its state in a new game. The test presses it once, so the opposite state is
    /// what must apply and be kept.
    /// </summary>
    public static TheoryData<string, bool> Switches => new()
    {
        { "MuteSwitch", false },
        { "MuteInBackgroundSwitch", true },
        { "ColorMarksSwitch", true },
        { "ReducedMotionSwitch", false },
        { "TapToDrawSwitch", false },
    };

    /// <summary>What the game shows or plays for a choice, read from a running game.</summary>
    private static bool InForce(GameHarness h, string name) => name switch
    {
        "MuteSwitch" => h.Engine.Audio.MusicMasterVolume == 0f && h.Engine.Audio.EffectsVolume == 0f,
        "ColorMarksSwitch" => MeterDot(h).EndsWith("Marked", StringComparison.Ordinal),
        "ReducedMotionSwitch" => ShakesNothing(h) & PulseHoldsStill(h) & DrivesShort(h),
        "TapToDrawSwitch" => h.Engine.Touches.TapToHold,
        "MuteInBackgroundSwitch" => SilentInTheBackground(h),
        _ => throw new ArgumentException(name),
    };

    /// <summary>The window goes into the background (as the backend says it) and comes back.</summary>
    private static bool SilentInTheBackground(GameHarness h)
    {
        h.Backend.InBackground = true;
        h.Step();
        // Read while the window is still away, since the return ends the silence. The return is
        // checked whichever way the switch stands, and leaves the game in the foreground for later
        // steps.
        var silent = h.Engine.Audio.SilencedInBackground;
        h.Backend.InBackground = false;
        h.Step();
        Assert.False(h.Engine.Audio.SilencedInBackground);
        return silent;
    }

    /// <summary>
    /// A bare drive out of a series (no car, no clouds to show) lasts only its drive off: a tenth of a second with
    /// less motion, three tenths without.
    /// </summary>
    private static bool DrivesShort(GameHarness h)
    {
        var host = h.Engine.CreateObject("DriveHost").Add(new Loopline.Tests.Platform.Probe(new List<string>(), "host"));
        h.Step();
        var drive = new Loopline.Presentation.CarDrive(host, new Loopline.State.DrawingBlockers());
        drive.Start(toEndOfSeries: true);
        var frames = 0;
        // The cap of 60 frames turns a drive that never ends into a failed assertion instead of an
        // endless loop.
        while (drive.Running && frames < 60)
        {
            h.Step();
            frames++;
        }
        Assert.False(drive.Running, "the drive never ended");
        // The limit of 0.2 seconds lies midway between the two lengths, 0.1 and 0.3, so a frame
        // more or less does not change the answer.
        return frames * Loopline.Platform.Headless.HeadlessBackend.Step < 0.2f;
    }

    /// <summary>A pulsed element stays at full size under its steady ring, instead of growing and shrinking.</summary>
    private static bool PulseHoldsStill(GameHarness h)
    {
        var pulse = h.Engine.CreateObject("Pulse").Add(new Loopline.Powerups.PulseController());
        var target = h.Engine.CreateObject("Pulsed");
        h.Step();
        pulse.pulseObject([target], 1.0f, 0.7f);
        var still = true;
        for (var i = 0; i < 30; i++)
        {
            h.Step();
            // One frame at another size makes this false for good, so a pulse that returns to full
            // size by the end is still noticed.
            still &= target.LocalScale.X == 1f;
        }
        // Stillness alone would also fit a pulse that never began; the shown ring proves that it
        // did.
        return still && target.Get<Loopline.Powerups.PulseRing>() is { Shown: true };
    }

    /// <summary>A vibration leaves the screen still and sparks do not start.</summary>
    private static bool ShakesNothing(GameHarness h)
    {
        // Both effects are asked for outright, so no time left and stopped sparks mean the
        // requests were refused, not that nobody made them.
        h.Engine.Device.Vibrate();
        var sparks = h.Engine.CreateObject("Sparks").Add(new Loopline.Platform.World.Particles());
        sparks.Play();
        return h.Engine.Device.VibrationLeft == 0f && sparks.IsStopped;
    }

    [Fact]
    public void Text_size_steps_through_100_125_and_150_percent_applies_at_once_and_is_kept()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Settings);
        h.Step();
        var state = h.Find("TextSizeChoice").FindChild("State")!.Require<Loopline.Platform.UI.Text>();
        Assert.Equal("100%", state.Value);
        Assert.Equal(1f, h.Engine.Renderer.TextScale);

        // Two presses go from 100 over 125 to 150.
        h.TapObject("TextSizeChoice");
        h.TapObject("TextSizeChoice");
        h.Step();
        Assert.Equal("150%", state.Value);
        Assert.Equal(1.5f, h.Engine.Renderer.TextScale);

        using var again = h.Restart();
        again.Boot(ScreenNames.MainMenu);
        Assert.Equal(1.5f, again.Engine.Renderer.TextScale);
        again.Engine.Screens.Open(ScreenNames.Settings);
        again.Step(2);
        // One press more after the restart wraps from 150 back to 100, which also shows that the
        // choice carries on from the saved size.
        again.TapObject("TextSizeChoice");
        again.Step();
        Assert.Equal(1f, again.Engine.Renderer.TextScale);
    }

    [Theory]
    [InlineData("{\"textSize\": 130}", 1f)]
    [InlineData("{\"textSize\": 125}", 1.25f)]
    public void A_text_size_the_game_does_not_offer_reads_as_100_percent(string content, float scale)
    {
        using var h = new GameHarness();
        // 130 falls back to 100 and not to the nearest size on offer; the 125 row shows that the
        // file is read at all.
        File.WriteAllText(Preferences.PathIn(h.DataFolder), content);
        h.Boot(ScreenNames.MainMenu);
        Assert.Equal(scale, h.Engine.Renderer.TextScale);
    }

    /// <summary>
    /// The meter is on the level screen, so this opens that screen and leaves it open. With the
    /// marks on, the name of the dot's picture ends in "Marked".
    /// </summary>
    private static string MeterDot(GameHarness h)
    {
        h.Engine.Screens.Open(ScreenNames.Game);
        h.Step(3);
        return h.Find("MeterRed").FindChild("Dot")!.Require<Loopline.Platform.UI.Image>().Picture!.Name;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_applies_at_once_and_is_kept_across_a_restart(string name, bool byDefault)
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Settings);
        h.Step();
        Assert.Equal(byDefault ? "On" : "Off", h.Find(name).FindChild("State")!.Require<Loopline.Platform.UI.Text>().Value);

        h.TapObject(name);
        h.Step();
        // The label is read before InForce runs, because its probes may open another screen or add
        // objects to the game.
        Assert.Equal(byDefault ? "Off" : "On", h.Find(name).FindChild("State")!.Require<Loopline.Platform.UI.Text>().Value);
        Assert.True(File.Exists(Preferences.PathIn(h.DataFolder)), "the choice was not written");
        Assert.Equal(!byDefault, InForce(h, name));

        using var again = h.Restart();
        again.Boot(ScreenNames.MainMenu);
        again.Step();
        // Asked from the main menu, so the choice must hold without the settings screen having
        // been opened in this run.
        Assert.Equal(!byDefault, InForce(again, name));
    }

    [Fact]
    public void Turning_mute_off_again_brings_back_the_volumes_the_player_chose()
    {
        using var h = new GameHarness();
        // Volumes other than full, so unmuting must bring back 0.5 and 0.75; a plain return to 1
        // would fail.
        File.WriteAllText(Preferences.PathIn(h.DataFolder), "{\"musicVolume\": 0.5, \"effectsVolume\": 0.75, \"mute\": true}");
        h.Boot(ScreenNames.Settings);
        h.Step();
        Assert.Equal(0f, h.Engine.Audio.MusicMasterVolume);

        h.TapObject("MuteSwitch");
        h.Step();
        Assert.Equal(0.5f, h.Engine.Audio.MusicMasterVolume);
        Assert.Equal(0.75f, h.Engine.Audio.EffectsVolume);
    }
}
