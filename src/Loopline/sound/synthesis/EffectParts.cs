namespace Loopline.Sound.Synthesis;

/// <summary>
/// The pieces the short sounds are made of: noise bursts, a small room, the cartoon engine's putt and eased
/// pitch curves.
/// </summary>
internal static class EffectParts
{
    /// <summary>Turns an FM index in radians into cycles, the unit the oscillators' phases count in.</summary>
    internal const float Radians = 1f / (2f * MathF.PI);

    internal static int At(float seconds) => Synth.Samples(seconds);

    /// <summary>A burst of filtered noise that rises in 1 ms and dies away with time constant <paramref name="decay"/>.</summary>
    internal static float[] Burst(SeededNoise noise, ISampleProcessor filter, float decay, float seconds)
    {
        var output = new float[Synth.Samples(seconds)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            output[i] = Adsr.SCurve(t / 0.001f) * MathF.Exp(-t / decay) * filter.Process(noise.NextSigned());
        }
        Mix.FadeOut(output, seconds * 0.3f);
        return output;
    }

    /// <summary>Puts a short sound in a small room; the echoes that would run past the clip's end are cut by its fade.</summary>
    internal static void AddRoom(float[] samples, float size, float level)
    {
        var wet = Mix.Send(samples, new Reverb(size, 0.5f));
        Mix.Add(samples, wet, 0, level);
    }

    /// <summary>One firing of the cartoon engine: a short low thump with a little grit.</summary>
    internal static float[] Putt(SeededNoise noise)
    {
        var output = new float[Synth.Samples(0.03f)];
        var grit = new OnePole(1500f);
        var phase = noise.NextUnit();
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var body = Sines.At(phase) + 0.4f * Sines.At(2f * phase) + 0.3f * grit.Process(noise.NextSigned());
            output[i] = Adsr.SCurve(t / 0.001f) * MathF.Exp(-t / 0.007f) * body;
            phase = Osc.Advance(phase, 95f / Synth.SampleRate);
        }
        Mix.FadeOut(output, 0.01f);
        return output;
    }

    /// <summary>A value eased (S-curve) between (time, value) keys; held flat before the first and after the last.</summary>
    internal static float Keyframes((float T, float Hz)[] keys, float t)
    {
        if (t <= keys[0].T)
            return keys[0].Hz;
        for (var k = 1; k < keys.Length; k++)
            if (t < keys[k].T)
            {
                var u = (t - keys[k - 1].T) / (keys[k].T - keys[k - 1].T);
                return keys[k - 1].Hz + (keys[k].Hz - keys[k - 1].Hz) * Adsr.SCurve(u);
            }
        return keys[^1].Hz;
    }
}
