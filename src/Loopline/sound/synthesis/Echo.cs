/*
 * Delays sound through a circular buffer whose length in samples sets the echo time. Both Process
 * overloads read the oldest slot, then overwrite it with the filtered sum of the input and the
 * fed-back repeat. They share the buffer, the write position and the filter state, so one stream
 * can mix the two calls but two streams need two instances.
 */
using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>A soft repeating echo: each repeat quieter and a little duller. Returns only the repeats.</summary>
public sealed class Echo : ISampleProcessor
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly OnePole tone;
    private int index;

    public Echo(float delaySeconds, float feedback = 0.35f, float toneHz = 3500f)
    {
        line = new float[Math.Max(1, Synth.Samples(delaySeconds))];
        this.feedback = feedback;
        tone = new OnePole(toneHz);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        var repeat = line[index];
        line[index] = tone.Process(x + repeat * feedback);
        if (++index == line.Length)
            index = 0;
        return repeat;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        var at = index;
        for (var i = 0; i < input.Length; i++)
        {
            var repeat = line[at];
            line[at] = tone.Process(input[i] + repeat * feedback);
            if (++at == line.Length)
                at = 0;
            // Written only after input[i] has been read, so output may be the same span as input.
            output[i] = repeat;
        }
        index = at;
    }
}
