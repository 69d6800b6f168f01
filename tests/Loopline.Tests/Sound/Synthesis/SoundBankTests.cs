/*
 * Tests the finished set of sound clips: their length, level and clean edges, the joins of the
 * music loops, lookup by name, and export to WAV files. Most tests read one bank shared through
 * the class fixture, because building one renders everything. The tests for repeatability and for
 * the music cache make further banks and compare them with the shared one byte by byte. Tests must
 * leave the shared samples unchanged, since the others read the same arrays.
 */
using Loopline.Platform.Audio;
using Loopline.Sound.Synthesis;
using Xunit;

namespace Loopline.Tests.Sound.Synthesis;

public class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank bank = fixture.Bank;

    /// <summary>
    /// Each row gives a clip with the shortest and longest length allowed, in seconds. A new clip
    /// needs a row here and, if it is an effect, one in Effects too.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { ClipNames.ButtonClick, 0.1f, 0.2f },
        { ClipNames.RopePop, 0.3f, 0.7f },
        { ClipNames.ChaChing, 0.8f, 1.6f },
        { ClipNames.VictoryScreech, 2f, 3.5f },
        { ClipNames.TromboneSlide, 2.5f, 3.5f },
        { ClipNames.CarDrive, 2f, 3.2f },
        { ClipNames.CatMeow, 0.5f, 1.1f },
        { ClipNames.EndGameSound, 1.5f, 2.8f },
        { ClipNames.CoinSound, 0.2f, 0.4f },
        { ClipNames.UnlockSound, 1f, 2f },
        { ClipNames.Symphony1, 30f, 60f },
        { ClipNames.Symphony2, 30f, 60f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_its_length_stays_below_full_scale_and_is_centred_and_audible(string name, float minSeconds, float maxSeconds)
    {
        var clip = bank.Find(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        // Finite samples come first, because a single NaN or infinity would make the peak, mean
        // and loudness below meaningless.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(ClipMeter.Peak(clip.Samples), 0.05f, Mastering.Ceiling);
        Assert.InRange(ClipMeter.Mean(clip.Samples), -0.002f, 0.002f);
        // A gain of -30 dB is about 0.032. The loudest stretch is measured, so a clip with long
        // quiet parts can still pass.
        Assert.True(ClipMeter.LoudestRms(clip.Samples) > Synth.DbToGain(-30f), "the clip is nearly silent");
    }

    public static TheoryData<string> Effects => new()
    {
        ClipNames.ButtonClick, ClipNames.RopePop, ClipNames.ChaChing, ClipNames.VictoryScreech, ClipNames.TromboneSlide,
        ClipNames.CarDrive, ClipNames.CatMeow, ClipNames.EndGameSound, ClipNames.CoinSound, ClipNames.UnlockSound,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_start_and_end_on_silence(string name)
    {
        var samples = bank.Find(name)!.Samples;

        Assert.InRange(samples[0], -1e-4f, 1e-4f);
        Assert.InRange(samples[^1], -1e-4f, 1e-4f);
        // The clip fades out, so its last samples creep to zero instead of stepping there.
        var tail = samples.AsSpan(samples.Length - Synth.Samples(0.005f));
        Assert.True(ClipMeter.Peak(tail) < 0.02f, $"the clip still sounds at {ClipMeter.Peak(tail)} in its last 5 ms");
    }

    [Theory]
    [InlineData(ClipNames.Symphony1)]
    [InlineData(ClipNames.Symphony2)]
    public void A_music_loop_runs_from_its_end_into_its_start_without_a_step_or_a_gap(string name)
    {
        var s = bank.Find(name)!.Samples;
        var n = s.Length;
        // The remainder of a negative number is negative in C#, so n is added and the remainder
        // taken again: At(-1) reads s[n - 1] and At(n) reads s[0].
        float At(int i) => s[((i % n) + n) % n];

        // Steps and bends (first and second differences) of the 50 ms either side of the join, the join excluded.
        var steps = new List<float>();
        var bends = new List<float>();
        var window = Synth.Samples(0.05f);
        for (var i = -window; i < window; i++)
        {
            // The step from i = -1 goes from the last sample to the first, which is the join
            // itself. A bend spans three samples, so those starting at -2 and -1 both touch the
            // join. Leaving them out keeps a bad join from raising the limit it is measured
            // against.
            if (i != -1)
                steps.Add(MathF.Abs(At(i + 1) - At(i)));
            if (i != -2 && i != -1)
                bends.Add(MathF.Abs(At(i + 2) - 2 * At(i + 1) + At(i)));
        }
        steps.Sort();
        bends.Sort();

        // The join is judged against the loop's own movement nearby, so loud or bright music gets
        // a wider limit. With 2205 samples either side there are 4409 steps, and index 4404 leaves
        // the four largest above the limit.
        Assert.True(MathF.Abs(s[0] - s[n - 1]) <= steps[(int)(steps.Count * 0.999)], "the loop steps where it wraps");
        Assert.True(MathF.Abs(s[0] - 2 * s[n - 1] + s[n - 2]) <= bends[(int)(bends.Count * 0.999)], "the loop bends where it wraps");
        // A gain of -40 dB is 0.01. Silence at both ends would pass the step and bend checks, so
        // the first and last 20 ms must also sound.
        Assert.True(ClipMeter.Rms(s.AsSpan(0, Synth.Samples(0.02f))) > Synth.DbToGain(-40f), "the loop starts with a gap");
        Assert.True(ClipMeter.Rms(s.AsSpan(n - Synth.Samples(0.02f))) > Synth.DbToGain(-40f), "the loop ends with a gap");
    }

    [Fact]
    public void Music_made_in_the_background_over_a_damaged_cache_is_the_built_music_and_is_cached_again()
    {
        using var folder = new Loopline.Tests.Support.TempFolder();
        var cache = Loopline.Sound.Synthesis.MusicCache.In(folder.Path, Loopline.Platform.Files.RealFileOps.Instance);
        // The cache file exists but cannot be loaded, so MakeMusic has to render the music and
        // then replace the file.
        File.WriteAllBytes(cache.FilePath, "LLMC not really a cache"u8.ToArray());
        var later = SoundBank.WithEffects();

        var (line, rendered) = later.MakeMusic(cache);

        Assert.True(rendered, line);
        Assert.StartsWith("music: rendered in ", line);
        Assert.EndsWith(", cached", line);
        // The bank began with effects only, so finding each clip of the full bank in it also shows
        // that the music was added.
        foreach (var clip in bank.All)
            Assert.True(clip.ToWav().AsSpan().SequenceEqual(later.Find(clip.Name)!.ToWav()), $"{clip.Name} differs from the built one");
        // A third bank without music loads it from the same file, which proves that the damaged
        // content was overwritten with something readable.
        var next = SoundBank.WithEffects();
        Assert.Equal(("music: loaded from the cache", false), next.MakeMusic(cache));
        Assert.True(bank.Symphony2.ToWav().AsSpan().SequenceEqual(next.Symphony2.ToWav()));
    }

    [Fact]
    public void A_second_build_gives_the_very_same_bytes()
    {
        var again = SoundBank.Build();

        // The order of the names is compared as well as the content, so a bank that lists its
        // clips in a changing order fails here.
        Assert.Equal(bank.All.Select(c => c.Name), again.All.Select(c => c.Name));
        foreach (var clip in bank.All)
            Assert.True(clip.ToWav().AsSpan().SequenceEqual(again.Find(clip.Name)!.ToWav()), $"{clip.Name} differs between builds");
    }

    [Fact]
    public void Properties_hand_out_the_clips_of_their_names_and_unknown_names_find_nothing()
    {
        (SoundClip Clip, string Name)[] named =
        [
            (bank.ButtonClick, ClipNames.ButtonClick), (bank.RopePop, ClipNames.RopePop), (bank.ChaChing, ClipNames.ChaChing),
            (bank.VictoryScreech, ClipNames.VictoryScreech), (bank.TromboneSlide, ClipNames.TromboneSlide),
            (bank.CarDrive, ClipNames.CarDrive), (bank.CatMeow, ClipNames.CatMeow), (bank.EndGameSound, ClipNames.EndGameSound),
            (bank.CoinSound, ClipNames.CoinSound), (bank.UnlockSound, ClipNames.UnlockSound),
            (bank.Symphony1, ClipNames.Symphony1), (bank.Symphony2, ClipNames.Symphony2),
        ];

        Assert.All(named, p => Assert.Equal(p.Name, p.Clip.Name));
        // Two clips sharing a name would lower this count, even if each property had the right
        // name.
        Assert.Equal(12, bank.All.Select(c => c.Name).Distinct().Count());
        Assert.Null(bank.Find("ropeDraw"));
    }

    [Fact]
    public void Export_writes_one_playable_wav_per_clip()
    {
        // The folder is not created here, so Export has to do it. The random name keeps test runs
        // apart.
        var folder = Path.Combine(Path.GetTempPath(), "loopline-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = bank.Export(folder);

            Assert.Equal(bank.All.Select(c => Path.Combine(folder, c.Name + ".wav")), files);
            var bytes = File.ReadAllBytes(Path.Combine(folder, ClipNames.CoinSound + ".wav"));
            Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
            // A plain WAV header takes 44 bytes, and each sample is stored in two.
            Assert.Equal(44 + bank.CoinSound.Samples.Length * 2, bytes.Length);
        }
        finally
        {
            // Export may fail before the folder exists, and deleting a missing folder would throw
            // and hide the real failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
