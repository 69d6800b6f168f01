namespace Loopline.Sound.Synthesis;

/// <summary>A chord held from <see cref="Beat"/> for <see cref="Beats"/> beats.</summary>
public readonly record struct ChordSpan(float Beat, float Beats, ChordSymbol Chord);
