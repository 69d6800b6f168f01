/*
 * Checks that SaveFileCodec gives back the record it encoded and refuses bytes that are cut,
 * altered or foreign, with a reason to report. Intact fixtures are encoded, decoded and compared
 * member by member. The refusal tests start from a valid encoding and damage it, or use Sealed to
 * put an unsuitable payload behind a matching header, so that the checks on the payload itself are
 * reached.
 */
using System.Buffers.Binary;
using Loopline.Save;
using MessagePack;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

public class SaveFileCodecTests
{
    [Theory]
    [InlineData("empty", 0, 0)]
    [InlineData("one-series", 1, 2)]
    [InlineData("many-series", 20, 5)]
    public void A_record_comes_back_exactly_as_written(string fixture, int levels, int statuses)
    {
        var save = SaveFixtures.Named(fixture);
        var bytes = SaveFileCodec.Encode(save);

        Assert.True(SaveFileCodec.TryDecode(bytes, out var back, out var reason), reason);
        // Comparing the encodings covers the whole encoded record at once; the assertions below
        // name the member that differs.
        Assert.Equal(bytes, SaveFileCodec.Encode(back));
        Assert.Equal(levels, back.levelInstances.Count);
        Assert.Equal(statuses, back.seriesStatus!.Count);
        for (var i = 0; i < levels; i++)
        {
            var (original, read) = (save.levelInstances[i], back.levelInstances[i]);
            // The look-up table maps a level's id to its index in levelInstances, so the order of
            // the list has to survive too.
            Assert.Equal(i, back.levelLookUpTable[read.levelIDStr]);
            Assert.Equal(original.colorRequirements, read.colorRequirements);
            Assert.Equal(original.circleList.Select(c => (c.radius, c.color, c.screenX, c.screenY, c.worldX, c.worldY)),
                read.circleList.Select(c => (c.radius, c.color, c.screenX, c.screenY, c.worldX, c.worldY)));
        }
        if (statuses > 0)
        {
            // These lists are indexed by series number, which starts at 1, so slot 0 stays null
            // and four series give five statuses.
            Assert.Null(back.circleRequirementsBySeries![0]);
            Assert.Equal(save.circleRequirementsBySeries![1], back.circleRequirementsBySeries[1]);
            Assert.Equal(save.amountOfRopeForSavedSeries, back.amountOfRopeForSavedSeries);
        }
    }

    public static TheoryData<string, int> Truncations => new()
    {
        { "nothing left", 0 },
        { "part of the magic", 5 },
        { "magic only", 8 },
        { "header cut", 19 },
        { "header only", SaveFileCodec.HeaderLength },
        { "one payload byte", SaveFileCodec.HeaderLength + 1 },
        { "half", -2 },
        { "last byte missing", -1 },
    };

    [Theory]
    [MemberData(nameof(Truncations))]
    public void A_cut_file_is_refused(string what, int keep)
    {
        var bytes = SaveFileCodec.Encode(SaveFixtures.ManySeries());
        // Keeps a prefix of the file: -1 drops the last byte, -2 keeps half, and other values are
        // the number of bytes kept, such as 8 for the magic alone.
        var length = keep switch { -1 => bytes.Length - 1, -2 => bytes.Length / 2, _ => keep };

        Assert.False(SaveFileCodec.TryDecode(bytes[..length], out _, out var reason), what);
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void Every_single_bit_flip_is_refused()
    {
        // A CRC-32 catches every single-bit error, so no flipped file can pass as some other record.
        var bytes = SaveFileCodec.Encode(SaveFixtures.OneSeries());
        for (var bit = 0; bit < bytes.Length * 8; bit++)
        {
            // A fresh copy keeps the damage to one bit per round; bit 10, for example, is byte 1
            // with mask 4.
            var damaged = bytes.ToArray();
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.False(SaveFileCodec.TryDecode(damaged, out _, out _), $"bit {bit} flipped was accepted");
        }
    }

    /// <summary>
    /// The expected text is a fragment of the reason, so a file refused by a different check than
    /// the intended one fails the test. Bytes added after sealing break the match with the header,
    /// while those sealed inside the payload are found only when it is read.
    /// </summary>
    public static TheoryData<string, byte[], string> Foreign => new()
    {
        { "stray bytes after the file", [.. SaveFileCodec.Encode(SaveFixtures.OneSeries()), 0, 0, 0, 0], "does not match" },
        { "a later format version", WithVersion(3), "unknown format version 3" },
        { "a text file", "{\"values\":{}}\n"u8.ToArray(), "too short" },
        { "a sealed payload of another kind", Sealed(MessagePackSerializer.Serialize(new[] { 1, 2, 3 })), "not a save record" },
        { "a sealed record with stray bytes", Sealed([.. MessagePackSerializer.Serialize(SaveRecord.Empty()), 0xC0]), "stray bytes" },
        { "a sealed record missing a member", Sealed(MessagePackSerializer.Serialize(new SaveRecord())), "inconsistent record" },
        { "a sealed record whose look-up points nowhere", Sealed(MessagePackSerializer.Serialize(PointingNowhere())), "points at no level" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void A_file_that_is_not_an_intact_save_is_refused_with_its_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(SaveFileCodec.TryDecode(bytes, out _, out var why), what);
        Assert.Contains(reason, why);
    }

    private static byte[] WithVersion(uint version)
    {
        var bytes = SaveFileCodec.Encode(SaveFixtures.OneSeries());
        // The version is the four little-endian bytes after the eight-byte magic; the file is not
        // sealed again afterwards.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), version);
        return bytes;
    }

    internal static byte[] Sealed(byte[] payload)
    {
        var file = new byte[SaveFileCodec.HeaderLength + payload.Length];
        SaveFileCodec.Seal(file, payload);
        return file;
    }

    private static SaveRecord PointingNowhere()
    {
        var save = SaveFixtures.OneSeries();
        // The record holds a single level, at index 0, so index 5 lies past the end of the list.
        save.levelLookUpTable["1-1"] = 5;
        return save;
    }
}
