using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of filtered noise circulating in a delay line one period
/// long, losing its highs on each pass the way a real string does. A fractional all-pass keeps high notes
/// in tune.
/// </summary>
public static class Pluck
{
    /// <param name="hz">Pitch.</param>
    /// <param name="seconds">Clip length; the last fifth fades out so the note ends at silence.</param>
    /// <param name="ring">Seconds for the note to fall by 60 dB.</param>
    /// <param name="brightness">0 (a soft thumb) to 1 (a bright pick).</param>
    /// <param name="noise">Source of the pluck's noise burst.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(float hz, float seconds, float ring, float brightness, SeededNoise noise)
    {
        var output = new float[Synth.Samples(seconds)];
        var period = Synth.SampleRate / hz;
        var whole = (int)MathF.Floor(period - 0.5f);
        var fraction = period - 0.5f - whole;
        if (fraction < 0.1f)
        {
            whole--;
            fraction += 1f;
        }
        var c = (1f - fraction) / (1f + fraction);
        var line = Excite(whole, brightness, noise);
        var loss = MathF.Pow(0.001f, 1f / (ring * hz));

        var previous = 0f;
        var apIn = 0f;
        var apOut = 0f;
        var index = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var current = line[index];
            var averaged = 0.5f * (current + previous);
            previous = current;
            var tuned = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = tuned;
            line[index] = tuned * loss;
            output[i] = current;
            if (++index == whole)
                index = 0;
        }
        Mix.FadeIn(output, 0.0015f);
        Mix.FadeOut(output, seconds * 0.2f);
        return output;
    }

    private static float[] Excite(int length, float brightness, SeededNoise noise)
    {
        var burst = new float[length];
        var filter = new OnePole(600f + 9000f * brightness * brightness);
        for (var i = 0; i < length; i++)
            burst[i] = filter.Process(noise.NextSigned());
        // Taking away a delayed copy of the burst is like plucking a seventh of the way along the string:
        // it shapes the tone the way the picking point does on a guitar.
        var pick = Math.Max(1, length / 7);
        var picked = new float[length];
        var mean = 0f;
        for (var i = 0; i < length; i++)
        {
            picked[i] = burst[i] - 0.6f * burst[(i + length - pick) % length];
            mean += picked[i];
        }
        mean /= length;
        var peak = 1e-6f;
        for (var i = 0; i < length; i++)
        {
            picked[i] -= mean;
            peak = MathF.Max(peak, MathF.Abs(picked[i]));
        }
        for (var i = 0; i < length; i++)
            picked[i] /= peak;
        return picked;
    }
}
