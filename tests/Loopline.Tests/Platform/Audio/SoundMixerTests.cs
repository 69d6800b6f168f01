/*
 * Feeds hand-made clips through a mixer and checks the samples it writes, so no audio device is
 * involved. Each test follows the same path: queue voices or music, call Mix with a block of a
 * chosen length, then read the block. A mixer keeps its place in the sound between Mix calls, so
 * block lengths and the number of calls decide which sample comes next. Constant clips make levels
 * easy to predict, while the short rising tune shows position.
 */
using Loopline.Platform.Audio;

namespace Loopline.Tests.Platform.Audio;

/// <summary>The game's own mixer: voices, the music channel's place and volume, and the sum staying in range.</summary>
public class SoundMixerTests
{
    private static SoundClip Constant(string name, float value, int samples) => new(name, Enumerable.Repeat(value, samples).ToArray());

    [Fact]
    public void Effects_add_up_and_the_sum_never_leaves_minus_one_to_one()
    {
        var mixer = new SoundMixer();
        var loud = Constant("loud", 0.6f, 1000);
        mixer.Play(loud, 1f);
        mixer.Play(Constant("other", 0.3f, 1000), 0.5f);
        var block = new float[10];

        // Full volume gives 0.6 and half volume gives 0.3 * 0.5 = 0.15, so every sample is 0.75.
        mixer.Mix(block);
        Assert.All(block, s => Assert.Equal(0.75f, s, 4));

        // A second copy of the loud clip brings the sum to 1.35, which must come out as 1.
        mixer.Play(loud, 1f);
        mixer.Mix(block);
        Assert.All(block, s => Assert.Equal(1f, s, 4));
    }

    [Fact]
    public void One_clip_overlaps_itself_at_most_four_times_the_newest_replacing_the_oldest()
    {
        var mixer = new SoundMixer();
        var clip = Constant("tick", 0.1f, 100_000);
        // Six plays leave four voices, and four times 0.1 is the 0.4 expected below.
        for (var i = 0; i < 6; i++)
            mixer.Play(clip, 1f);
        var block = new float[4];

        mixer.Mix(block);

        Assert.Equal(SoundMixer.CopiesPerClip, mixer.ActiveVoices);
        Assert.Equal(0.4f, block[0], 4);
    }

    [Fact]
    public void An_effect_ends_with_its_clip()
    {
        var mixer = new SoundMixer();
        mixer.Play(Constant("short", 0.5f, 5), 1f);
        var block = new float[8];

        mixer.Mix(block);

        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f], block);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Music_loops_pauses_where_it_was_and_starts_over_after_a_stop()
    {
        var mixer = new SoundMixer();
        mixer.SetMusic(new SoundClip("tune", [0.1f, 0.2f, 0.3f, 0.4f]));
        mixer.SetMusicVolume(1f);
        mixer.PlayMusic();
        var block = new float[6];
        mixer.Mix(block); // the volume glides up over the first block
        // The first six samples of the four-sample tune end on 0.2, so this block begins at 0.3
        // and wraps around once.
        mixer.Mix(block);
        Assert.Equal([0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f], block.Select(s => MathF.Round(s, 4)));

        // A pause glides to silence over one block, then holds the place: it goes on from the second sample.
        mixer.PauseMusic();
        mixer.Mix(new float[6]);
        // This silent block must not move the place: six more samples would make the tune resume
        // at 0.4 instead of 0.2.
        mixer.Mix(new float[6]);
        mixer.PlayMusic();
        // The volume glide finishes within a block whatever its length, so a single sample is
        // already heard at full volume.
        var one = new float[1];
        mixer.Mix(one);
        Assert.Equal(0.2f, one[0], 4);

        mixer.StopMusic();
        mixer.PlayMusic();
        mixer.Mix(one);
        Assert.Equal(0.1f, one[0], 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_music_volume_is_kept_within_zero_and_one(float set, float heard)
    {
        var mixer = new SoundMixer();
        mixer.SetMusic(Constant("tune", 1f, 100));
        mixer.SetMusicVolume(set);
        mixer.PlayMusic();
        var block = new float[8];
        mixer.Mix(block);
        // The first block may still be gliding; the last sample of the second shows the settled
        // volume.
        mixer.Mix(block);

        Assert.Equal(heard, block[^1], 4);
    }

    [Fact]
    public void The_whole_output_glides_to_silence_and_back_while_the_sound_underneath_goes_on()
    {
        // 1,000 samples a second: a fade of 0.1 s is 100 samples.
        var mixer = new SoundMixer(1000);
        mixer.Play(Constant("hum", 0.5f, 100_000), 1f);
        var block = new float[50];

        mixer.FadeOutput(0f, 0.1f);
        mixer.Mix(block);
        // Half of the 100-sample fade has passed, so the gain is about 0.5 and the hum about 0.25.
        Assert.Equal(0.25f, block[^1], 2);
        mixer.Mix(block);
        Assert.Equal(0f, block[^1], 4);
        mixer.Mix(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        Assert.Equal(1, mixer.ActiveVoices);

        mixer.FadeOutput(1f, 0.1f);
        mixer.Mix(block);
        // One step of the fade is about 0.5 / 100 = 0.005, so a first sample of 0.02 or more would
        // be an audible jump.
        Assert.True(block[0] > 0f && block[0] < 0.02f, $"the sound came back with a jump to {block[0]}");
        mixer.Mix(block);
        Assert.Equal(0.5f, block[^1], 4);
        Assert.Equal(1f, mixer.OutputGain, 4);
    }
}
