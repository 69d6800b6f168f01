/*
 * Boots the game's own screens in a GameHarness, presses their buttons and reads back which sounds
 * were played. The evidence is the engine's Played list, which the two helpers at the end split
 * into music plays and effect names. Effects are compared as a whole ordered list, so a missing,
 * extra or doubled sound fails a test. Settings such as the coins are written after booting and
 * before the frames that let the screen react.
 */
using Loopline.Navigation;
using Loopline.Platform.Audio;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Screens;
using Loopline.Series;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Sound;

/// <summary>The sounds of the menu screens, heard through the game's own screens.</summary>
public sealed class ScreenSoundTests
{
    [Fact]
    public void The_main_menu_starts_the_music_a_second_after_it_opens_and_the_series_map_carries_it_on()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.MainMenu);
        h.Seconds(0.9f);
        Assert.False(h.Engine.Audio.MusicPlaying);
        Assert.Equal(0, h.Settings.getInt(Keys.NeedToPlayGameMusic));

        // Brings the total to 1.2 seconds: the one-second wait, then about 12 frames for a fade
        // that needs about six.
        h.Seconds(0.3f);
        var play = Assert.Single(Music(h));
        Assert.Equal("symphony1", play.Clip);
        Assert.Equal(SoundEffects.FullVolume, h.Engine.Audio.MusicVolume);

        h.TapObject("PlayButton");
        // The 90 frames beyond the screen change are 1.5 seconds, longer than the one-second wait,
        // so a second start by the series map would show up as another play.
        h.Step(ScreenProbe.ChangeFrames + 90);

        Assert.Equal([ScreenNames.SeriesList], h.Open());
        Assert.Single(Music(h));
        Assert.True(h.Engine.Audio.MusicPlaying);
        Assert.Equal(SoundEffects.FullVolume, h.Engine.Audio.MusicVolume);
        Assert.Equal(["buttonClick"], Effects(h));
    }

    [Fact]
    public void Every_screen_has_one_sound_object_that_the_screen_s_objects_share()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.SeriesList);
        h.Step();

        // Single fails on none as well as on two, so the identity checks below compare against the
        // one sound object there is.
        var sound = Assert.Single(h.Engine.Objects.Components.OfType<SoundEffects>());
        Assert.Same(sound, h.Component<SeriesLabelDisplayer>().audioPlayer);
        Assert.Same(sound, h.Component<SeriesLocker>().audioPlayer);
        Assert.Same(sound, h.Component<SceneController>().audioPlayer);
    }

    [Fact]
    public void Choosing_a_series_on_the_map_clicks_once()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.SeriesList);
        h.Step(2);
        var label = h.Component<SeriesLabelDisplayer>().ShownLabels.Single(v => v.BoundSeries == 1);

        label.Button!.Click();

        Assert.Equal(["buttonClick"], Effects(h));
    }

    [Fact]
    public void Unlocking_a_series_plays_the_unlock_sound_and_no_click()
    {
        using var h = new GameHarness();
        h.WriteSeries("CCCCCCCCC");
        h.Boot(ScreenNames.SeriesList);
        h.Settings.setInt(Keys.Coppers, 150);
        h.Settings.setInt(Keys.LockedSeries, 10);
        h.Step(2);
        var locker = h.Component<SeriesLocker>();
        // Enabled by hand, so the test does not depend on whether the locker would offer the
        // unlock with these coins.
        locker.unlockingButton!.Interactable = true;

        locker.unlockingButton.Click();

        Assert.Equal(["unlockSound"], Effects(h));
    }

    [Fact]
    public void Saying_yes_to_a_purchase_rings_the_till_and_every_other_store_button_clicks()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Store);
        h.Settings.setInt(Keys.Coppers, 500);
        h.Settings.setInt(Keys.HasLearnedShufflePowerUp, 0);
        h.Step(2);
        var store = h.Component<Loopline.Store.Store>();
        // The coins were changed after booting, so the buttons are brought up to date before one
        // is pressed.
        store.UpdateButtonsEnabled();

        store.shufflePowerupButton!.Click();
        h.Step();
        h.Find("YesButton").Require<Button>().Click();
        h.Step(2);

        // The first sound belongs to the power-up button and the second to the yes button. A yes
        // button that also clicked would add a third entry. The price of 30 leaves 470 coins.
        Assert.Equal(["buttonClick", "chaChing"], Effects(h));
        Assert.Equal(500 - 30, h.Settings.getInt(Keys.Coppers));
    }

    [Fact]
    public void The_settings_screen_brings_silent_music_back_a_second_after_it_opens()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Settings);
        h.Seconds(0.9f);
        Assert.Empty(Music(h));

        // At 0.9 seconds nothing had played; 1.2 is past the wait and long enough for the fade to
        // end.
        h.Seconds(0.3f);

        Assert.Single(Music(h));
        Assert.Equal(SoundEffects.FullVolume, h.Engine.Audio.MusicVolume);
    }

    /// <summary>
    /// Shared with other tests of this assembly. Resumes count as plays too, so a single entry also
    /// means that the music was not paused and restarted.
    /// </summary>
    internal static IReadOnlyList<PlayedSound> Music(GameHarness h) => h.Engine.Audio.Played.Where(p => p.IsMusic).ToList();

    internal static IReadOnlyList<string> Effects(GameHarness h) => h.Engine.Audio.Played.Where(p => !p.IsMusic).Select(p => p.Clip).ToList();
}
