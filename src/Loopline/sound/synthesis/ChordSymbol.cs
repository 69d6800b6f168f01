namespace Loopline.Sound.Synthesis;

/// <summary>
/// A chord written the usual way ("F", "Dm", "Cmaj7", "Am7", "Dsus4", "D/F#") and the notes the parts
/// need from it: a close voicing for pads and piano, a broken-chord run for plucks, a bass note.
/// </summary>
public sealed class ChordSymbol
{
    private static readonly (string Name, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("m7", [0, 3, 7, 10]),
        ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]),
        ("add9", [0, 4, 7, 14]),
        ("m", [0, 3, 7]),
        ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]),
        ("", [0, 4, 7]),
    ];

    private ChordSymbol(string text, int root, int bass, int[] intervals)
    {
        Text = text;
        Root = root;
        Bass = bass;
        Intervals = intervals;
    }

    public string Text { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    /// <summary>Pitch class of the bass note: the root unless written after a slash.</summary>
    public int Bass { get; }

    /// <summary>Semitones above the root, lowest first.</summary>
    public IReadOnlyList<int> Intervals { get; }

    public static ChordSymbol Parse(string text)
    {
        var slash = text.IndexOf('/');
        var main = slash < 0 ? text : text[..slash];
        var (root, used) = NoteText.PitchClass(main);
        var quality = main[used..];
        var intervals = Qualities.FirstOrDefault(q => q.Name == quality).Intervals
            ?? throw new FormatException($"Unknown chord quality in \"{text}\".");
        var bass = slash < 0 ? root : NoteText.PitchClass(text[(slash + 1)..]).PitchClass;
        return new ChordSymbol(text, root, bass, intervals);
    }

    /// <summary>The chord's tones upwards from the first at or above <paramref name="lowMidi"/>, <paramref name="count"/> of them.</summary>
    public int[] Voicing(int lowMidi, int count)
    {
        var tones = new List<int>();
        for (var octave = -1; tones.Count < count + Intervals.Count && octave < 10; octave++)
            foreach (var interval in Intervals)
            {
                var midi = (octave + 1) * 12 + Root + interval;
                if (midi >= lowMidi)
                    tones.Add(midi);
            }
        tones.Sort();
        return tones.Take(count).ToArray();
    }

    /// <summary>Root, fifth, octave, then third and fifth an octave up, and on top the seventh or the double octave: a guitar-like broken chord.</summary>
    public int[] Arpeggio(int lowMidi)
    {
        var root = Above(Root, lowMidi);
        var third = Intervals[1];
        var fifth = Intervals[2];
        var top = Intervals.Count > 3 ? 12 + Intervals[3] % 12 : 24;
        return [root, root + fifth, root + 12, root + 12 + third, root + 12 + fifth, root + top];
    }

    /// <summary>The bass note at or above <paramref name="lowMidi"/>.</summary>
    public int BassNote(int lowMidi) => Above(Bass, lowMidi);

    /// <summary>The chord's fifth above its bass note, for walking bass lines.</summary>
    public int FifthAboveBass(int lowMidi) => BassNote(lowMidi) + (Bass == Root ? Intervals[2] : 7);

    private static int Above(int pitchClass, int lowMidi)
    {
        var midi = lowMidi + ((pitchClass - lowMidi) % 12 + 12) % 12;
        return midi;
    }
}
