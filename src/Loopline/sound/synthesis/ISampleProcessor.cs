namespace Loopline.Sound.Synthesis;

/// <summary>A filter or effect that turns one input sample into one output sample, keeping its own state.</summary>
public interface ISampleProcessor
{
    float Process(float x);

    /// <summary>
    /// Processes a run of samples; <paramref name="output"/> may be <paramref name="input"/> itself. The same
    /// result as calling <see cref="Process"/> on each in turn, but effects with many stages do it far faster.
    /// </summary>
    void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        for (var i = 0; i < input.Length; i++)
            output[i] = Process(input[i]);
    }
}
