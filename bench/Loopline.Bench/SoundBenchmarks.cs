using BenchmarkDotNet.Attributes;
using Loopline.Platform.Files;
using Loopline.Sound.Synthesis;

namespace Loopline.Bench;

/// <summary>
/// The sounds' share of start-up. The baseline makes every clip at once, as the game once did before its first
/// frame; with a sound device it now makes only the effects before the first frame, and the music loops come
/// in the background, rendered once and then loaded from the cache on every later start.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private string folder = "";
    private MusicCache cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("loopline-bench-sound-").FullName;
        cache = MusicCache.In(folder, RealFileOps.Instance);
        var (_, rendered) = SoundBank.WithEffects().MakeMusic(cache);
        if (!rendered || !File.Exists(cache.FilePath))
            throw new InvalidOperationException("the music cache was not written");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Remove(folder);

    [Benchmark(Baseline = true)]
    public SoundBank BuildSoundBank() => SoundBank.Build();

    [Benchmark]
    public SoundBank EffectsBeforeTheFirstFrame() => SoundBank.WithEffects();

    [Benchmark]
    public float[][]? MusicFromTheCache() => cache.Load([ClipNames.Symphony1, ClipNames.Symphony2]);
}
