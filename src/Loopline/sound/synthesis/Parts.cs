namespace Loopline.Sound.Synthesis;

/// <summary>
/// The parts a music loop is arranged from: broken chords, bass line, pad, comping chords, tune and drum
/// patterns. Each returns one loop-length buffer.
/// </summary>
public static class Parts
{
    /// <summary>A plucked broken chord, one note per step, walking <paramref name="pattern"/> over <see cref="ChordSymbol.Arpeggio"/>.</summary>
    public static float[] Plucks(MusicLoop loop, IReadOnlyList<ChordSpan> chords, int[] pattern, float stepBeats,
        int lowMidi, float ring, float brightness, SeededNoise noise)
    {
        var batch = new NoteBatch(loop);
        foreach (var span in chords)
        {
            var notes = span.Chord.Arpeggio(lowMidi);
            var steps = (int)MathF.Round(span.Beats / stepBeats);
            for (var s = 0; s < steps; s++)
            {
                var offset = s * stepBeats;
                var onBeat = MathF.Abs(offset - MathF.Round(offset)) < 0.01f;
                var accent = onBeat ? 1f : 0.8f;
                var midi = notes[pattern[s % pattern.Length]];
                // Two takes of each string and accent are plenty; the level still varies note by note.
                var take = (int)(noise.NextUnit() * 2f);
                var seed = noise.NextUInt();
                batch.Add((midi, onBeat, take), () => Pluck.Render(Synth.Hz(midi), ring + 0.3f, ring, brightness * (0.75f + 0.25f * accent), new SeededNoise(seed)),
                    span.Beat + offset, accent * noise.Range(0.88f, 1f), noise.Range(-0.004f, 0.004f));
            }
        }
        return batch.Render();
    }

    /// <summary>
    /// A bass line repeating the same hits in every chord: (beat within the chord, beats held, note), where
    /// note 0 is the bass note, 1 its fifth and 2 its octave. The voice renders (MIDI note, seconds held, noise).
    /// </summary>
    public static float[] Bass(MusicLoop loop, IReadOnlyList<ChordSpan> chords, (float At, float Beats, int Note)[] hits,
        int lowMidi, Func<int, float, SeededNoise, float[]> voice, SeededNoise noise)
    {
        var batch = new NoteBatch(loop);
        foreach (var span in chords)
            foreach (var (at, beats, note) in hits)
            {
                if (at >= span.Beats)
                    continue;
                var midi = note switch
                {
                    1 => span.Chord.FifthAboveBass(lowMidi),
                    2 => span.Chord.BassNote(lowMidi) + 12,
                    _ => span.Chord.BassNote(lowMidi),
                };
                var gate = loop.Seconds(MathF.Min(beats, span.Beats - at)) * 0.92f;
                var seed = noise.NextUInt();
                batch.Add((midi, Synth.Samples(gate)), () => voice(midi, gate, new SeededNoise(seed)),
                    span.Beat + at, (at == 0f ? 1f : 0.85f) * noise.Range(0.92f, 1f), noise.Range(-0.003f, 0.003f));
            }
        return batch.Render();
    }

    /// <summary>A soft sustained chord for each span, voiced close above <paramref name="lowMidi"/>.</summary>
    public static float[] Pad(MusicLoop loop, IReadOnlyList<ChordSpan> chords, int lowMidi, int voices, Adsr envelope)
    {
        var batch = new NoteBatch(loop);
        foreach (var span in chords)
        {
            var gate = loop.Seconds(span.Beats);
            foreach (var midi in span.Chord.Voicing(lowMidi, voices))
                batch.Add((midi, Synth.Samples(gate)), () => TableVoice.Render(Wavetable.Warm, Synth.Hz(midi), gate, envelope, 2, 6f),
                    span.Beat, 1f / voices);
        }
        return batch.Render();
    }

    /// <summary>Chords struck on a keyboard voice at the same hits in every span (beat within the chord, beats held, velocity), lightly strummed.</summary>
    public static float[] Comp(MusicLoop loop, IReadOnlyList<ChordSpan> chords, (float At, float Beats, float Velocity)[] hits,
        int lowMidi, int voices, FmPatch patch, SeededNoise noise)
    {
        var batch = new NoteBatch(loop);
        foreach (var span in chords)
            foreach (var (at, beats, velocity) in hits)
            {
                if (at >= span.Beats)
                    continue;
                var gate = loop.Seconds(MathF.Min(beats, span.Beats - at)) * 0.9f;
                var notes = span.Chord.Voicing(lowMidi, voices);
                for (var k = 0; k < notes.Length; k++)
                {
                    var midi = notes[k];
                    batch.Add((midi, Synth.Samples(gate), velocity), () => FmVoice.Render(patch, Synth.Hz(midi), gate, velocity),
                        span.Beat + at, 1f / voices, k * 0.011f + noise.Range(-0.003f, 0.003f));
                }
            }
        return batch.Render();
    }

    /// <summary>
    /// A tune on one voice, shifted by <paramref name="shift"/> semitones. Layers of the same tune made with
    /// the same seed get the same phrasing, so they can be rendered apart and stacked.
    /// </summary>
    public static float[] Tune(MusicLoop loop, IReadOnlyList<ScoreNote> notes, FmPatch patch, int shift, float legato, SeededNoise noise)
    {
        var batch = new NoteBatch(loop);
        foreach (var note in notes)
        {
            var onBeat = MathF.Abs(note.Beat - MathF.Round(note.Beat)) < 0.01f;
            var velocity = onBeat ? 0.95f : 0.82f;
            var gate = loop.Seconds(note.Beats) * legato;
            var midi = note.Midi + shift;
            batch.Add((midi, Synth.Samples(gate), onBeat), () => FmVoice.Render(patch, Synth.Hz(midi), gate, velocity),
                note.Beat, noise.Range(0.92f, 1f), noise.Range(-0.005f, 0.005f));
        }
        return batch.Render();
    }

    /// <summary>
    /// A drum pattern, one character per sixteenth ('X' strong, 'x' medium, 'o' soft, '.' rest; spaces and
    /// '|' ignored), repeated over the loop. Each hit picks one of <paramref name="hits"/> so repeats vary.
    /// </summary>
    public static float[] Drum(MusicLoop loop, string steps, float[][] hits, float looseness, SeededNoise noise)
    {
        var pattern = steps.Replace(" ", "").Replace("|", "");
        var part = loop.NewPart();
        for (var i = 0; i < loop.Beats * 4; i++)
        {
            var strength = pattern[i % pattern.Length] switch
            {
                'X' => 1f,
                'x' => 0.7f,
                'o' => 0.45f,
                _ => 0f,
            };
            var sound = hits[(int)(noise.NextUnit() * hits.Length)];
            if (strength > 0f)
                loop.Place(part, sound, i * 0.25f, strength * noise.Range(0.88f, 1f), noise.Range(-looseness, looseness));
        }
        return part;
    }
}
