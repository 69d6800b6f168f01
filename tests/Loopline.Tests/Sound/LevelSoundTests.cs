/*
 * Drives the level screen with SeriesPlayer and checks the engine's running record of played
 * sounds, along with the state and volume of the music. Most tests start from a seeded save with
 * earlier series finished and use the Plentiful settings, which put the tutorial and lessons out
 * of the way. Since time passes only as the harness steps, waits are exact, and a test can check
 * that the music is silent just before it is due and at full volume just after. The record keeps
 * growing through a test, so checks on one action skip what was there before it.
 */
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform.Audio;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Series;
using Loopline.Tutorial;
using static Loopline.Tests.Sound.ScreenSoundTests;

namespace Loopline.Tests.Sound;

/// <summary>The level screen's sounds and music through whole levels and a whole series, played headless.</summary>
public sealed class LevelSoundTests
{
    private const float Full = SoundEffects.FullVolume;

    [Fact]
    public void Every_object_of_the_level_screen_that_plays_sounds_shares_its_one_sound_object()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        var all = p.H.Engine.Objects.Components.ToList();
        var sound = Assert.Single(all.OfType<SoundEffects>());

        Assert.Same(sound, p.Rope.audioPlayer);
        Assert.Same(sound, p.Spawner.audioPlayer);
        Assert.Same(sound, all.OfType<Loopline.Powerups.Powerups>().Single().audioPlayer);
        Assert.Same(sound, all.OfType<UIController>().Single().audioPlayer);
        Assert.Same(sound, all.OfType<SeriesEndController>().Single().audioPlayer);
        Assert.Same(sound, all.OfType<TutorialController2>().Single().soundEffects);
    }

    [Fact]
    public void A_series_played_through_pops_each_rope_drives_each_car_and_ends_with_fanfare_coins_and_trombone()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        // Long enough for the music to start and finish fading in; a test below finds it still
        // silent 0.9 seconds after a new series begins.
        p.H.Seconds(1.3f);
        Assert.Equal("symphony1", p.H.Engine.Audio.MusicClip?.Name);
        Assert.Equal(Full, p.H.Engine.Audio.MusicVolume);

        var levels = p.Series.NUM_LEVELS;
        for (var level = 0; level < levels; level++)
        {
            // Marks the end of the record so far, so that heard holds this level's effects alone,
            // with the rope's pop expected before the car.
            var before = p.H.Engine.Audio.Played.Count;
            p.WinAndMoveOn();
            var heard = p.H.Engine.Audio.Played.Skip(before).Where(s => !s.IsMusic).ToList();
            Assert.Equal("ropePop", heard[0].Clip);
            Assert.Equal("carDrive", heard[1].Clip);
            Assert.Equal(0.6f, heard[1].Volume);
        }
        var volumes = new List<float>();
        // Runs 840 steps, 14 seconds at 60 a second, and samples the volume at each, so a fade
        // that strays outside its range even briefly is caught.
        for (var i = 0; i < 60 * 14; i++)
        {
            p.H.Step();
            volumes.Add(p.H.Engine.Audio.MusicVolume);
        }

        var effects = Effects(p.H);
        var victory = Played(p.H, "victoryScreech");
        var trombone = Played(p.H, "tromboneSlide");
        Assert.Equal(0.8f, victory.Volume);
        Assert.Equal(0.8f, trombone.Volume);
        Assert.Contains("coinSound", effects);
        var firstCoin = p.H.Engine.Audio.Played.First(s => s.Clip == "coinSound");
        // Frames may be equal, so sounds that start in the same frame still count as in order.
        Assert.True(victory.Frame <= firstCoin.Frame && firstCoin.Frame <= trombone.Frame);
        // Counted over the whole run, so a second pop or drive in some level would show up here.
        Assert.Equal(levels, effects.Count(e => e == "ropePop"));
        Assert.Equal(levels, effects.Count(e => e == "carDrive"));
        // The series is over: the music has faded out and waits.
        Assert.False(p.H.Engine.Audio.MusicPlaying);
        Assert.All(volumes, v => Assert.InRange(v, 0f, Full));
    }

    [Fact]
    public void The_next_series_played_on_the_same_screen_brings_in_its_own_piece()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        p.H.Seconds(1.3f);
        // Counting down reads NUM_LEVELS once, at the start, so the loop does not depend on it
        // after the series has moved on.
        for (var level = p.Series.NUM_LEVELS; level > 0; level--)
            p.FinishAndMoveOn();
        p.H.Seconds(1f);
        Assert.False(p.H.Engine.Audio.MusicPlaying);
        // The current series is already 3 here, before the player continues, yet the music must
        // stay off until then.
        Assert.Equal(3, p.SeriesId);

        p.H.Engine.Objects.Components.OfType<SeriesEndController>().Single().ContinueToNextSeries();
        // Pins the start from both sides: still silent at 0.9 seconds, at full volume by 1.3.
        p.H.Seconds(0.9f);
        Assert.False(p.H.Engine.Audio.MusicPlaying);
        p.H.Seconds(0.4f);

        Assert.Equal("symphony2", p.H.Engine.Audio.MusicClip?.Name);
        Assert.True(p.H.Engine.Audio.MusicPlaying);
        Assert.Equal(Full, p.H.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void A_lost_level_stops_the_music_with_the_sad_horn_and_going_on_brings_the_music_back()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(4));
        p.H.Seconds(1.3f);
        Assert.Equal("symphony2", p.H.Engine.Audio.MusicClip?.Name);

        // Nothing has been drawn, so sending the car off loses the level.
        p.TapCar();
        p.H.Step(10);

        Assert.Equal(["endGameSound"], Effects(p.H));
        Assert.False(p.H.Engine.Audio.MusicPlaying);
        Assert.Equal(0f, p.H.Engine.Audio.MusicVolume);

        p.Spawner.continueButton!.Require<Button>().Click();
        p.H.Seconds(0.9f);
        Assert.False(p.H.Engine.Audio.MusicPlaying);
        p.H.Seconds(0.3f);

        // The list covers the whole test, so the horn from the loss is still first in it.
        Assert.Equal(["endGameSound", "buttonClick"], Effects(p.H));
        Assert.True(p.H.Engine.Audio.MusicPlaying);
        Assert.Equal("symphony2", p.H.Engine.Audio.MusicClip?.Name);
        Assert.Equal(Full, p.H.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void The_tutorial_s_intro_fades_the_music_in_at_once()
    {
        using var p = SeriesPlayer.Open();
        Assert.Equal(1, p.SeriesId);
        // The flag reads the opposite way from its name: Plentiful stores 0 for play after the
        // tutorial, and 1 here means it is still to be played.
        Assert.Equal(1, p.Settings.getInt(Keys.TutorialComplete));

        // Far shorter than the 0.9 seconds of silence expected at the start of an ordinary series,
        // so a delayed start would fail here.
        p.H.Seconds(0.15f);

        Assert.True(p.H.Engine.Audio.MusicPlaying);
        Assert.Equal("symphony1", p.H.Engine.Audio.MusicClip?.Name);
        Assert.Equal(Full, p.H.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void Paying_to_end_a_bankruptcy_rings_the_till_instead_of_clicking()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        var timer = p.H.Engine.Objects.Components.OfType<Loopline.Credit.BankruptcyTimer>().Single();
        var panel = p.H.Engine.Objects.Components.OfType<UIController>().Single().bankruptcyPanel!;
        var payOnPanel = Descendants(panel).Single(o => o.Name == "PayButton").Require<Button>();
        // Gives the player money for both payments made below.
        p.H.Settings.setInt(Keys.Coppers, 1000);

        foreach (var button in new[] { timer.skipButton!, payOnPanel })
        {
            // No bankruptcy is under way, so the button may sit in a hidden panel; switching on
            // the button and each of its parents makes it active on screen.
            for (var o = button.Object; o is not null; o = o.Parent)
                o.SetActive(true);
            button.Interactable = true;
            var before = p.H.Engine.Audio.Played.Count;
            button.Click();
            Assert.Equal(["chaChing"], p.H.Engine.Audio.Played.Skip(before).Where(s => !s.IsMusic).Select(s => s.Clip));
        }
    }

    /// <summary>
    /// Gives the object itself first, then everything beneath it, depth first. Searching from the
    /// bankruptcy panel keeps the name lookup to that panel, and Single fails if the button is
    /// missing or doubled.
    /// </summary>
    private static IEnumerable<Loopline.Platform.ScreenObject> Descendants(Loopline.Platform.ScreenObject o) =>
        new[] { o }.Concat(o.Children.SelectMany(Descendants));

    [Fact]
    public void A_rope_that_is_not_closed_makes_no_sound()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        var path = p.RopeAroundEverything();

        // Half the points leave the rope's end far from its start, so it encloses nothing and no
        // pop may be heard.
        p.H.Stroke(path.Take(path.Count / 2));

        Assert.Empty(Effects(p.H));
    }

    /// <summary>
    /// Throws unless the clip was played exactly once, so fetching a sound also proves it was not
    /// repeated; coins, which may repeat, are looked up with First instead.
    /// </summary>
    private static PlayedSound Played(Loopline.Tests.Support.GameHarness h, string clip) =>
        h.Engine.Audio.Played.Single(s => s.Clip == clip);
}
