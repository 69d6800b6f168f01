using System.Globalization;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Reads tunes and chord charts written as text, so the music reads like a lead sheet:
/// notes "C5:1 A4:0.5 r:2" (name and octave, or r for a rest, then beats) and chords "F:4 Dm:2 Bb:2".
/// A "|" may be written between bars and is ignored.
/// </summary>
public static class NoteText
{
    public static List<ScoreNote> Notes(string text)
    {
        var notes = new List<ScoreNote>();
        var beat = 0f;
        foreach (var (name, beats) in Tokens(text))
        {
            if (name != "r")
                notes.Add(new ScoreNote(beat, beats, Midi(name)));
            beat += beats;
        }
        return notes;
    }

    public static List<ChordSpan> Chords(string text)
    {
        var chords = new List<ChordSpan>();
        var beat = 0f;
        foreach (var (name, beats) in Tokens(text))
        {
            chords.Add(new ChordSpan(beat, beats, ChordSymbol.Parse(name)));
            beat += beats;
        }
        return chords;
    }

    /// <summary>A note name with octave ("C4" = 60, "F#5", "Bb3") as a MIDI number.</summary>
    public static int Midi(string name)
    {
        var (pitchClass, used) = PitchClass(name);
        var octave = int.Parse(name.AsSpan(used), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + pitchClass;
    }

    /// <summary>The pitch class (0 = C) of a leading note letter with an optional # or b, and how many characters it used.</summary>
    public static (int PitchClass, int Used) PitchClass(string text)
    {
        if (text.Length == 0)
            throw new FormatException("Empty note name.");
        var pitch = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note name: \"{text}\"."),
        };
        var used = 1;
        if (text.Length > 1 && (text[1] == '#' || text[1] == 'b'))
        {
            pitch += text[1] == '#' ? 1 : -1;
            used = 2;
        }
        return ((pitch + 12) % 12, used);
    }

    private static IEnumerable<(string Name, float Beats)> Tokens(string text)
    {
        foreach (var token in text.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.LastIndexOf(':');
            if (colon <= 0)
                throw new FormatException($"Expected name:beats, got \"{token}\".");
            yield return (token[..colon], float.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture));
        }
    }
}
