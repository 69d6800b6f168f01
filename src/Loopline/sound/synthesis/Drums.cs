namespace Loopline.Sound.Synthesis;

/// <summary>
/// Soft drum hits for a gentle groove: a round kick, a brushed snare, a closed hat and a shaker, all from
/// sines and filtered seeded noise. Each hit is rendered once and laid into the music many times.
/// </summary>
public static class Drums
{
    /// <summary>A low, round thump whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Kick(SeededNoise noise, float fromHz = 120f, float toHz = 48f, float seconds = 0.4f)
    {
        var output = new float[Synth.Samples(seconds)];
        var click = new OnePole(2500f);
        var phase = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var hz = toHz + (fromHz - toHz) * MathF.Exp(-t / 0.035f);
            var body = Sines.At(phase) * MathF.Exp(-t / (seconds * 0.3f));
            var tap = click.Process(noise.NextSigned()) * MathF.Exp(-t / 0.004f) * 0.25f;
            output[i] = body + tap;
            phase = Osc.Advance(phase, hz / Synth.SampleRate);
        }
        Mix.FadeIn(output, 0.0015f);
        Mix.FadeOut(output, seconds * 0.3f);
        return output;
    }

    /// <summary>A brush on a snare: a soft swish of mid noise with a hint of drum tone.</summary>
    public static float[] Brush(SeededNoise noise, float seconds = 0.28f)
    {
        var output = new float[Synth.Samples(seconds)];
        var band = Biquad.BandPass(2400f, 0.7f);
        var low = Biquad.HighPass(700f);
        var soft = Biquad.LowPass(7000f);
        var phase = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var rise = Adsr.SCurve(t / 0.006f);
            var swish = soft.Process(band.Process(low.Process(noise.NextSigned()))) * MathF.Exp(-t / 0.07f);
            var tone = Sines.At(phase) * MathF.Exp(-t / 0.03f) * 0.25f;
            output[i] = rise * (swish * 1.6f + tone);
            phase = Osc.Advance(phase, 190f / Synth.SampleRate);
        }
        Mix.FadeOut(output, seconds * 0.3f);
        return output;
    }

    /// <summary>A closed hi-hat tick: bright noise, quickly gone.</summary>
    public static float[] Hat(SeededNoise noise, float decay = 0.035f)
    {
        var seconds = decay * 5f;
        var output = new float[Synth.Samples(seconds)];
        var high = Biquad.HighPass(7000f, 0.8f);
        var soft = new OnePole(12000f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            output[i] = Adsr.SCurve(t / 0.001f) * soft.Process(high.Process(noise.NextSigned())) * MathF.Exp(-t / decay);
        }
        Mix.FadeOut(output, seconds * 0.3f);
        return output;
    }

    /// <summary>A shaker: a short, rounded burst of fine noise.</summary>
    public static float[] Shaker(SeededNoise noise, float seconds = 0.12f)
    {
        var output = new float[Synth.Samples(seconds)];
        var band = Biquad.BandPass(6500f, 0.9f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var shape = Adsr.SCurve(t / 0.02f) * MathF.Exp(-MathF.Max(0f, t - 0.02f) / 0.03f);
            output[i] = shape * band.Process(noise.NextSigned());
        }
        Mix.FadeOut(output, seconds * 0.3f);
        return output;
    }

    /// <summary>A few takes of one hit, each with its own noise, so a pattern does not repeat the very same sound.</summary>
    public static float[][] Takes(Func<SeededNoise, float[]> make, ulong seed, int count = 4)
    {
        var noise = new SeededNoise(seed);
        var takes = new float[count][];
        for (var i = 0; i < count; i++)
            takes[i] = make(noise);
        return takes;
    }
}
