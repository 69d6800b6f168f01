/*
 * Pins down how the text notation for music is read: single note names, whole tunes with lengths
 * and rests, and chord symbols. Parsed chords are then asked for voicings, broken chords and bass
 * notes, which are compared with fixed MIDI numbers. Malformed text must throw a FormatException.
 */
using Loopline.Sound.Synthesis;
using Xunit;

namespace Loopline.Tests.Sound.Synthesis;

public class NoteTextTests
{
    /// <summary>
    /// C4 is 60 and an octave is 12, so C-1 is 0 and B-1 is 11: the minus belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("E2", 40)]
    [InlineData("B-1", 11)]
    public void Note_names_read_as_midi_numbers(string name, int midi) => Assert.Equal(midi, NoteText.Midi(name));

    [Fact]
    public void A_tune_counts_beats_through_rests_and_ignores_bar_lines()
    {
        // Beats add up as 1 + 0.5, then a rest of 1.5, so F5 starts at 3 and G5 at 5. The line
        // break only separates notes.
        var notes = NoteText.Notes("C5:1 A4:0.5 | r:1.5 F5:2\n G5:1");

        Assert.Equal(
            [new ScoreNote(0f, 1f, 72), new ScoreNote(1f, 0.5f, 69), new ScoreNote(3f, 2f, 77), new ScoreNote(5f, 1f, 79)],
            notes);
    }

    /// <summary>
    /// Roots and basses count semitones from C, and intervals count from the root. A slash changes
    /// the bass alone: D/F# keeps root 2 but has bass 6.
    /// </summary>
    [Theory]
    [InlineData("F", 5, 5, new[] { 0, 4, 7 })]
    [InlineData("Dm", 2, 2, new[] { 0, 3, 7 })]
    [InlineData("Bb", 10, 10, new[] { 0, 4, 7 })]
    [InlineData("Cmaj7", 0, 0, new[] { 0, 4, 7, 11 })]
    [InlineData("Am7", 9, 9, new[] { 0, 3, 7, 10 })]
    [InlineData("Dsus4", 2, 2, new[] { 0, 5, 7 })]
    [InlineData("D/F#", 2, 6, new[] { 0, 4, 7 })]
    public void Chord_symbols_read_root_bass_and_shape(string text, int root, int bass, int[] intervals)
    {
        var chord = ChordSymbol.Parse(text);

        Assert.Equal(root, chord.Root);
        Assert.Equal(bass, chord.Bass);
        Assert.Equal(intervals, chord.Intervals);
    }

    [Fact]
    public void Chords_give_close_voicings_broken_chords_and_bass_notes_in_their_registers()
    {
        var f = ChordSymbol.Parse("F");
        var slash = ChordSymbol.Parse("D/F#");

        // The number passed in is the lowest note allowed: F major from 57 gives A, C and F
        // upwards.
        Assert.Equal([57, 60, 65], f.Voicing(57, 3));
        Assert.Equal([53, 60, 65, 69, 72, 77], f.Arpeggio(48));
        Assert.Equal([59, 62, 66, 67], ChordSymbol.Parse("Gmaj7").Voicing(59, 4));
        Assert.Equal(42, slash.BassNote(36));
        // The fifth is counted from the bass note and not from the root: 42 + 7 = 49.
        Assert.Equal(49, slash.FifthAboveBass(36));
        Assert.Equal(41, f.BassNote(36));
        Assert.Equal(48, f.FifthAboveBass(36));
    }

    [Theory]
    [InlineData("H4:1")]
    [InlineData("C5")]
    [InlineData("C5:x")]
    public void Malformed_tunes_are_refused(string text) => Assert.Throws<FormatException>(() => NoteText.Notes(text));

    [Fact]
    public void Unknown_chord_shapes_are_refused() => Assert.Throws<FormatException>(() => NoteText.Chords("Cdim7:4"));
}
