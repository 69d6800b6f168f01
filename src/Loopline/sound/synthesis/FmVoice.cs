using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>Renders one note of an <see cref="FmPatch"/>.</summary>
public static class FmVoice
{
    /// <param name="patch">The voice.</param>
    /// <param name="hz">Pitch.</param>
    /// <param name="gate">Seconds the note is held; the envelope's release follows.</param>
    /// <param name="velocity">0 to 1: louder notes are also brighter.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(FmPatch patch, float hz, float gate, float velocity = 1f)
    {
        var envelope = patch.Envelope.Render(gate);
        var output = new float[envelope.Length];
        var carrierStep = hz / Synth.SampleRate;
        var modStep = carrierStep * patch.Ratio;
        // The patch gives indices in radians; the phases here count cycles.
        var index = patch.Index * (0.55f + 0.45f * velocity) / (2f * MathF.PI);
        var floor = patch.IndexFloor;
        var fall = MathF.Exp(-1f / (MathF.Max(patch.IndexDecay, 1e-4f) * Synth.SampleRate));
        var above = 1f - floor;
        var vibratoStep = patch.VibratoHz / Synth.SampleRate;
        var vibratoDepth = Synth.Cents(patch.VibratoCents) - 1f;

        var followsAmp = patch.IndexFollowsAmp;
        var feedback = patch.Feedback / (2f * MathF.PI);
        if (feedback == 0f && vibratoDepth <= 0f)
        {
            Plain(output, envelope, carrierStep, modStep, index, floor, fall, followsAmp, velocity);
            return output;
        }
        var onsetStep = 1f / (0.5f * Synth.SampleRate);
        float carrier = 0f, modulator = 0f, vibrato = 0f, lastMod = 0f, onset = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var env = envelope[i];
            var depth = index * (floor + above);
            above *= fall;
            if (followsAmp)
                depth *= env;
            float mod;
            if (feedback != 0f)
            {
                mod = Sines.At(modulator + feedback * lastMod);
                lastMod = mod;
            }
            else
            {
                mod = Sines.At(modulator);
            }
            output[i] = velocity * env * Sines.At(carrier + depth * mod);

            if (vibratoDepth > 0f)
            {
                // Vibrato eases in over the first half second, as a player's would.
                var bend = 1f + vibratoDepth * onset * Sines.At(vibrato);
                onset = MathF.Min(1f, onset + onsetStep);
                vibrato = Osc.Advance(vibrato, vibratoStep);
                carrier = Osc.Advance(carrier, carrierStep * bend);
                modulator = Osc.Advance(modulator, modStep * bend);
            }
            else
            {
                carrier = Osc.Advance(carrier, carrierStep);
                modulator = Osc.Advance(modulator, modStep);
            }
        }
        return output;
    }

    /// <summary>
    /// The common voice without feedback or vibrato, with the sine lookups written out: most notes of the
    /// music take this path, and it stays quick even where the build is not optimised.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Plain(float[] output, float[] envelope, float carrierStep, float modStep, float index, float floor,
        float fall, bool followsAmp, float velocity)
    {
        var table = Sines.Table;
        const int mask = Sines.Size - 1;
        const float size = Sines.Size;
        var above = 1f - floor;
        float carrier = 0f, modulator = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var env = envelope[i];
            var depth = index * (floor + above);
            above *= fall;
            if (followsAmp)
                depth *= env;

            var pm = modulator * size;
            var wm = MathF.Floor(pm);
            var im = (int)wm & mask;
            var mod = table[im] + (table[im + 1] - table[im]) * (pm - wm);

            var pc = (carrier + depth * mod) * size;
            var wc = MathF.Floor(pc);
            var ic = (int)wc & mask;
            output[i] = velocity * env * (table[ic] + (table[ic + 1] - table[ic]) * (pc - wc));

            carrier += carrierStep;
            if (carrier >= 1f)
                carrier -= 1f;
            modulator += modStep;
            if (modulator >= 1f)
                modulator -= MathF.Floor(modulator);
        }
    }
}
