using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// The last step for every clip: remove DC, bring it to its intended loudness, and keep every peak below
/// full scale so nothing clips even with other sounds playing.
/// </summary>
public static class Mastering
{
    /// <summary>The highest peak any finished clip may reach.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>
    /// Finishes a one-shot sound: DC removed, a tiny fade at each edge so it starts and ends on silence,
    /// then scaled so its loudest 50 ms sits at <paramref name="loudnessDb"/> unless that would push the
    /// peak past <paramref name="peak"/>.
    /// </summary>
    public static float[] FinishEffect(float[] samples, float loudnessDb, float peak = Ceiling)
    {
        Mix.Apply(samples, new DcBlocker());
        Mix.FadeIn(samples, 0.001f);
        Mix.FadeOut(samples, 0.01f);
        var gain = Synth.DbToGain(loudnessDb) / MathF.Max(ClipMeter.LoudestRms(samples), 1e-9f);
        gain = MathF.Min(gain, MathF.Min(peak, Ceiling) / MathF.Max(ClipMeter.Peak(samples), 1e-9f));
        Mix.Scale(samples, gain);
        return samples;
    }

    /// <summary>
    /// Finishes a music loop: DC removed around the loop, overall RMS set to <paramref name="loudnessDb"/>,
    /// and the few peaks above the knee rounded off softly (no memory, so the loop still joins cleanly).
    /// </summary>
    public static float[] FinishLoop(float[] loop, float loudnessDb)
    {
        var centred = Mix.SendWrapped(loop, () => new DcBlocker(), 2f, 8);
        var gain = Synth.DbToGain(loudnessDb) / MathF.Max(ClipMeter.Rms(centred), 1e-9f);
        Mix.InParallel(centred.Length, (from, to) =>
        {
            for (var i = from; i < to; i++)
                centred[i] = SoftLimit(centred[i] * gain);
        });
        return centred;
    }

    /// <summary>Leaves samples below 0.7 alone and bends louder ones smoothly towards, never past, the ceiling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftLimit(float x)
    {
        const float knee = 0.7f;
        var magnitude = MathF.Abs(x);
        if (magnitude <= knee)
            return x;
        var room = Ceiling - 0.001f - knee;
        return MathF.CopySign(knee + room * MathF.Tanh((magnitude - knee) / room), x);
    }
}
