using BenchmarkDotNet.Attributes;
using Loopline.Sound.Synthesis;

namespace Loopline.Bench;

/// <summary>Synthesizing every sound and both music loops, which the game does once at start-up.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    [Benchmark]
    public SoundBank BuildSoundBank() => SoundBank.Build();
}
