using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>Measurements of a clip's level: peak, RMS, the loudest short stretch, and DC offset.</summary>
public static class ClipMeter
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
            return 0f;
        var sum = 0.0;
        foreach (var s in samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Mean(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
            return 0f;
        var sum = 0.0;
        foreach (var s in samples)
            sum += s;
        return (float)(sum / samples.Length);
    }

    /// <summary>The RMS of the loudest 50 ms: how loud a short sound seems, however long its tail.</summary>
    public static float LoudestRms(ReadOnlySpan<float> samples)
    {
        var window = Math.Min(samples.Length, Synth.Samples(0.05f));
        if (window == 0)
            return 0f;
        var hop = Math.Max(1, window / 4);
        var loudest = 0f;
        for (var start = 0; start + window <= samples.Length; start += hop)
            loudest = MathF.Max(loudest, Rms(samples.Slice(start, window)));
        return loudest;
    }
}
