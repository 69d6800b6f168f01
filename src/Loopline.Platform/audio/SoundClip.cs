namespace Loopline.Platform.Audio;

/// <summary>
/// A mono clip of 32-bit float samples from −1 to 1, made by code. A clip can be handed out before its
/// samples exist (long music made in the background, or any clip of a game that runs silent): until
/// <see cref="Complete"/> it has no samples and is not ready, and a device plays nothing of it.
/// </summary>
public sealed class SoundClip
{
    private float[] samples;
    private volatile bool ready;

    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        ready = true;
    }

    /// <summary>A clip whose samples come later.</summary>
    public SoundClip(string name, int sampleRate = 44100)
    {
        Name = name;
        samples = [];
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => ready ? samples : [];
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>False while the samples are still being made.</summary>
    public bool IsReady => ready;

    /// <summary>Hands over the samples of a clip made later (from any thread); a clip is completed once.</summary>
    public void Complete(float[] made)
    {
        if (ready)
            throw new InvalidOperationException($"the clip {Name} already has its samples");
        samples = made;
        ready = true;
    }

    /// <summary>The clip as a 16-bit PCM WAV file's bytes.</summary>
    public byte[] ToWav()
    {
        var data = Samples.Length * 2;
        var bytes = new byte[44 + data];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in Samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        return bytes;
    }
}
