using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Laying sounds into buffers and running effects over them. The "wrapped" forms treat the buffer as a
/// loop: what runs past the end continues at the start, and effects are warmed up on the loop's own tail,
/// so a music loop joins end to start with its echoes and reverb intact.
/// </summary>
public static class Mix
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] target, float[] sound, int at, float gain = 1f)
    {
        var from = Math.Max(0, -at);
        var to = Math.Min(sound.Length, target.Length - at);
        for (var i = from; i < to; i++)
            target[at + i] += sound[i] * gain;
    }

    public static void AddWrapped(float[] loop, float[] sound, int at, float gain = 1f) =>
        AddWrapped(loop, sound, at, gain, 0, loop.Length);

    /// <summary>
    /// Adds only what lands on samples <paramref name="from"/> to <paramref name="to"/> of the loop, so
    /// several threads can each fill their own stretch of one loop from the same list of sounds.
    /// </summary>
    public static void AddWrapped(float[] loop, float[] sound, int at, float gain, int from, int to)
    {
        var n = loop.Length;
        var position = ((at % n) + n) % n;
        for (var done = 0; done < sound.Length;)
        {
            var run = Math.Min(sound.Length - done, n - position);
            var lo = Math.Max(position, from);
            var hi = Math.Min(position + run, to);
            if (hi > lo)
                AddRun(loop, lo, sound, done + lo - position, hi - lo, gain);
            done += run;
            position = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRun(float[] target, int at, float[] sound, int from, int count, float gain)
    {
        for (var i = 0; i < count; i++)
            target[at + i] += sound[from + i] * gain;
    }

    public static void Apply(float[] samples, ISampleProcessor processor) => processor.Process(samples, samples);

    /// <summary>The processor's output alone (for example a reverb's wet signal), leaving the input untouched.</summary>
    public static float[] Send(ReadOnlySpan<float> samples, ISampleProcessor processor, int extraSamples = 0)
    {
        var output = new float[samples.Length + extraSamples];
        samples.CopyTo(output);
        processor.Process(output, output);
        return output;
    }

    /// <summary>
    /// The processor's output over a loop, worked out in <paramref name="pieces"/> stretches side by side: each
    /// stretch gets a fresh processor warmed up on the <paramref name="warmUpSeconds"/> before it, which for an
    /// echo or reverb that has died away by then gives the same result as one pass around the loop.
    /// </summary>
    public static float[] SendWrapped(float[] loop, Func<ISampleProcessor> make, float warmUpSeconds, int pieces = 1)
    {
        var n = loop.Length;
        var output = new float[n];
        var warm = Synth.Samples(warmUpSeconds);
        Parallel.For(0, pieces, p =>
        {
            var from = (int)((long)n * p / pieces);
            var to = (int)((long)n * (p + 1) / pieces);
            var processor = make();
            WarmUp(loop, processor, from, warm);
            processor.Process(loop.AsSpan(from, to - from), output.AsSpan(from, to - from));
        });
        return output;
    }

    /// <summary>Feeds a processor the <paramref name="count"/> samples of the loop before <paramref name="from"/>, wrapping round its end.</summary>
    private static void WarmUp(float[] loop, ISampleProcessor processor, int from, int count)
    {
        var n = loop.Length;
        var scratch = new float[Math.Min(count, 4096)];
        var start = from - count;
        while (count > 0)
        {
            var take = Math.Min(count, scratch.Length);
            for (var i = 0; i < take; i++)
                scratch[i] = loop[(((start + i) % n) + n) % n];
            processor.Process(scratch.AsSpan(0, take), scratch.AsSpan(0, take));
            start += take;
            count -= take;
        }
    }

    /// <summary>Runs <paramref name="body"/> over the range 0 to <paramref name="length"/> in a few stretches side by side.</summary>
    public static void InParallel(int length, Action<int, int> body)
    {
        const int stretches = 8;
        Parallel.For(0, stretches, p => body((int)((long)length * p / stretches), (int)((long)length * (p + 1) / stretches)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    public static void FadeIn(float[] samples, float seconds)
    {
        var n = Math.Min(samples.Length, Math.Max(1, Synth.Samples(seconds)));
        for (var i = 0; i < n; i++)
            samples[i] *= Adsr.SCurve(i / (float)n);
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, ending on exactly zero.</summary>
    public static void FadeOut(float[] samples, float seconds)
    {
        var n = Math.Min(samples.Length, Math.Max(1, Synth.Samples(seconds)));
        var start = samples.Length - n;
        for (var i = 0; i < n; i++)
            samples[start + i] *= Adsr.SCurve(1f - (i + 1) / (float)n);
    }
}
