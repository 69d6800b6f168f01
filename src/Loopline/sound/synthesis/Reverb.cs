using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// A gentle room (parallel damped combs into series all-passes). Returns only the reverberated signal, so
/// each caller chooses how much of it to mix under the dry sound. Runs of samples are processed one stage
/// at a time, which keeps each stage's state in registers and makes long music loops quick to reverberate.
/// </summary>
public sealed class Reverb : ISampleProcessor
{
    private const int Block = 512;
    private const float InputGain = 0.015f;
    private const float OutputGain = 3f;
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1557];
    private static readonly int[] AllPassLengths = [556, 441, 341];

    private readonly float[][] combs;
    private readonly int[] combIndex;
    private readonly float[] combStore;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly float feedback;
    private readonly float damping;
    private readonly OnePole lowCut = new(180f, highPass: true);
    private readonly float[] input = new float[Block];
    private readonly float[] sum = new float[Block];

    /// <param name="size">0 to 1: how long the room rings (about 0.8 s to 3 s).</param>
    /// <param name="damping">0 to 1: how quickly the ringing loses its highs.</param>
    public Reverb(float size = 0.6f, float damping = 0.45f)
    {
        feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        this.damping = Math.Clamp(damping, 0f, 0.95f);
        combs = CombLengths.Select(n => new float[n]).ToArray();
        combIndex = new int[combs.Length];
        combStore = new float[combs.Length];
        allPasses = AllPassLengths.Select(n => new float[n]).ToArray();
        allPassIndex = new int[allPasses.Length];
    }

    /// <summary>Seconds a sound takes to die away to silence in this room, for sizing tails and warm-ups.</summary>
    public float TailSeconds => CombLengths[^1] / (float)Synth.SampleRate * (-3f / MathF.Log10(feedback));

    public float Process(float x)
    {
        Span<float> one = [x];
        Process(one, one);
        return one[0];
    }

    public void Process(ReadOnlySpan<float> samples, Span<float> output)
    {
        for (var start = 0; start < samples.Length; start += Block)
        {
            var n = Math.Min(Block, samples.Length - start);
            RunBlock(samples.Slice(start, n), output.Slice(start, n));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunBlock(ReadOnlySpan<float> samples, Span<float> output)
    {
        var n = samples.Length;
        // Bass stays dry: a reverberated kick or bass line only muddies the mix.
        for (var i = 0; i < n; i++)
        {
            input[i] = lowCut.Process(samples[i]) * InputGain;
            sum[i] = 0f;
        }
        var keep = damping;
        var pass = 1f - damping;
        for (var c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            var at = combIndex[c];
            var store = combStore[c];
            for (var i = 0; i < n; i++)
            {
                var y = line[at];
                store = y * pass + store * keep;
                line[at] = input[i] + store * feedback;
                if (++at == line.Length)
                    at = 0;
                sum[i] += y;
            }
            combIndex[c] = at;
            combStore[c] = store;
        }
        for (var a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            var at = allPassIndex[a];
            for (var i = 0; i < n; i++)
            {
                var stored = line[at];
                line[at] = sum[i] + stored * 0.5f;
                sum[i] = stored - sum[i];
                if (++at == line.Length)
                    at = 0;
            }
            allPassIndex[a] = at;
        }
        for (var i = 0; i < n; i++)
            output[i] = sum[i] * OutputGain;
    }
}
