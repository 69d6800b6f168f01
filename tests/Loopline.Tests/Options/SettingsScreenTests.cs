using System.Numerics;
using Loopline.Navigation;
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

        h.Down(new Vector2(track.Right - 5, track.Center.Y));
        h.MoveTo(new Vector2(track.Left + track.Width * 0.25f, track.Center.Y + 40));
        Assert.Equal(0.25f, h.Engine.Audio.MusicMasterVolume, 2);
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
        var damaged = content.StartsWith("{ not", StringComparison.Ordinal);
        Assert.Equal(damaged, Directory.GetFiles(h.DataFolder, Preferences.FileName + ".damaged-*").Length == 1);
    }
}

/// <summary>Each on/off choice of the settings screen: pressed once it applies at once, and a restart keeps it.</summary>
public sealed class SettingSwitchTests
{
    public static TheoryData<string, bool> Switches => new()
    {
        { "MuteSwitch", false },
        { "ColorMarksSwitch", true },
        { "ReducedMotionSwitch", false },
        { "TapToDrawSwitch", false },
    };

    /// <summary>What the game shows or plays for a choice, read from a running game.</summary>
    private static bool InForce(GameHarness h, string name) => name switch
    {
        "MuteSwitch" => h.Engine.Audio.MusicMasterVolume == 0f && h.Engine.Audio.EffectsVolume == 0f,
        "ColorMarksSwitch" => MeterDot(h).EndsWith("Marked", StringComparison.Ordinal),
        "ReducedMotionSwitch" => ShakesNothing(h),
        "TapToDrawSwitch" => h.Engine.Touches.TapToHold,
        _ => throw new ArgumentException(name),
    };

    /// <summary>A vibration leaves the screen still and sparks do not start.</summary>
    private static bool ShakesNothing(GameHarness h)
    {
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
        File.WriteAllText(Preferences.PathIn(h.DataFolder), content);
        h.Boot(ScreenNames.MainMenu);
        Assert.Equal(scale, h.Engine.Renderer.TextScale);
    }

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
        Assert.Equal(byDefault ? "Off" : "On", h.Find(name).FindChild("State")!.Require<Loopline.Platform.UI.Text>().Value);
        Assert.True(File.Exists(Preferences.PathIn(h.DataFolder)), "the choice was not written");
        Assert.Equal(!byDefault, InForce(h, name));

        using var again = h.Restart();
        again.Boot(ScreenNames.MainMenu);
        again.Step();
        Assert.Equal(!byDefault, InForce(again, name));
    }

    [Fact]
    public void Turning_mute_off_again_brings_back_the_volumes_the_player_chose()
    {
        using var h = new GameHarness();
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
