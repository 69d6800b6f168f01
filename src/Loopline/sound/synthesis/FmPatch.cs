namespace Loopline.Sound.Synthesis;

/// <summary>
/// The settings of a two-operator FM voice: a modulator at <see cref="Ratio"/> times the pitch bends the
/// carrier's phase by an index that starts at <see cref="Index"/> and falls (time constant
/// <see cref="IndexDecay"/>) towards <see cref="IndexFloor"/> × <see cref="Index"/>, so notes start bright
/// and mellow as they ring. Brass-like voices instead tie the index to the loudness. Indices and the
/// modulator's self-feedback are in radians.
/// </summary>
public sealed record FmPatch(
    float Ratio,
    float Index,
    float IndexDecay,
    float IndexFloor,
    Adsr Envelope,
    bool IndexFollowsAmp = false,
    float Feedback = 0f,
    float VibratoCents = 0f,
    float VibratoHz = 5f)
{
    /// <summary>A struck bell: inharmonic ratio, long ring.</summary>
    public static FmPatch Bell { get; } = new(3.5f, 2.4f, 0.25f, 0.15f, new Adsr(0.002f, 2.6f, 0f, 0.4f));

    /// <summary>A small glassy chime, shorter and sweeter than the bell.</summary>
    public static FmPatch Chime { get; } = new(1.4f, 1.6f, 0.15f, 0.2f, new Adsr(0.002f, 1.2f, 0f, 0.3f));

    /// <summary>A mellow tine piano for chords.</summary>
    public static FmPatch ElectricPiano { get; } = new(1f, 1.5f, 0.45f, 0.2f, new Adsr(0.004f, 3.5f, 0f, 0.25f));

    /// <summary>A soft wooden mallet for melodies.</summary>
    public static FmPatch Marimba { get; } = new(4f, 1.4f, 0.05f, 0.05f, new Adsr(0.003f, 1.4f, 0f, 0.2f));

    /// <summary>A music box: a bright plink that rings on.</summary>
    public static FmPatch MusicBox { get; } = new(5f, 0.9f, 0.06f, 0.1f, new Adsr(0.002f, 2.2f, 0f, 0.3f));

    /// <summary>A friendly brass: brighter as it gets louder, a little vibrato.</summary>
    public static FmPatch Brass { get; } =
        new(1f, 2.8f, 1f, 1f, new Adsr(0.04f, 0.35f, 0.8f, 0.12f), IndexFollowsAmp: true, Feedback: 0.8f, VibratoCents: 12f, VibratoHz: 5.5f);
}
