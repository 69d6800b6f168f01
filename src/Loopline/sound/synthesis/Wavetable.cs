using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// One cycle of a tone built from its harmonics, read with linear interpolation. Far cheaper than summing
/// sines per sample, which keeps the long pad and bass parts of the music quick to render.
/// </summary>
public sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] table = new float[Size + 1];

    public Wavetable(ReadOnlySpan<float> harmonics)
    {
        var peak = 0f;
        for (var i = 0; i < Size; i++)
        {
            var sum = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
                sum += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * i / Size);
            table[i] = (float)sum;
            peak = MathF.Max(peak, MathF.Abs(table[i]));
        }
        for (var i = 0; i < Size; i++)
            table[i] /= peak;
        table[Size] = table[0];
    }

    /// <summary>A warm, rounded tone for pads: gently falling odd and even harmonics.</summary>
    public static Wavetable Warm { get; } = new([1f, 0.42f, 0.22f, 0.12f, 0.08f, 0.05f, 0.035f, 0.02f, 0.014f, 0.01f]);

    /// <summary>A soft bass: a strong fundamental with a little second and third harmonic for presence.</summary>
    public static Wavetable Round { get; } = new([1f, 0.3f, 0.12f, 0.05f, 0.02f]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float phase)
    {
        var p = phase * Size;
        var i = (int)p;
        if (i >= Size)
            i = Size - 1;
        var f = p - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>
    /// Adds <paramref name="gain"/> × this tone into <paramref name="target"/>, starting at
    /// <paramref name="phase"/> and advancing by <paramref name="step"/> cycles a sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<float> target, float phase, float step, float gain)
    {
        var values = table;
        for (var i = 0; i < target.Length; i++)
        {
            var p = phase * Size;
            var at = (int)p;
            if (at >= Size)
                at = Size - 1;
            target[i] += gain * (values[at] + (values[at + 1] - values[at]) * (p - at));
            phase += step;
            if (phase >= 1f)
                phase -= 1f;
        }
    }
}
