namespace Loopline.Sound.Synthesis;

/// <summary>One written note: where it starts and how long it lasts in beats, and its MIDI pitch.</summary>
public readonly record struct ScoreNote(float Beat, float Beats, int Midi);
