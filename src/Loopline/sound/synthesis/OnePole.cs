/*
 * Moves a running state part of the way towards each input sample; both Process forms carry that
 * state on, so an instance serves one signal, fed in order.
 */
using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>A one-pole low-pass (or its high-pass complement): a gentle 6 dB per octave slope for taming brightness.</summary>
public sealed class OnePole : ISampleProcessor
{
    private readonly bool highPass;
    private float a;
    private float state;

    public OnePole(float cutoffHz, bool highPass = false)
    {
        this.highPass = highPass;
        SetCutoff(cutoffHz);
    }

    /// <summary>
    /// The clamp keeps a above 0 and at most about 0.94 (1 - e^-2.83), so the state never
    /// overshoots its input.
    /// </summary>
    public void SetCutoff(float cutoffHz) =>
        a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, Synth.SampleRate * 0.45f) / Synth.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        state += a * (x - state);
        return highPass ? x - state : state;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        var s = state;
        for (var i = 0; i < input.Length; i++)
        {
            // Read before output[i] is written, because Mix.Apply passes one buffer as both input
            // and output.
            var x = input[i];
            s += a * (x - s);
            output[i] = highPass ? x - s : s;
        }
        state = s;
    }
}
