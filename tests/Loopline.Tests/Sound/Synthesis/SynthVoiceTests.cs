/*
 * Tests the parts that notes are made from: the instrument voices, the envelope and the seeded
 * noise. Tuning is measured from the rendered samples by the autocorrelation helper at the end, so
 * it does not depend on how a voice makes its sound. The envelope is checked both as a rendered
 * array and through its value at a given time, which must agree.
 */
using Loopline.Sound.Synthesis;
using Xunit;

namespace Loopline.Tests.Sound.Synthesis;

public class SynthVoiceTests
{
    /// <summary>
    /// High plucks are the hard case: at 1975.5 Hz a period is 22.3 samples, and rounding it to 22
    /// would sound about 25 cents sharp.
    /// </summary>
    public static TheoryData<string, float> Voices => new()
    {
        { "pluck", 110f }, { "pluck", 440f }, { "pluck", 1318.5f }, { "pluck", 1975.5f },
        { "piano", 440f }, { "table", 220f },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Voices_play_in_tune(string voice, float hz)
    {
        var samples = voice switch
        {
            "pluck" => Pluck.Render(hz, 0.6f, 1.5f, 0.5f, new SeededNoise(1)),
            "piano" => FmVoice.Render(FmPatch.ElectricPiano, hz, 0.6f),
            _ => TableVoice.Render(Wavetable.Warm, hz, 0.6f, new Adsr(0.01f, 0f, 1f, 0.1f), 3, 7f),
        };

        // The first 0.1 s is skipped, so the attack does not disturb the measurement.
        var measured = Pitch(samples.AsSpan(Synth.Samples(0.1f), Synth.Samples(0.3f)), hz);

        // The ratio is turned into cents, hundredths of a semitone. Eight cents is about 2 Hz at
        // 440 Hz.
        Assert.InRange(1200f * MathF.Log2(measured / hz), -8f, 8f);
    }

    [Fact]
    public void An_envelope_rises_holds_and_falls_to_silence_without_a_click()
    {
        var adsr = new Adsr(0.01f, 0.2f, 0.5f, 0.3f);
        var values = adsr.Render(0.5f);

        // The release follows the held time: 0.5 s + 0.3 s = 0.8 s.
        Assert.Equal(Synth.Samples(0.8f), values.Length);
        Assert.Equal(0f, values[0]);
        Assert.Equal(1f, adsr.At(0.01f, 0.5f), 3);
        Assert.Equal(0.5f, values[Synth.Samples(0.49f)], 2);
        Assert.Equal(0f, values[^1], 3);
        for (var i = 1; i < values.Length; i++)
        {
            // An attack of 0.01 s spreads its rise over 441 samples, about 0.0023 each on average,
            // so 0.005 leaves room for a curve but not for a jump.
            Assert.True(MathF.Abs(values[i] - values[i - 1]) < 0.005f, $"the envelope jumps at sample {i}");
            Assert.Equal(adsr.At(i / (float)Synth.SampleRate, 0.5f), values[i], 0.002f);
        }
    }

    [Fact]
    public void A_note_released_during_its_attack_falls_from_where_it_had_reached()
    {
        var adsr = new Adsr(0.2f, 0f, 1f, 0.1f);
        var values = adsr.Render(0.05f);

        // The note is let go a quarter of the way into its attack. The release must start from
        // this level and not from full level, or the maximum below would exceed it.
        var reached = values[Synth.Samples(0.05f) - 1];
        Assert.InRange(reached, 0.1f, 0.2f);
        Assert.True(values.Max() <= reached + 1e-3f);
        Assert.Equal(0f, values[^1], 3);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_stays_in_range()
    {
        var a = new SeededNoise(42);
        var b = new SeededNoise(42);
        var c = new SeededNoise(43);
        var same = Enumerable.Range(0, 1000).All(_ => a.NextUInt() == b.NextUInt());
        var values = Enumerable.Range(0, 10000).Select(_ => c.NextSigned()).ToArray();

        Assert.True(same);
        Assert.NotEqual(new SeededNoise(42).NextUInt(), new SeededNoise(43).NextUInt());
        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(values.Average(), -0.03, 0.03);
    }

    /// <summary>The pitch near <paramref name="expected"/> by the peak of the autocorrelation, refined between samples.</summary>
    private static float Pitch(ReadOnlySpan<float> x, float expected)
    {
        var period = Synth.SampleRate / expected;
        // The search stays between 0.8 and 1.25 periods, so a peak at half or double the period
        // cannot be taken for the pitch.
        var lo = (int)(period * 0.8f);
        var hi = (int)(period * 1.25f) + 2;
        var r = new float[hi + 2];
        // One more lag is computed at each end, because the refinement reads both neighbours of
        // the best one.
        for (var lag = lo - 1; lag <= hi + 1; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (var i = 0; i + lag < x.Length; i++)
            {
                sum += x[i] * x[i + lag];
                e1 += x[i] * x[i];
                e2 += x[i + lag] * x[i + lag];
            }
            // Longer lags overlap in fewer samples, so the sum is divided by the energy of both
            // stretches to keep lags comparable. The tiny term avoids dividing by zero on silence.
            r[lag] = (float)(sum / Math.Sqrt(e1 * e2 + 1e-12));
        }
        var best = lo;
        for (var lag = lo; lag <= hi; lag++)
            if (r[lag] > r[best])
                best = lag;
        // Fits a parabola through the peak and its neighbours. With 0.8, 1 and 0.9 the shift is
        // 0.5 * -0.1 / -0.3 = 0.17, towards the higher neighbour.
        var shift = 0.5f * (r[best - 1] - r[best + 1]) / (r[best - 1] - 2 * r[best] + r[best + 1]);
        return Synth.SampleRate / (best + shift);
    }
}
