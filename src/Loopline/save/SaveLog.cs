using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Loopline.State;
using MessagePack;
using MessagePack.Formatters;

namespace Loopline.Save;

/// <summary>
/// The save file's layout since format 2: a 12-byte header ("LOOPSAVE", format version, little-endian) and
/// then blocks, each added at the end of the file:
///
///   length (u32, of the payload) · CRC-32 of kind and payload (u32) · kind (1 byte) · payload (MessagePack)
///
/// A <b>series block</b> holds one series' levels and colour shares: [series, shares or nil, [[level ID,
/// requirements, circles as bin], …]]. A <b>commit block</b> holds everything else and says where each
/// series' newest block starts: [generation, statuses, rope budgets, number of share lists, [offset of
/// series s's block or 0, …], settings copy or nil]. Starting a level adds that series' block and a commit
/// block, a few kilobytes however far the player has got; the newest commit block is the record.
///
/// A crash while blocks are being added leaves a torn or missing tail, which fails its length or its
/// checksum: the reader stops there and the commit before it stands (old or new, never half). Now and then
/// the whole file is written again, with only the newest blocks, through a temporary file and a rename.
/// </summary>
public static class SaveLog
{
    public const uint FormatVersion = 2;
    public const int HeaderLength = 12;
    public const int BlockHeaderLength = 9;

    internal const byte SeriesKind = 1;
    internal const byte CommitKind = 2;

    private static readonly MessagePackSerializerOptions Options = SaveFileCodec.WriteOptions;

    private static readonly MessagePackSerializerOptions ReadOptions = SaveFileCodec.ReadOptions;

    private static readonly IMessagePackFormatter<List<circleInfo>> CircleFormatter =
        SaveResolver.Instance.GetFormatter<List<circleInfo>>() ?? throw new InvalidOperationException("no formatter for a level's circles");

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? CircleBuffer;

    /// <summary>Whether the bytes start as a file of this layout.</summary>
    public static bool IsLog(ReadOnlySpan<byte> file) =>
        file.Length >= HeaderLength && file[..SaveFileCodec.Magic.Length].SequenceEqual(SaveFileCodec.Magic)
        && BinaryPrimitives.ReadUInt32LittleEndian(file[8..]) == FormatVersion;

    /// <summary>Writes the file's header.</summary>
    public static void WriteHeader(ArrayBufferWriter<byte> buffer)
    {
        var span = buffer.GetSpan(HeaderLength);
        SaveFileCodec.Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], FormatVersion);
        buffer.Advance(HeaderLength);
    }

    /// <summary>Adds a series block for <paramref name="series"/> to the buffer; returns where in the buffer it starts.</summary>
    public static int WriteSeries(ArrayBufferWriter<byte> buffer, int series, List<float[]>? shares, IReadOnlyList<LevelInstance> levels)
    {
        var start = BeginBlock(buffer);
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(3);
        writer.Write(series);
        if (shares is null)
        {
            writer.WriteNil();
        }
        else
        {
            writer.WriteArrayHeader(shares.Count);
            foreach (var share in shares)
                SingleArrayFormatter.Instance.Serialize(ref writer, share, Options);
        }
        writer.WriteArrayHeader(levels.Count);
        foreach (var level in levels)
        {
            writer.WriteArrayHeader(3);
            writer.Write(level.levelIDStr);
            SingleArrayFormatter.Instance.Serialize(ref writer, level.colorRequirements, Options);
            if (level.TryGetPacked(out var packed))
            {
                writer.Write(packed.Span);
            }
            else
            {
                var circles = CircleBuffer ??= new ArrayBufferWriter<byte>(4096);
                circles.ResetWrittenCount();
                var inner = new MessagePackWriter(circles);
                CircleFormatter.Serialize(ref inner, level.circleList, Options);
                inner.Flush();
                writer.Write(circles.WrittenSpan);
            }
        }
        writer.Flush();
        EndBlock(buffer, start, SeriesKind);
        return start;
    }

    /// <summary>Adds the commit block, which makes everything before it the record.</summary>
    public static void WriteCommit(ArrayBufferWriter<byte> buffer, long generation, List<string>? statuses, List<float>? ropes,
        int shareLists, IReadOnlyList<long> seriesAt, byte[]? settings)
    {
        var start = BeginBlock(buffer);
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(6);
        writer.Write(generation);
        writer.WriteArrayHeader(statuses?.Count ?? 0);
        foreach (var status in statuses ?? [])
            writer.Write(status);
        writer.WriteArrayHeader(ropes?.Count ?? 0);
        foreach (var rope in ropes ?? [])
            writer.Write(rope);
        writer.Write(shareLists);
        writer.WriteArrayHeader(seriesAt.Count);
        foreach (var at in seriesAt)
            writer.Write(at);
        if (settings is null)
            writer.WriteNil();
        else
            writer.Write(settings);
        writer.Flush();
        EndBlock(buffer, start, CommitKind);
    }

    private static int BeginBlock(ArrayBufferWriter<byte> buffer)
    {
        var start = buffer.WrittenCount;
        buffer.GetSpan(BlockHeaderLength)[..BlockHeaderLength].Clear();
        buffer.Advance(BlockHeaderLength);
        return start;
    }

    private static void EndBlock(ArrayBufferWriter<byte> buffer, int start, byte kind)
    {
        var block = MemoryMarshal.AsMemory(buffer.WrittenMemory).Span[start..];
        block[8] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(block, (uint)(block.Length - BlockHeaderLength));
        BinaryPrimitives.WriteUInt32LittleEndian(block[4..], Crc32.HashToUInt32(block[8..]));
    }

    /// <summary>Where a file's newest commit ends and where each series' newest block lies, for adding to it.</summary>
    public sealed class Layout
    {
        /// <summary>The end of the newest commit block: blocks are added from here (a torn tail is written over).</summary>
        public long End { get; init; }

        /// <summary>Per series, where its newest block starts (0 for none) and how long it is.</summary>
        public required long[] SeriesAt { get; init; }

        public required int[] SeriesBytes { get; init; }
    }

    /// <summary>
    /// Reads a whole file of this layout: the newest intact commit and the series blocks it names, with every
    /// level's circles left encoded. False with a short reason when no intact commit can be found or it does
    /// not hang together.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> file, out Save save, out Layout? layout, out string reason)
    {
        save = Save.Empty();
        layout = null;
        var span = file.Span;
        if (!IsLog(span))
        {
            reason = "not a save file of format 2";
            return false;
        }
        // Walk the blocks; the first that is cut short or fails its checksum is where a crash stopped a write.
        var blocks = new Dictionary<long, int>();
        long pos = HeaderLength;
        long commitAt = -1;
        var commitLength = 0;
        while (pos + BlockHeaderLength <= span.Length)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)pos..]);
            if (length > span.Length - pos - BlockHeaderLength)
                break;
            var block = span.Slice((int)pos, BlockHeaderLength + (int)length);
            if (BinaryPrimitives.ReadUInt32LittleEndian(block[4..]) != Crc32.HashToUInt32(block[8..]))
                break;
            if (block[8] == CommitKind)
            {
                commitAt = pos;
                commitLength = block.Length;
            }
            else if (block[8] == SeriesKind)
            {
                blocks[pos] = block.Length;
            }
            else
            {
                break;
            }
            pos += block.Length;
        }
        if (commitAt < 0)
        {
            reason = "no whole commit in the file";
            return false;
        }
        try
        {
            var reader = new MessagePackReader(file.Slice((int)commitAt + BlockHeaderLength, commitLength - BlockHeaderLength));
            if (reader.ReadArrayHeader() != 6)
                throw new MessagePackSerializationException("the commit has the wrong number of members");
            save.Generation = reader.ReadInt64();
            var statuses = new List<string>(reader.ReadArrayHeader());
            for (var i = statuses.Capacity; i > 0; i--)
                statuses.Add(reader.ReadString() ?? throw new MessagePackSerializationException("a series status is empty"));
            var ropes = new List<float>(reader.ReadArrayHeader());
            for (var i = ropes.Capacity; i > 0; i--)
                ropes.Add(reader.ReadSingle());
            var shareLists = reader.ReadInt32();
            var count = reader.ReadArrayHeader();
            var seriesAt = new long[count];
            var seriesBytes = new int[count];
            for (var s = 0; s < count; s++)
            {
                seriesAt[s] = reader.ReadInt64();
                if (seriesAt[s] == 0)
                    continue;
                if (seriesAt[s] >= commitAt || !blocks.TryGetValue(seriesAt[s], out seriesBytes[s]))
                    throw new MessagePackSerializationException($"series {s} points at no block");
            }
            save.Settings = reader.TryReadNil() ? null : reader.ReadBytes()?.ToArray();
            if (shareLists < 0 || shareLists > count)
                throw new MessagePackSerializationException($"{shareLists} share lists for {count} series");
            save.seriesStatus = statuses;
            save.amountOfRopeForSavedSeries = ropes;
            var shares = new List<List<float[]>?>(shareLists);
            for (var s = 0; s < shareLists; s++)
                shares.Add(null);
            for (var s = 0; s < count; s++)
            {
                if (seriesAt[s] != 0)
                    ReadSeries(file.Slice((int)seriesAt[s] + BlockHeaderLength, seriesBytes[s] - BlockHeaderLength), s, save, shares);
            }
            save.circleRequirementsBySeries = shares;
            layout = new Layout { End = commitAt + commitLength, SeriesAt = seriesAt, SeriesBytes = seriesBytes };
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or InvalidOperationException or OverflowException or ArgumentException)
        {
            reason = "not a save record: " + e.Message.Split('\n')[0];
            save = Save.Empty();
            return false;
        }
        reason = "";
        return true;
    }

    private static void ReadSeries(ReadOnlyMemory<byte> payload, int series, Save save, List<List<float[]>?> shares)
    {
        var reader = new MessagePackReader(payload);
        if (reader.ReadArrayHeader() != 3 || reader.ReadInt32() != series)
            throw new MessagePackSerializationException($"the block of series {series} belongs to another");
        if (!reader.TryReadNil())
        {
            var list = new List<float[]>(reader.ReadArrayHeader());
            for (var i = list.Capacity; i > 0; i--)
                list.Add(SingleArrayFormatter.Instance.Deserialize(ref reader, ReadOptions) ?? throw new MessagePackSerializationException("a colour share is empty"));
            if (series >= shares.Count)
                throw new MessagePackSerializationException($"series {series} has shares beyond the list");
            shares[series] = list;
        }
        var levels = reader.ReadArrayHeader();
        for (var i = 0; i < levels; i++)
        {
            if (reader.ReadArrayHeader() != 3)
                throw new MessagePackSerializationException("a level record is incomplete");
            var id = reader.ReadString() ?? throw new MessagePackSerializationException("a level ID is nil");
            var requirements = SingleArrayFormatter.Instance.Deserialize(ref reader, ReadOptions);
            if (requirements is null || requirements.Length != ColorId.ArrayLength)
                throw new MessagePackSerializationException($"level {id} has the wrong requirements");
            var circles = reader.ReadBytes() ?? throw new MessagePackSerializationException($"level {id} has no circles");
            // The reader walks the file's own memory: the circles stay a slice of it, copied nowhere.
            var packed = circles.IsSingleSegment ? circles.First : circles.ToArray();
            save.levelLookUpTable.Add(id, save.levelInstances.Count);
            save.levelInstances.Add(LevelInstance.Packed(id, requirements, packed));
        }
    }

    /// <summary>A level's circles from their bytes in the file (checked by the block's checksum when it was read).</summary>
    internal static List<circleInfo> DecodeCircles(ReadOnlyMemory<byte> packed)
    {
        var reader = new MessagePackReader(packed);
        var circles = CircleFormatter.Deserialize(ref reader, ReadOptions);
        if (circles is null || circles.Contains(null!))
            throw new InvalidDataException("a saved level's circles are damaged");
        return circles;
    }
}
