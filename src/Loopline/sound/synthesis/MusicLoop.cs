namespace Loopline.Sound.Synthesis;

/// <summary>
/// The timing grid of one music loop: tempo, bars of four beats, optional swing, and a loop buffer length
/// that is a whole number of beats. Everything laid into a part wraps around the loop's end.
/// </summary>
public sealed class MusicLoop
{
    public const int BeatsPerBar = 4;

    /// <param name="bpm">Beats per minute.</param>
    /// <param name="bars">Bars in the loop.</param>
    /// <param name="swing">Where an off-beat eighth falls within its beat: 0.5 straight, about 0.6 lilting.</param>
    public MusicLoop(float bpm, int bars, float swing = 0.5f)
    {
        Bpm = bpm;
        Bars = bars;
        Swing = swing;
        BeatSeconds = 60f / bpm;
        Length = (int)MathF.Round(Beats * BeatSeconds * Synth.SampleRate);
    }

    public float Bpm { get; }
    public int Bars { get; }
    public float Swing { get; }
    public float BeatSeconds { get; }
    public int Beats => Bars * BeatsPerBar;

    /// <summary>Samples in the loop.</summary>
    public int Length { get; }

    public float[] NewPart() => new float[Length];

    /// <summary>Where a beat position falls, in samples, after swing.</summary>
    public int SampleAt(float beat)
    {
        var whole = MathF.Floor(beat);
        var within = beat - whole;
        var swung = within <= 0.5f
            ? within * (Swing / 0.5f)
            : Swing + (within - 0.5f) * ((1f - Swing) / 0.5f);
        return (int)MathF.Round((whole + swung) * BeatSeconds * Synth.SampleRate);
    }

    public float Seconds(float beats) => beats * BeatSeconds;

    /// <summary>Lays a sound into a part at a beat, shifted by <paramref name="nudgeSeconds"/> (a player's small timing looseness).</summary>
    public void Place(float[] part, float[] sound, float beat, float gain = 1f, float nudgeSeconds = 0f) =>
        Mix.AddWrapped(part, sound, SampleAt(beat) + Synth.Samples(nudgeSeconds), gain);
}
