/*
 * Drives the music slider with a finger and starts the game on unusual preferences files, checking
 * the volumes that reach the audio. A restart on the same data folder shows what was saved.
 */
using System.Numerics;
using Loopline.Navigation;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Navigation;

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
        // A quarter of the way along the track gives 0.25. The finger is also 40 below the track's
        // centre, so the drag must hold on when it strays.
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
        // Written before Boot, so the game starts with this content.
        File.WriteAllText(Preferences.PathIn(h.DataFolder), content);
        h.Boot(ScreenNames.MainMenu);

        Assert.InRange(h.Engine.Audio.MusicMasterVolume, 0f, 1f);
        Assert.InRange(h.Engine.Audio.EffectsVolume, 0f, 1f);
        // Text that is not JSON leaves exactly one ".damaged-" file beside the preferences. Valid
        // JSON with 7 and -3 leaves none, though its volumes must still end within range.
        var damaged = content.StartsWith("{ not", StringComparison.Ordinal);
        Assert.Equal(damaged, Directory.GetFiles(h.DataFolder, Preferences.FileName + ".damaged-*").Length == 1);
    }
}
