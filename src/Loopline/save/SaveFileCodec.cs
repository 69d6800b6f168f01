using System.Buffers.Binary;
using System.IO.Hashing;
using MessagePack;

namespace Loopline.Save;

/// <summary>
/// The bytes of the save file of format 1, which older versions of the game wrote and which is still read (and
/// converted at the first start): a 20-byte header (magic, format version, payload length, CRC-32 of the
/// payload, all little-endian) followed by the <see cref="Save"/> record as MessagePack. Reading treats the
/// bytes as untrusted: the header is checked before anything is allocated for the payload, and the decoded
/// record must hang together before it is handed to the game.
/// </summary>
public static class SaveFileCodec
{
    public const int HeaderLength = 20;
    public const uint FormatVersion = 1;

    private const int VersionOffset = 8;
    private const int LengthOffset = 12;
    private const int ChecksumOffset = 16;

    /// <summary>"LOOPSAVE": a damaged or foreign file is told apart at the first bytes.</summary>
    public static ReadOnlySpan<byte> Magic => "LOOPSAVE"u8;

    internal static readonly MessagePackSerializerOptions WriteOptions = new(SaveResolver.Instance);

    // The record is at most five levels deep; a tight limit keeps a hostile file from exhausting the stack.
    internal static readonly MessagePackSerializerOptions ReadOptions = WriteOptions
        .WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(16));

    private static readonly MessagePack.Formatters.IMessagePackFormatter<Save> RecordFormatter = SaveResolver.Instance.GetFormatter<Save>()!;

    [ThreadStatic]
    private static System.Buffers.ArrayBufferWriter<byte>? EncodeBuffer;

    public static byte[] Encode(Save save)
    {
        // One buffer a thread, kept between saves: a growing save is written without regrowing it each time.
        var buffer = EncodeBuffer ??= new System.Buffers.ArrayBufferWriter<byte>(64 * 1024);
        buffer.ResetWrittenCount();
        var writer = new MessagePackWriter(buffer);
        RecordFormatter.Serialize(ref writer, save, WriteOptions);
        writer.Flush();
        var payload = buffer.WrittenSpan;
        var bytes = new byte[HeaderLength + payload.Length];
        Seal(bytes, payload);
        return bytes;
    }

    /// <summary>Writes the header for <paramref name="payload"/> into the first bytes and the payload after it.</summary>
    internal static void Seal(Span<byte> file, ReadOnlySpan<byte> payload)
    {
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file[VersionOffset..], FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file[LengthOffset..], (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file[ChecksumOffset..], Crc32.HashToUInt32(payload));
        payload.CopyTo(file[HeaderLength..]);
    }

    /// <summary>
    /// Decodes a whole file of either format (the block layout of <see cref="SaveLog"/>, or the single record of
    /// format 1); false with a short reason when the bytes are not an intact save.
    /// </summary>
    public static bool TryDecode(ReadOnlyMemory<byte> file, out Save save, out string reason) => TryDecode(file, out save, out _, out reason);

    /// <summary>As <see cref="TryDecode(ReadOnlyMemory{byte}, out Save, out string)"/>, with the block layout of a format-2 file (null for format 1).</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> file, out Save save, out SaveLog.Layout? layout, out string reason)
    {
        layout = null;
        if (SaveLog.IsLog(file.Span))
            return SaveLog.TryRead(file, out save, out layout, out reason);
        return TryDecodeFormat1(file, out save, out reason);
    }

    /// <summary>Decodes a file of format 1: the header and one record.</summary>
    private static bool TryDecodeFormat1(ReadOnlyMemory<byte> file, out Save save, out string reason)
    {
        save = Save.Empty();
        var span = file.Span;
        if (span.Length < HeaderLength)
        {
            reason = span.Length == 0 ? "empty file" : $"{span.Length} bytes, too short for the header";
            return false;
        }
        if (!span[..Magic.Length].SequenceEqual(Magic))
        {
            reason = "not a save file";
            return false;
        }
        var version = BinaryPrimitives.ReadUInt32LittleEndian(span[VersionOffset..]);
        if (version != FormatVersion)
        {
            reason = $"unknown format version {version}";
            return false;
        }
        var length = BinaryPrimitives.ReadUInt32LittleEndian(span[LengthOffset..]);
        var actual = span.Length - HeaderLength;
        if (length != actual)
        {
            reason = $"payload length {length} does not match the {actual} bytes present";
            return false;
        }
        var payload = file[HeaderLength..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[ChecksumOffset..]) != Crc32.HashToUInt32(payload.Span))
        {
            reason = "checksum mismatch";
            return false;
        }
        Save? decoded;
        try
        {
            var reader = new MessagePackReader(payload);
            decoded = RecordFormatter.Deserialize(ref reader, ReadOptions);
            var read = reader.Consumed;
            if (read != actual)
            {
                reason = $"{actual - read} stray bytes after the record";
                return false;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Any failure to decode bytes that passed the checksum means a file of another kind or version.
            reason = "not a save record: " + e.Message.Split('\n')[0];
            return false;
        }
        var problem = decoded is null ? "no record" : Problem(decoded);
        if (problem is not null)
        {
            reason = "inconsistent record: " + problem;
            return false;
        }
        save = decoded!;
        reason = "";
        return true;
    }

    /// <summary>
    /// What the game would trip over in a decoded record, or null. Only what the writer always produces is
    /// required: all five members, whole level records, and a look-up table that points at its own levels.
    /// </summary>
    private static string? Problem(Save save)
    {
        if (save.levelInstances is null || save.levelLookUpTable is null || save.seriesStatus is null
            || save.amountOfRopeForSavedSeries is null || save.circleRequirementsBySeries is null)
            return "a member is missing";
        foreach (var level in save.levelInstances)
        {
            if (level?.levelIDStr is null || level.circleList is null || level.colorRequirements is null)
                return "a level record is incomplete";
            if (level.colorRequirements.Length != State.ColorId.ArrayLength)
                return $"level {level.levelIDStr} has {level.colorRequirements.Length} requirements";
            if (level.circleList.Contains(null!))
                return $"level {level.levelIDStr} has an empty circle";
        }
        foreach (var (id, index) in save.levelLookUpTable)
        {
            if (index < 0 || index >= save.levelInstances.Count || save.levelInstances[index].levelIDStr != id)
                return $"level {id} points at no level";
        }
        if (save.seriesStatus.Contains(null!))
            return "a series status is empty";
        return null;
    }
}
