/*
 * Renders one seamless music loop as a sample buffer from a chord chart and a melody written as
 * text. Render plays eight parts over the shared timing, chart and tune, then hands them to
 * Studio.Finish, which balances, echoes, reverberates and masters them. The parts are matched to
 * their mix settings only by position in the array.
 */
namespace Loopline.Sound.Synthesis;

/// <summary>
/// The first background piece: bright and bouncy, F major at 100 beats a minute, 16 bars. Plucked broken
/// chords under a mallet-and-tine tune, a round bass, a soft pad and a light kick, brush and hat.
/// </summary>
public static class SunnyLoop
{
    internal static readonly MusicLoop Loop = new(100f, 16);

    /// <summary>
    /// Numbers are beats: four lines of four 4-beat bars give 64, or 38.4 s at 100 beats a minute.
    /// The closing C leads back to the opening F.
    /// </summary>
    internal static readonly List<ChordSpan> Chart = NoteText.Chords(
        "F:4 C:4 Dm:4 Bb:4 | F:4 C:4 Bb:4 C:4 | Dm:4 Am:4 Bb:4 F:4 | Gm:4 C:4 Bb:4 Csus4:2 C:2");

    /// <summary>
    /// Durations, rests (r) included, must also total 64 beats, or the tune drifts from the chords:
    /// G5:2 E5:1 r:1 fills one bar.
    /// </summary>
    internal static readonly List<ScoreNote> Tune = NoteText.Notes("""
        C5:1 A4:0.5 C5:0.5 F5:1.5 E5:0.5 | E5:1 G5:1 E5:0.5 D5:0.5 C5:1 | D5:1 F5:1 A5:1.5 G5:0.5 | F5:1 D5:1 Bb4:2
        C5:1 A4:0.5 C5:0.5 F5:1 A5:1 | G5:1.5 F5:0.5 E5:1 C5:1 | D5:1 F5:1 Bb5:1 A5:0.5 G5:0.5 | G5:2 E5:1 r:1
        A5:1.5 G5:0.5 F5:1 D5:1 | E5:1.5 C5:0.5 A4:1 C5:1 | D5:1 F5:1 D5:0.5 C5:0.5 Bb4:1 | A4:1 C5:1 F5:2
        G5:1 Bb5:1 A5:0.5 G5:0.5 F5:1 | E5:1.5 F5:0.5 G5:2 | F5:1 D5:1 Bb4:1 D5:1 | G5:1 F5:1 E5:1 r:1
        """);

    private static readonly FmPatch Mallet = FmPatch.Marimba with { Envelope = new Adsr(0.003f, 0.9f, 0f, 0.15f) };
    private static readonly FmPatch Tine = FmPatch.ElectricPiano with { Index = 1.1f, Envelope = new Adsr(0.006f, 2.2f, 0.1f, 0.3f) };

    /// <summary>
    /// Each part has its own fixed seed, so repeated renders match. Tine and Mallet share 104 to
    /// draw the same random sequence and stay together as one tune.
    /// </summary>
    public static float[] Render()
    {
        var loop = Loop;
        var parts = Band.Play(
            () => Parts.Plucks(loop, Chart, [0, 1, 2, 3, 4, 3, 2, 1], 0.5f, 48, 1.1f, 0.4f, new SeededNoise(101)),
            () => Parts.Bass(loop, Chart, [(0f, 1.5f, 0), (1.5f, 0.5f, 0), (2f, 1f, 1), (3f, 0.75f, 2)], 36,
                (midi, gate, _) => TableVoice.Render(Wavetable.Round, Synth.Hz(midi), gate, new Adsr(0.008f, 0.5f, 0.6f, 0.08f)),
                new SeededNoise(102)),
            () => Parts.Pad(loop, Chart, 57, 3, new Adsr(0.6f, 0f, 1f, 1f)),
            () => Parts.Tune(loop, Tune, Tine, 0, 0.9f, new SeededNoise(104)),
            () => Parts.Tune(loop, Tune, Mallet, 0, 0.9f, new SeededNoise(104)),
            () => Parts.Drum(loop, "X.......X....... X.......X.....o.", [Drums.Kick(new SeededNoise(105))], 0.002f, new SeededNoise(106)),
            () => Parts.Drum(loop, "....x.......x... ....x.......x..o", Drums.Takes(n => Drums.Brush(n), 107), 0.004f, new SeededNoise(108)),
            () => Parts.Drum(loop, "o.x.o.x.o.x.o.x.", Drums.Takes(n => Drums.Hat(n), 109), 0.004f, new SeededNoise(110)));
        // Studio.Finish divides out each part's RMS, so these levels alone set the balance: the
        // mallet at -25 sits 6 dB, about half the amplitude, under the tine at -19. The echo of
        // 0.75 beats is 0.45 s.
        return Studio.Finish(loop,
        [
            new Track(parts[0], -21f, Reverb: 0.35f, LowPassHz: 5000f),
            new Track(parts[1], -21f),
            new Track(parts[2], -29f, Reverb: 0.5f, LowPassHz: 1800f),
            new Track(parts[3], -19f, Reverb: 0.4f, Echo: true),
            // The mallet gives the tune a soft knock at the start of each note.
            new Track(parts[4], -25f, Reverb: 0.4f),
            new Track(parts[5], -26f),
            new Track(parts[6], -34f, Reverb: 0.3f),
            new Track(parts[7], -38f),
        ], echoBeats: 0.75f, echoLevel: 0.28f, reverbSize: 0.55f, reverbLevel: 0.9f);
    }
}
