namespace Loopline.Sound.Synthesis;

/// <summary>The sample rate every clip is made at, and small conversions shared by the sound makers.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A frequency ratio of a number of cents.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}
