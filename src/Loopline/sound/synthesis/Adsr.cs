using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Attack, decay, sustain, release in seconds (sustain is a level, 0 to 1). The attack is an S-curve and the
/// release bends down to exactly zero, so a note never starts or stops with a click. A gate shorter than the
/// attack releases from wherever the attack had reached.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    private const float MinEdge = 0.002f;

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public float Length(float gate) => gate + MathF.Max(Release, MinEdge);

    public float At(float t, float gate)
    {
        if (t <= 0f)
            return 0f;
        if (t < gate)
            return Held(t);
        var release = MathF.Max(Release, MinEdge);
        var u = (t - gate) / release;
        if (u >= 1f)
            return 0f;
        return Held(gate) * ReleaseCurve(u);
    }

    /// <summary>
    /// The envelope of a note held for <paramref name="gate"/> seconds, one value per sample; the same values
    /// as <see cref="At"/>, made with running products instead of an exponential per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(float gate)
    {
        var values = new float[Synth.Samples(Length(gate))];
        var attack = MathF.Max(Attack, MinEdge);
        var attackEnd = Math.Min(Synth.Samples(attack), values.Length);
        var gateEnd = Math.Min(Synth.Samples(gate), values.Length);
        var i = 1;
        for (; i < Math.Min(attackEnd, gateEnd); i++)
            values[i] = SCurve(i / (float)Synth.SampleRate / attack);
        var fall = Decay > 0f ? MathF.Exp(-3f / (Decay * Synth.SampleRate)) : 0f;
        var above = 1f - Sustain;
        for (; i < gateEnd; i++)
        {
            values[i] = Sustain + above;
            above *= fall;
        }
        var from = Held(gateEnd / (float)Synth.SampleRate);
        var releaseSamples = values.Length - gateEnd;
        var step = MathF.Exp(-3f / releaseSamples);
        var curve = from;
        for (var r = 0; i < values.Length; i++, r++)
        {
            var v = 1f - r / (float)releaseSamples;
            values[i] = curve * v * v;
            curve *= step;
        }
        return values;
    }

    private float Held(float t)
    {
        var attack = MathF.Max(Attack, MinEdge);
        if (t < attack)
            return SCurve(t / attack);
        if (Decay <= 0f)
            return Sustain;
        return Sustain + (1f - Sustain) * MathF.Exp(-3f * (t - attack) / Decay);
    }

    /// <summary>Smooth rise from 0 to 1 with flat ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SCurve(float u) => u <= 0f ? 0f : u >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * u);

    /// <summary>An exponential-like fall from 1 that lands on 0 at u = 1 with zero slope.</summary>
    public static float ReleaseCurve(float u)
    {
        var v = 1f - u;
        return MathF.Exp(-3f * u) * v * v;
    }
}
