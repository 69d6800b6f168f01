/*
 * Exercises MusicCache through real files in a temporary folder: loops are saved and loaded back,
 * damaged on purpose, or passed on to a SoundBank. Save answers null when it worked and a reason
 * when it did not, while Load answers null for anything it will not accept. The last two tests
 * turn to SoundBank, which fills its music clips from the cache when it can and can also be built
 * with no samples at all.
 */
using Loopline.Platform.Audio;
using Loopline.Platform.Files;
using Loopline.Sound.Synthesis;
using Loopline.Tests.Support;

namespace Loopline.Tests.Sound.Synthesis;

/// <summary>
/// The music cache gives back exactly the loops that went in, and never a loop it cannot vouch for: anything
/// damaged, cut short or written by another build reads as no cache, and the music is made again.
/// </summary>
public sealed class MusicCacheTests
{
    /// <summary>
    /// A fixed build stamp of the bytes 0 to 31, so the tests do not depend on the real build's
    /// own.
    /// </summary>
    private static readonly byte[] Version = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();

    /// <summary>Two short loops with every awkward sample: the extremes, beyond them, tiny values, rounding halves.</summary>
    private static SoundClip[] Loops() =>
    [
        new("symphony1", [0f, 1f, -1f, 1.5f, -1.5f, 1e-6f, -1e-6f, 0.5f / 32767f, -0.5f / 32767f, 0.25f, -0.33f], 44100),
        new("symphony2", Enumerable.Range(0, 5000).Select(i => MathF.Sin(i * 0.01f) * 0.8f).ToArray(), 44100),
    ];

    [Fact]
    public void Cached_loops_play_exactly_the_samples_that_were_rendered()
    {
        using var folder = new TempFolder();
        var cache = new MusicCache(folder.File(MusicCache.FileName), RealFileOps.Instance, Version);
        var loops = Loops();

        Assert.Null(cache.Save(loops));
        // Asked for in the reverse of the saved order: the result follows the request, so index 0
        // is symphony2.
        var back = cache.Load(["symphony2", "symphony1"]);

        Assert.NotNull(back);
        // Compared as WAV bytes and not as floats, so what has to match is the sound as it is
        // written out, also for samples beyond 1.
        Assert.Equal(loops[1].ToWav(), new SoundClip("symphony2", back[0], 44100).ToWav());
        Assert.Equal(loops[0].ToWav(), new SoundClip("symphony1", back[1], 44100).ToWav());
        Assert.False(File.Exists(cache.FilePath + DurableFile.TempSuffix));
    }

    public static TheoryData<string> Damages() => new()
    {
        "empty", "cut short", "one sample flipped", "the checksum flipped", "another magic", "another format",
        "another build", "a clip asked for that is not there", "no file",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_cache_that_cannot_be_vouched_for_reads_as_none(string damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(MusicCache.FileName);
        var cache = new MusicCache(path, RealFileOps.Instance, Version);
        var bytes = cache.Encode(Loops());
        string[] asked = ["symphony1", "symphony2"];
        // The offsets rely on the layout that Encode writes: byte 0 lies in the magic, byte 4 in
        // the format and the last byte in the checksum. A change of layout has to be followed
        // here.
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            case "one sample flipped": bytes[bytes.Length - 100] ^= 0x10; break;
            case "the checksum flipped": bytes[^1] ^= 0x01; break;
            case "another magic": bytes[0] = (byte)'X'; break;
            case "another format": bytes[4] = 9; break;
            case "another build":
                // The bytes were encoded under the old stamp; only the reader changes, to the
                // bytes 1 to 32.
                cache = new MusicCache(path, RealFileOps.Instance, Version.Select(b => (byte)(b + 1)).ToArray());
                break;
            // symphony1 is in the file, yet one missing clip makes the whole load answer null.
            case "a clip asked for that is not there": asked = ["symphony1", "symphony3"]; break;
        }
        if (damage != "no file")
            File.WriteAllBytes(path, bytes);

        Assert.Null(cache.Load(asked));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_why_and_leaves_nothing_behind()
    {
        using var folder = new TempFolder();
        // The parent folder does not exist, so the write must fail, and Save has to report that as
        // text instead of throwing.
        var path = Path.Combine(folder.Path, "no such folder", MusicCache.FileName);
        var cache = new MusicCache(path, RealFileOps.Instance, Version);

        Assert.NotNull(cache.Save(Loops()));
        Assert.Null(cache.Load(["symphony1"]));
    }

    [Fact]
    public void A_bank_takes_its_music_from_a_cache_of_this_build_without_rendering()
    {
        using var folder = new TempFolder();
        // In supplies the build stamp itself, so the bank meets a cache written under the stamp it
        // expects.
        var cache = MusicCache.In(folder.Path, RealFileOps.Instance);
        var loops = Loops();
        Assert.Null(cache.Save(loops));
        var bank = SoundBank.WithEffects();
        Assert.False(bank.Symphony1.IsReady);
        Assert.Empty(bank.Symphony1.Samples);

        var (line, rendered) = bank.MakeMusic(cache);

        Assert.False(rendered);
        Assert.Equal("music: loaded from the cache", line);
        // The saved loops are short test data, so equal bytes prove that the music came from the
        // file.
        Assert.Equal(loops[0].ToWav(), bank.Symphony1.ToWav());
        Assert.Equal(loops[1].ToWav(), bank.Symphony2.ToWav());
        Assert.All(bank.All, c => Assert.True(c.IsReady && c.Samples.Length > 0, $"{c.Name} has no samples"));
    }

    [Fact]
    public void A_silent_game_makes_not_one_sample_but_knows_every_clip_by_name()
    {
        var names = typeof(ClipNames).GetFields().Select(f => (string)f.GetValue(null)!).Order();
        var silent = SoundBank.Unmade();

        // The names come from the fields of ClipNames by reflection, so a name added there without
        // a clip in the bank fails here.
        Assert.Equal(names, silent.All.Select(c => c.Name).Order());
        Assert.All(silent.All, c => Assert.False(c.IsReady || c.Samples.Length > 0, $"{c.Name} was made"));
    }
}
