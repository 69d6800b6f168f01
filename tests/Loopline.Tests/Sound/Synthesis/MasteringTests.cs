/*
 * Checks the last stage of a sound effect with plain sine waves: SoftLimit on single samples, and
 * FinishEffect on whole buffers built with Osc and measured with ClipMeter. Expected levels follow
 * from the sine's known shape, so they are given as ranges or small tolerances.
 */
using Loopline.Sound.Synthesis;
using Xunit;

namespace Loopline.Tests.Sound.Synthesis;

public class MasteringTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.75f)]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(40f)]
    public void The_limiter_leaves_quiet_samples_alone_and_keeps_loud_ones_below_the_ceiling(float x)
    {
        var up = Mastering.SoftLimit(x);
        var down = Mastering.SoftLimit(-x);

        Assert.Equal(-up, down);
        Assert.True(up < Mastering.Ceiling);
        // Up to 0.7 a sample passes unchanged. Above it the result is smaller than the input but
        // does not fall as the input grows.
        if (x <= 0.7f)
            Assert.Equal(x, up);
        else
            Assert.True(up > 0.7f && up < x && Mastering.SoftLimit(x + 0.01f) >= up);
    }

    [Fact]
    public void A_loud_lopsided_sound_is_centred_brought_under_the_ceiling_and_faded_at_both_ends()
    {
        var samples = new float[Synth.Samples(0.5f)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // Swings from -1.1 to 1.9, so it is both off centre and too loud.
            samples[i] = 0.4f + 1.5f * Osc.Sine(phase);
            phase = Osc.Advance(phase, 220f / Synth.SampleRate);
        }

        var finished = Mastering.FinishEffect(samples, -3f);

        Assert.InRange(ClipMeter.Peak(finished), 0.8f, Mastering.Ceiling);
        // The 0.4 seconds measured hold 88 whole cycles of 220 Hz, which cancel out, leaving the
        // offset.
        Assert.InRange(ClipMeter.Mean(finished.AsSpan(Synth.Samples(0.1f))), -0.01f, 0.01f);
        Assert.Equal(0f, finished[0], 4);
        Assert.Equal(0f, finished[^1], 4);
    }

    [Theory]
    [InlineData(-20f, 1f)]
    [InlineData(-6f, 0.3f)]
    public void A_sound_is_raised_to_its_loudness_unless_its_peak_cap_comes_first(float loudnessDb, float peakCap)
    {
        var samples = new float[Synth.Samples(0.3f)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.01f * Osc.Sine(phase);
            phase = Osc.Advance(phase, 440f / Synth.SampleRate);
        }

        var finished = Mastering.FinishEffect(samples, loudnessDb, peakCap);

        var loudness = 20f * MathF.Log10(ClipMeter.LoudestRms(finished));
        var peak = ClipMeter.Peak(finished);
        Assert.True(peak <= MathF.Min(peakCap, Mastering.Ceiling) + 1e-4f);
        // At -20 dB the sine peaks near 0.14, well under its cap of 1. At -6 dB it would peak near
        // 0.71, so the cap of 0.3 wins.
        Assert.True(MathF.Abs(loudness - loudnessDb) < 0.2f || MathF.Abs(peak - peakCap) < 1e-3f);
    }
}
