using System.Buffers.Binary;

namespace Loopline.Tests.Save;

/// <summary>
/// Seeded mutations of real files, the kinds that find reader bugs: bit flips, bytes set to edge values,
/// truncation, splices with another file, inserted, deleted and repeated runs, and length fields (the save
/// header's and MessagePack's own) rewritten to edge values. One to four mutations are stacked per input.
/// </summary>
internal sealed class FuzzMutator(int seed)
{
    private static readonly uint[] EdgeLengths = [0, 1, 2, 0x7F, 0x80, 0xFF, 0xFFFF, 0x10000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    // MessagePack markers that announce a length: str8/16/32, bin8/16/32, array16/32, map16/32, ext8/16/32.
    private static readonly byte[] LengthMarkers = [0xD9, 0xDA, 0xDB, 0xC4, 0xC5, 0xC6, 0xDC, 0xDD, 0xDE, 0xDF, 0xC7, 0xC8, 0xC9];

    private readonly Random random = new(seed);

    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> corpus)
    {
        var bytes = input.ToArray();
        var times = 1 + random.Next(4);
        for (var i = 0; i < times; i++)
            bytes = MutateOnce(bytes, corpus);
        return bytes;
    }

    private byte[] MutateOnce(byte[] bytes, IReadOnlyList<byte[]> corpus)
    {
        if (bytes.Length == 0)
            return Random(1 + random.Next(64));
        var at = random.Next(bytes.Length);
        switch (random.Next(10))
        {
            case 0:
                for (var n = 1 + random.Next(8); n > 0; n--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                bytes[at] = (byte)(random.Next(3) switch { 0 => 0, 1 => 0xFF, _ => random.Next(256) });
                return bytes;
            case 2:
                return bytes[..random.Next(bytes.Length)];
            case 3:
                {
                    var other = corpus[random.Next(corpus.Count)];
                    var from = other.Length == 0 ? 0 : random.Next(other.Length);
                    return [.. bytes[..at], .. other[from..]];
                }
            case 4:
                return [.. bytes[..at], .. Random(1 + random.Next(32)), .. bytes[at..]];
            case 5:
                {
                    var length = Math.Min(bytes.Length - at, 1 + random.Next(64));
                    return [.. bytes[..at], .. bytes[(at + length)..]];
                }
            case 6:
                {
                    var length = Math.Min(bytes.Length - at, 1 + random.Next(256));
                    return [.. bytes[..(at + length)], .. bytes[at..(at + length)], .. bytes[(at + length)..]];
                }
            case 7:
                // The save header's payload length.
                if (bytes.Length >= 16)
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), Edge(bytes.Length - 20));
                return bytes;
            case 8:
                {
                    // A MessagePack length: an announced size far beyond what follows.
                    var marker = LengthMarkers[random.Next(LengthMarkers.Length)];
                    bytes[at] = marker;
                    var width = marker is 0xD9 or 0xC4 or 0xC7 ? 1 : marker is 0xDA or 0xC5 or 0xC8 or 0xDC or 0xDE ? 2 : 4;
                    if (at + 1 + width <= bytes.Length)
                    {
                        var value = Edge(bytes.Length - at);
                        for (var b = 0; b < width; b++)
                            bytes[at + 1 + b] = (byte)(value >> (8 * (width - 1 - b)));
                    }
                    return bytes;
                }
            default:
                if (at + 4 <= bytes.Length)
                    BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), Edge(bytes.Length - at));
                return bytes;
        }
    }

    /// <summary>An edge value, or one off the true remaining length.</summary>
    private uint Edge(int remaining) =>
        random.Next(3) == 0 ? (uint)Math.Max(0, remaining + random.Next(-2, 3)) : EdgeLengths[random.Next(EdgeLengths.Length)];

    private byte[] Random(int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    public bool Chance(int inN) => random.Next(inN) == 0;

    public int Next(int max) => random.Next(max);
}
