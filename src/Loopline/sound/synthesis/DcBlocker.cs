using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Removes any constant offset (a high-pass near 10 Hz): plucked-string noise and asymmetric waveforms
/// leave a little DC that would otherwise make the speaker cone sit off centre and click at the ends.
/// </summary>
public sealed class DcBlocker : ISampleProcessor
{
    private readonly float r;
    private float lastIn;
    private float lastOut;

    public DcBlocker(float cutoffHz = 10f) => r = 1f - 2f * MathF.PI * cutoffHz / Synth.SampleRate;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        var y = x - lastIn + r * lastOut;
        lastIn = x;
        lastOut = y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        float previousIn = lastIn, previousOut = lastOut;
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i];
            previousOut = x - previousIn + r * previousOut;
            previousIn = x;
            output[i] = previousOut;
        }
        (lastIn, lastOut) = (previousIn, previousOut);
    }
}
