using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// A note from a wavetable, optionally as several slightly detuned copies (a soft chorus that makes pads
/// shimmer instead of buzz). Each copy starts at its own phase so they never line up into a click.
/// </summary>
public static class TableVoice
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Wavetable table, float hz, float gate, Adsr envelope, int copies = 1, float detuneCents = 0f)
    {
        var envelopeValues = envelope.Render(gate);
        var output = new float[envelopeValues.Length];
        for (var c = 0; c < copies; c++)
        {
            var spread = copies == 1 ? 0f : (c / (copies - 1f) * 2f - 1f) * detuneCents;
            table.AddTo(output, c / (float)copies, hz * Synth.Cents(spread) / Synth.SampleRate, 1f / copies);
        }
        for (var i = 0; i < output.Length; i++)
            output[i] *= envelopeValues[i];
        return output;
    }
}
