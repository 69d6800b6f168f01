/*
 * Renders a complete looping piece from a chord chart and a melody. Render has Band.Play produce
 * one buffer per part, then passes them to Studio.Finish with a level and effect sends for each.
 * Parts and tracks are matched only by position, so adding or moving a part means renumbering the
 * tracks. Generators and drum takes have constant seeds, and no generator is shared between parts.
 */
namespace Loopline.Sound.Synthesis;

/// <summary>
/// The second background piece: calm and mellow, G major at 80 beats a minute with a light swing, 16 bars.
/// A music-box tune over tine-piano chords, a plucked bass, a soft pad, brushes and a shaker.
/// </summary>
public static class EveningLoop
{
    /// <summary>
    /// At 80 beats a minute a beat lasts 0.75 s, so 16 bars of four beats make a 48 s loop.
    /// </summary>
    internal static readonly MusicLoop Loop = new(80f, 16, swing: 0.6f);

    /// <summary>
    /// Lengths after the colons are beats and add up to 64, the same as the loop and the tune; an
    /// edit should keep all three equal.
    /// </summary>
    internal static readonly List<ChordSpan> Chart = NoteText.Chords(
        "Gmaj7:4 Em7:4 Cmaj7:4 D:4 | Gmaj7:4 Bm7:4 Cmaj7:4 Am7:2 D:2 | Em7:4 Cmaj7:4 G:4 D/F#:4 | Em7:4 Cmaj7:4 Am7:4 Dsus4:2 D:2");

    internal static readonly List<ScoreNote> Tune = NoteText.Notes("""
        B4:1 D5:1 F#5:1.5 E5:0.5 | D5:1 B4:1 G4:2 | E5:1 G5:1 B5:1 A5:1 | A5:1 F#5:1 D5:2
        B4:1 D5:1 G5:1.5 F#5:0.5 | F#5:1 D5:1 B4:2 | C5:1 E5:1 G5:1 E5:1 | A4:1 C5:1 D5:1 F#5:1
        G5:1.5 F#5:0.5 E5:1 B4:1 | E5:1 G5:1 B4:2 | D5:1 B4:1 G4:1 B4:1 | A4:1 D5:1 F#5:2
        E5:1 G5:1 B5:1.5 A5:0.5 | G5:1 E5:1 C5:2 | C5:1 E5:1 G5:1 E5:1 | G5:2 F#5:1 r:1
        """);

    private static readonly FmPatch Keys = FmPatch.ElectricPiano with { Index = 1.2f, Envelope = new Adsr(0.005f, 3f, 0.15f, 0.35f) };
    private static readonly FmPatch Body = FmPatch.ElectricPiano with { Index = 0.6f, Envelope = new Adsr(0.01f, 2f, 0.2f, 0.3f) };

    public static float[] Render()
    {
        var loop = Loop;
        // The two Tune parts use the same seed, 204, so that any random variation matches and the
        // lower octave stays in step with the music box.
        var parts = Band.Play(
            () => Parts.Comp(loop, Chart, [(0f, 1.5f, 0.85f), (2.5f, 1.5f, 0.65f)], 55, 4, Keys, new SeededNoise(201)),
            () => Parts.Bass(loop, Chart, [(0f, 2f, 0), (2.5f, 1f, 1), (3.5f, 0.5f, 2)], 36,
                BassVoice, new SeededNoise(203)),
            () => Parts.Pad(loop, Chart, 59, 3, new Adsr(0.9f, 0f, 1f, 1.2f)),
            () => Parts.Tune(loop, Tune, FmPatch.MusicBox, 0, 0.9f, new SeededNoise(204)),
            () => Parts.Tune(loop, Tune, Body, -12, 0.9f, new SeededNoise(204)),
            () => Parts.Drum(loop, "X.........x..... X.........x...o.", [Drums.Kick(new SeededNoise(205), 100f, 45f)], 0.002f, new SeededNoise(206)),
            () => Parts.Drum(loop, "....x.......x...", Drums.Takes(n => Drums.Brush(n, 0.32f), 207), 0.005f, new SeededNoise(208)),
            () => Parts.Drum(loop, "o.x.o.x.o.x.o.xo", Drums.Takes(n => Drums.Shaker(n), 209), 0.005f, new SeededNoise(210)));
        // Only the music box feeds the echo, whose 0.75 beat delay is 0.5625 s at this tempo.
        return Studio.Finish(loop,
        [
            new Track(parts[0], -22f, Reverb: 0.4f),
            new Track(parts[1], -21f),
            new Track(parts[2], -29f, Reverb: 0.5f, LowPassHz: 1500f),
            new Track(parts[3], -20f, Reverb: 0.5f, Echo: true),
            // An octave below, the soft piano gives the music box some warmth.
            new Track(parts[4], -28f, Reverb: 0.5f),
            new Track(parts[5], -27f),
            new Track(parts[6], -35f, Reverb: 0.35f),
            new Track(parts[7], -39f),
        ], echoBeats: 0.75f, echoLevel: 0.3f, reverbSize: 0.7f, reverbLevel: 1f);
    }

    /// <summary>A round plucked bass: a dark string with a sine underneath for weight.</summary>
    private static float[] BassVoice(int midi, float gate, SeededNoise noise)
    {
        var hz = Synth.Hz(midi);
        var envelope = new Adsr(0.005f, 0.6f, 0.5f, 0.1f);
        var shape = envelope.Render(gate);
        var sub = TableVoice.Render(Wavetable.Round, hz, gate, envelope);
        // Takes its length from the sub, not the gate, so the string lasts through the release as
        // well.
        var pluck = Pluck.Render(hz, sub.Length / (float)Synth.SampleRate, 1.2f, 0.2f, noise);
        // The sub was rendered with the envelope already applied, so only the pluck is multiplied
        // by shape. Both use the same envelope and gate, which makes them fade together.
        for (var i = 0; i < sub.Length && i < pluck.Length; i++)
            sub[i] = 0.6f * sub[i] + 0.7f * pluck[i] * shape[i];
        return sub;
    }
}
