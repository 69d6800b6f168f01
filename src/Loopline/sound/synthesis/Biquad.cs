/*
 * Filters a signal by a recurrence over the last two inputs and outputs, with five coefficients
 * that set its shape. The factories and the shape setters turn a frequency and q into coefficients
 * through Angle and Set, and both Process overloads then apply them. Each instance carries one
 * signal's history, so separate signals need separate instances.
 */
using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// A second-order filter (the usual audio cookbook shapes). Its shape can be reset while running, for
/// sweeps such as the cat's moving vowels and the trombone's opening tone.
/// </summary>
public sealed class Biquad : ISampleProcessor
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    private Biquad()
    {
    }

    public static Biquad LowPass(float hz, float q = 0.7071f) => new Biquad().SetLowPass(hz, q);

    public static Biquad HighPass(float hz, float q = 0.7071f) => new Biquad().SetHighPass(hz, q);

    public static Biquad BandPass(float hz, float q) => new Biquad().SetBandPass(hz, q);

    public Biquad SetLowPass(float hz, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(hz, q);
        // The feed-forward and feedback sums both come to 2 - 2cos, so a constant input settles at
        // gain 1.
        return Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public Biquad SetHighPass(float hz, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(hz, q);
        return Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at the centre.</summary>
    public Biquad SetBandPass(float hz, float q)
    {
        var (cos, alpha) = Angle(hz, q);
        return Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Angle(float hz, float q)
    {
        // Keeps w between just above 0 and 0.9π, so the sine stays positive; with q floored at
        // 0.05, alpha is finite and above zero.
        var w = 2f * MathF.PI * Math.Clamp(hz, 10f, Synth.SampleRate * 0.45f) / Synth.SampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private Biquad Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Dividing by na0, which is 1 + alpha and so above 1, lets Process skip that division per
        // sample. The history is left alone, so a sweep continues from the running signal.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        // Works on local copies and stores them back after the loop, so consecutive blocks join
        // seamlessly; output must be at least as long as input.
        float sx1 = x1, sx2 = x2, sy1 = y1, sy2 = y2;
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i];
            var y = b0 * x + b1 * sx1 + b2 * sx2 - a1 * sy1 - a2 * sy2;
            sx2 = sx1;
            sx1 = x;
            sy2 = sy1;
            sy1 = y;
            output[i] = y;
        }
        (x1, x2, y1, y2) = (sx1, sx2, sy1, sy2);
    }
}
