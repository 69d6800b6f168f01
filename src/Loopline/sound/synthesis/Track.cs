namespace Loopline.Sound.Synthesis;

/// <summary>
/// One part of a music loop as it goes into the mix: its samples, its loudness (RMS in dB below full scale,
/// so parts balance whatever their raw level), how much of it goes to the reverb, an optional low-pass to
/// soften it, and whether it feeds the echo.
/// </summary>
public readonly record struct Track(float[] Samples, float Db, float Reverb = 0f, float LowPassHz = 0f, bool Echo = false);
