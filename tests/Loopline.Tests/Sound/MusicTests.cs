/*
 * Steps the music requests of SoundEffects (start, stop, delayed start, switch) frame by frame on
 * a MusicRig and checks clip, volume and playing state. A test sets the series, starts the rig,
 * asks for something and steps; the rig notes the music channel after each frame in Frames, which
 * tests clear when they want index 0 to be the first frame after a request. The series has to be
 * set before a screen opens or a switch is asked for, since that is when the piece is chosen. The
 * later tests open a second screen over the first to see what the music does across the change.
 */
using Loopline.Presentation;
using Loopline.Sound;

namespace Loopline.Tests.Sound;

public sealed class MusicTests
{
    private const float Full = SoundEffects.FullVolume;

    [Fact]
    public void A_fade_in_from_silence_rises_steadily_to_exactly_full_volume_in_about_a_tenth_of_a_second()
    {
        using var rig = new MusicRig().Start();
        rig.Frames.Clear();
        rig.Sound.StartGameMusic();
        // Read before any frame is stepped: a volume already above zero shows that the fade takes
        // its first step inside the call.
        var first = rig.Audio.MusicVolume;
        rig.Step(10);

        Assert.True(rig.Audio.MusicPlaying);
        Assert.InRange(first, 0.01f, 0.2f);
        Assert.Equal(Full, rig.Audio.MusicVolume);
        Assert.All(rig.Volumes, v => Assert.InRange(v, 0f, Full));
        // Equal to its own sorted copy means that the volume does not drop from one frame to the
        // next.
        Assert.Equal(rig.Volumes.OrderBy(v => v), rig.Volumes);
        // 0.1 s is six frames of 1/60 s; a seventh may be needed for the last rounding.
        Assert.InRange(rig.Volumes.FindIndex(v => v == Full), 4, 6);
    }

    [Fact]
    public void A_fade_out_that_starts_silent_pauses_the_music_in_its_first_frame()
    {
        using var rig = new MusicRig().Start();
        rig.Sound.StartGameMusic();
        rig.Step(10);
        // Silences the channel while it is still playing, so the stop has nothing left to fade and
        // must pause within the call, without a stepped frame.
        rig.Audio.MusicVolume = 0f;

        rig.Sound.StopGameMusic();

        Assert.False(rig.Audio.MusicPlaying);
        Assert.Equal(0f, rig.Audio.MusicVolume);
    }

    /// <summary>
    /// The gaps are chosen to land inside the first request. Two or three frames fall within a fade
    /// of about six, and 20 frames fall within the one-second wait of a delayed start, so the stop
    /// after it must also cancel the pending start.
    /// </summary>
    public static TheoryData<string, string, int, bool> Takeovers => new()
    {
        // first fade, second fade, frames between them, playing at the end
        { "stop", "start", 3, true },
        { "start", "stop", 2, false },
        { "delayed", "stop", 20, false },
        { "stop", "delayed", 2, true },
        { "switch", "start", 2, true },
        { "switch", "stop", 2, false },
    };

    /// <summary>
    /// A new fade takes the music over from the running one: the last request decides how the music ends,
    /// and the volume never leaves 0 to full volume on the way, whichever order they come in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Takeovers))]
    public void The_last_music_request_wins_and_the_volume_stays_within_range(string first, string second, int between, bool playingAtEnd)
    {
        using var rig = new MusicRig().Start();
        rig.Sound.StartGameMusic();
        rig.Step(10);
        rig.Frames.Clear();

        Ask(rig.Sound, first);
        rig.Step(between);
        Ask(rig.Sound, second);
        // Three seconds outlast the one-second wait and the fades around it, so a cancelled
        // request that still fired would show in the end state.
        rig.Seconds(3f);

        Assert.Equal(playingAtEnd, rig.Audio.MusicPlaying);
        Assert.Equal(playingAtEnd ? Full : 0f, rig.Audio.MusicVolume);
        Assert.All(rig.Volumes, v => Assert.InRange(v, 0f, Full));
    }

    [Fact]
    public void A_start_during_a_fade_out_climbs_back_from_where_the_fade_out_had_got_to()
    {
        using var rig = new MusicRig().Start();
        rig.Sound.StartGameMusic();
        rig.Step(10);
        rig.Sound.StopGameMusic();
        rig.Step(2);
        var halfway = rig.Audio.MusicVolume;
        rig.Frames.Clear();

        rig.Sound.StartGameMusic();
        rig.Step(10);

        // Guards the test itself: the fade-out must really be partway, or the climb back would
        // prove nothing.
        Assert.InRange(halfway, 0.05f, Full - 0.05f);
        Assert.True(rig.Volumes[0] >= halfway, "the start jumped down to silence");
        Assert.Equal(Full, rig.Audio.MusicVolume);
        // Only the first start counts as a play. The fade-out was overtaken before it paused the
        // music, so the second start had nothing to resume.
        Assert.Single(rig.MusicPlays);
    }

    [Fact]
    public void Delayed_music_is_silent_for_a_second_then_fades_in()
    {
        using var rig = new MusicRig().Start();
        var asked = rig.Engine.Time.Frame;
        rig.Sound.StartGameMusicDelayed();

        // Rounds up to 59 frames, just short of the 60 that make a second.
        rig.Seconds(0.98f);
        Assert.False(rig.Audio.MusicPlaying);
        Assert.Empty(rig.MusicPlays);

        rig.Seconds(0.2f);
        var play = Assert.Single(rig.MusicPlays);
        Assert.InRange(play.Frame - asked, 59, 62);
        // The play is recorded at volume zero, so the music begins silent and the fade raises it
        // afterwards. The remaining frames are enough for the fade of about six to finish.
        Assert.Equal(0f, play.Volume);
        Assert.Equal(Full, rig.Audio.MusicVolume);
    }

    /// <summary>
    /// The rows fit groups of three: divide the series by 3, dropping the remainder, and an odd
    /// result gives symphony2. So 5 gives 1 and the second piece, 14 gives 4 and the first, and -1
    /// gives 0 and the first.
    /// </summary>
    [Theory]
    [InlineData(0, "symphony1")]
    [InlineData(1, "symphony1")]
    [InlineData(2, "symphony1")]
    [InlineData(3, "symphony2")]
    [InlineData(5, "symphony2")]
    [InlineData(6, "symphony1")]
    [InlineData(8, "symphony1")]
    [InlineData(9, "symphony2")]
    [InlineData(14, "symphony1")]
    [InlineData(-1, "symphony1")]
    public void A_screen_opens_with_the_piece_of_the_current_series_without_starting_it(int series, string piece)
    {
        using var rig = new MusicRig();
        rig.Series = series;
        rig.Start();

        Assert.Equal(piece, rig.Audio.MusicClip?.Name);
        Assert.Equal(piece, rig.Sound.currentSymphony?.Name);
        Assert.False(rig.Audio.MusicPlaying);
    }

    [Fact]
    public void Without_the_second_piece_the_channel_keeps_the_clip_it_had()
    {
        using var rig = new MusicRig(withSecondPiece: false);
        // Series 1 would call for symphony1, so finding symphony2 afterwards shows that the screen
        // left the channel's clip alone and took it as its current one.
        rig.Audio.SetMusic(MusicRig.Symphony2);
        rig.Series = 1;
        rig.Start();

        Assert.Same(MusicRig.Symphony2, rig.Audio.MusicClip);
        Assert.Same(MusicRig.Symphony2, rig.Sound.currentSymphony);
    }

    /// <summary>
    /// Two rows cross into the other piece and two stay on the same one. The timing checks are
    /// shared, so the music fades out and returns even when the piece does not change.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "symphony2")]
    [InlineData(2, 2, "symphony1")]
    [InlineData(4, 5, "symphony2")]
    [InlineData(4, 6, "symphony1")]
    public void Switching_fades_the_old_piece_out_before_the_piece_of_the_new_series_comes_in(int from, int to, string piece)
    {
        using var rig = new MusicRig();
        rig.Series = from;
        rig.Start();
        rig.Sound.StartGameMusic();
        rig.Step(10);
        rig.Frames.Clear();

        rig.Series = to;
        rig.Sound.SwitchGameMusic();
        // At 60 frames a second this is 1.5 seconds: the fade-out, the wait and the fade-in all
        // fit.
        rig.Step(90);

        Assert.Equal(piece, rig.Audio.MusicClip?.Name);
        Assert.Equal(piece, rig.Sound.currentSymphony?.Name);
        Assert.True(rig.Audio.MusicPlaying);
        Assert.Equal(Full, rig.Audio.MusicVolume);
        Assert.All(rig.Volumes, v => Assert.InRange(v, 0f, Full));
        rig.AssertPieceChangesOnlyWhenSilent();
        // Faded out at once, back a second after the switch was asked for.
        var silentAt = rig.Frames.FindIndex(c => !c.Playing);
        // Searching from silentAt skips the frames of the old piece still fading, which also count
        // as playing.
        var backAt = rig.Frames.FindIndex(silentAt, c => c.Playing);
        Assert.InRange(silentAt, 0, 7);
        Assert.InRange(backAt, 57, 62);
    }

    [Fact]
    public void A_delayed_start_asked_for_during_a_switch_still_ends_on_the_new_piece()
    {
        using var rig = new MusicRig();
        rig.Series = 1;
        rig.Start();
        rig.Sound.StartGameMusic();
        rig.Step(10);

        rig.Series = 4;
        rig.Sound.SwitchGameMusic();
        rig.Step(2);
        // Comes two frames into the switch, while the old piece is still fading. The delayed start
        // replaces that fade but must not lose the change to the piece of series 4.
        rig.Sound.StartGameMusicDelayed();
        rig.Seconds(1.5f);

        Assert.Same(MusicRig.Symphony2, rig.Audio.MusicClip);
        Assert.True(rig.Audio.MusicPlaying);
        Assert.Equal(Full, rig.Audio.MusicVolume);
    }

    [Fact]
    public void Switches_follow_the_series_there_and_back()
    {
        using var rig = new MusicRig();
        rig.Series = 1;
        rig.Start();
        rig.Sound.StartGameMusic();
        var heard = new List<string>();
        // Divided by 3 these give 1, 2, 3, 4 and 5, so each step changes the piece. The 1.5
        // seconds after each request let one switch finish before the next.
        foreach (var series in new[] { 3, 7, 9, 12, 15 })
        {
            rig.Series = series;
            rig.Sound.SwitchGameMusic();
            rig.Seconds(1.5f);
            heard.Add(rig.Audio.MusicClip!.Name);
            Assert.True(rig.Audio.MusicPlaying);
        }

        Assert.Equal(new[] { "symphony2", "symphony1", "symphony2", "symphony1", "symphony2" }, heard);
    }

    [Fact]
    public void A_screen_opened_over_playing_music_of_the_other_piece_switches_with_a_fade_instead_of_cutting_it()
    {
        using var rig = new MusicRig();
        rig.Series = 2;
        rig.Start("A");
        rig.Sound.StartGameMusic();
        rig.Step(10);
        rig.Frames.Clear();

        // Set before the screen opens, so that B wants symphony2 while symphony1 is still playing
        // at full volume.
        rig.Series = 3;
        rig.Engine.Screens.Open("B");
        rig.Step(90);

        rig.AssertPieceChangesOnlyWhenSilent();
        Assert.Same(MusicRig.Symphony2, rig.Audio.MusicClip);
        Assert.True(rig.Audio.MusicPlaying);
        Assert.Equal(Full, rig.Audio.MusicVolume);
    }

    [Fact]
    public void Music_playing_at_full_volume_carries_on_into_the_next_screen_untouched()
    {
        using var rig = new MusicRig { KeepMusicPlaying = true };
        rig.Series = 4;
        rig.Start("A");
        // Nobody asks for music here: the screen brings it in by itself after a second, and the
        // extra half second lets it reach full volume.
        rig.Seconds(1.5f);
        Assert.True(rig.Audio.MusicPlaying);
        rig.Frames.Clear();

        rig.Engine.Screens.Open("B");
        rig.Seconds(2f);

        // A pause and resume would add a second play, and a fade would show as a lower volume in
        // some frame. The two checks together rule out both.
        Assert.Single(rig.MusicPlays);
        Assert.All(rig.Volumes, v => Assert.Equal(Full, v));
    }

    /// <summary>
    /// Both rows are silent at 0.9 seconds. At 1.3 they differ, which ties the return of the music
    /// to KeepMusicPlaying.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_screen_that_keeps_the_music_going_brings_silent_music_back_a_second_after_it_opens(bool keep, bool playing)
    {
        using var rig = new MusicRig { KeepMusicPlaying = keep };
        rig.Start("A");
        rig.Seconds(0.9f);
        Assert.False(rig.Audio.MusicPlaying);

        rig.Seconds(0.4f);

        Assert.Equal(playing, rig.Audio.MusicPlaying);
    }

    [Fact]
    public void A_screen_on_top_leaves_the_music_of_the_screen_beneath_alone()
    {
        using var rig = new MusicRig { KeepMusicPlaying = true };
        rig.Start("A");
        rig.Seconds(1.5f);
        rig.Sound.StopGameMusic();
        rig.Step(10);

        // B is built with KeepMusicPlaying set too, so opened on its own it would bring the music
        // back after a second. Two seconds of silence show that an additive screen does not.
        rig.Engine.Screens.Open("B", additive: true);
        rig.Seconds(2f);

        Assert.False(rig.Audio.MusicPlaying);
    }

    /// <summary>
    /// Turns the words of the Takeovers rows into calls. An unknown word asks for nothing, so a new
    /// row has to use one of these four.
    /// </summary>
    private static void Ask(SoundEffects sound, string what)
    {
        switch (what)
        {
            case "start": sound.StartGameMusic(); break;
            case "stop": sound.StopGameMusic(); break;
            case "delayed": sound.StartGameMusicDelayed(); break;
            case "switch": sound.SwitchGameMusic(); break;
        }
    }
}
