using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Loopline.Platform.Audio;
using Loopline.Platform.Files;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// The rendered music loops kept on disk as 16-bit PCM, so only the first start of a build renders them.
/// The file is stamped with the version of the synthesis code that made it: a build whose sounds changed
/// renders again and replaces it. A cache that is damaged, cut short or from another build is simply not
/// used (it is made again); it holds nothing that cannot be rebuilt. It is replaced atomically, so a crash
/// while writing leaves the old cache or the new one.
///
/// Layout, little-endian: "LLMC", format (u16), the synthesis version (32 bytes), sample rate (i32), clip
/// count (i32); per clip its name (u8 length, UTF-8) and sample count (i32); then every clip's samples
/// (i16), one clip after the other; last a CRC-32 of everything before it.
/// </summary>
public sealed class MusicCache(string path, IFileOps files, byte[] version)
{
    public const string FileName = "music.cache";

    private const ushort Format = 1;
    private static ReadOnlySpan<byte> Magic => "LLMC"u8;

    /// <summary>The cache of this build's music in the data folder (a write a crash cut short is removed).</summary>
    public static MusicCache In(string dataFolder, IFileOps files)
    {
        var path = Path.Combine(dataFolder, FileName);
        DurableFile.RemoveLeftovers(files, path);
        return new MusicCache(path, files, SynthesisVersion.Hash);
    }

    public string FilePath { get; } = path;

    /// <summary>The loops of these names, in this order, or null when the cache does not hold them all for this build.</summary>
    public float[][]? Load(IReadOnlyList<string> names)
    {
        byte[] bytes;
        try
        {
            if (!files.Exists(FilePath))
                return null;
            bytes = files.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var clips = Decode(bytes);
        if (clips is null)
            return null;
        var found = new float[names.Count][];
        for (var i = 0; i < names.Count; i++)
        {
            var match = clips.Find(c => c.Name == names[i]);
            if (match.Samples is null)
                return null;
            found[i] = match.Samples;
        }
        return found;
    }

    /// <summary>Writes the clips as this build's cache; null when written, else why not (the game goes on either way).</summary>
    public string? Save(IReadOnlyList<SoundClip> clips)
    {
        try
        {
            DurableFile.Write(files, FilePath, Encode(clips));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public byte[] Encode(IReadOnlyList<SoundClip> clips)
    {
        var names = clips.Select(c => Encoding.UTF8.GetBytes(c.Name)).ToArray();
        if (names.Any(n => n.Length > byte.MaxValue) || clips.Select(c => c.SampleRate).Distinct().Count() > 1)
            throw new ArgumentException("clips for the cache need short names and one sample rate", nameof(clips));
        var header = 4 + 2 + 32 + 4 + 4 + names.Sum(n => 1 + n.Length + 4);
        var total = header + clips.Sum(c => c.Samples.Length * 2) + 4;
        var bytes = new byte[total];
        var w = bytes.AsSpan();
        Magic.CopyTo(w);
        BinaryPrimitives.WriteUInt16LittleEndian(w[4..], Format);
        version.AsSpan(0, 32).CopyTo(w[6..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[38..], clips.Count == 0 ? 0 : clips[0].SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[42..], clips.Count);
        var at = 46;
        for (var i = 0; i < clips.Count; i++)
        {
            w[at++] = (byte)names[i].Length;
            names[i].CopyTo(w[at..]);
            at += names[i].Length;
            BinaryPrimitives.WriteInt32LittleEndian(w[at..], clips[i].Samples.Length);
            at += 4;
        }
        foreach (var clip in clips)
        {
            // The same rounding as the clip's own WAV, so the cached loop plays exactly what was rendered.
            foreach (var s in clip.Samples)
            {
                BinaryPrimitives.WriteInt16LittleEndian(w[at..], (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
                at += 2;
            }
        }
        BinaryPrimitives.WriteUInt32LittleEndian(w[at..], Crc32.HashToUInt32(w[..at]));
        return bytes;
    }

    private List<(string Name, float[] Samples)>? Decode(ReadOnlySpan<byte> b)
    {
        if (b.Length < 50 || !b[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadUInt16LittleEndian(b[4..]) != Format
            || !b.Slice(6, 32).SequenceEqual(version.AsSpan(0, 32)))
            return null;
        var body = b[..^4];
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(b[^4..]))
            return null;
        var count = BinaryPrimitives.ReadInt32LittleEndian(b[42..]);
        if (count < 0 || count > 64)
            return null;
        var heads = new List<(string Name, int Length)>();
        var at = 46;
        long samples = 0;
        for (var i = 0; i < count; i++)
        {
            if (at >= body.Length)
                return null;
            int n = body[at++];
            if (at + n + 4 > body.Length)
                return null;
            var name = Encoding.UTF8.GetString(body.Slice(at, n));
            at += n;
            var length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += 4;
            if (length < 0)
                return null;
            samples += length;
            heads.Add((name, length));
        }
        if (body.Length - at != samples * 2)
            return null;
        var clips = new List<(string, float[])>(count);
        foreach (var (name, length) in heads)
        {
            var floats = new float[length];
            for (var i = 0; i < length; i++, at += 2)
                floats[i] = BinaryPrimitives.ReadInt16LittleEndian(body[at..]) / 32767f;
            clips.Add((name, floats));
        }
        return clips;
    }
}
