/*
 * Checks the app icon's pixels and the PNG encoder separately. The icon is sampled at fractions of
 * its size, so the same expectations serve 64 and 256 pixels. The encoder's output is taken apart
 * by Chunks, then its image data is inflated and compared with rows built by hand from the input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Loopline.Art;
using Loopline.Platform.Files;

namespace Loopline.Tests.Art;

/// <summary>The icon the Linux release ships: drawn by the game's code and written as a PNG a desktop reads.</summary>
public class IconFileTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_red_loop_round_a_yellow_circle_at_any_size(int size)
    {
        var pixels = AppIcon.Pixels(size);
        (byte R, byte G, byte B, byte A) At(float fx, float fy)
        {
            // Four bytes a pixel, rows of size pixels: at size 64 the centre is row 32, column 32,
            // so i = (32 * 64 + 32) * 4 = 8320.
            var i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal((250, 200, 60, 255), At(0.5f, 0.5f));
        Assert.Equal((230, 90, 80, 255), At(0.5f, 0.5f + 23f / 64f));
        // Between circle and loop the icon must be transparent; at size 64 this samples row 45,
        // while the loop's red is sampled at row 55.
        Assert.Equal(0, At(0.5f, 0.5f + 13.5f / 64f).A);
        Assert.Equal(0, At(0.02f, 0.02f).A);
    }

    [Fact]
    public void A_png_holds_its_pixels_and_checksums()
    {
        const int w = 3, h = 2;
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

        var png = PngFile.Encode(w, h, rgba);

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = Chunks(png[8..]);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal((w, h, 8, 6), ((int)BinaryPrimitives.ReadUInt32BigEndian(header), (int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)), header[8], header[9]));
        using var rows = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        rows.CopyTo(raw);
        var expected = new List<byte>();
        // Each row is expected to start with filter byte 0, so this 3 by 2 picture inflates to 2 *
        // (1 + 12) = 26 bytes.
        for (var y = 0; y < h; y++)
            expected.AddRange([0, .. rgba.AsSpan(y * w * 4, w * 4).ToArray()]);
        Assert.Equal(expected, raw.ToArray());
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void Pixels_that_do_not_fill_the_picture_are_refused(int w, int h, int bytes)
    {
        Assert.Throws<ArgumentException>(() => PngFile.Encode(w, h, new byte[bytes]));
    }

    /// <summary>Splits a PNG's chunks, checking each one's CRC over its type and data.</summary>
    private static List<(string Type, byte[] Data)> Chunks(byte[] body)
    {
        var list = new List<(string, byte[])>();
        var at = 0;
        while (at < body.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(at));
            var typeAndData = body.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(at + 8 + length)), Crc32.HashToUInt32(typeAndData));
            list.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // The 12 covers the length, type and CRC fields of 4 bytes each, none of which the
            // length counts.
            at += 12 + length;
        }
        return list;
    }
}
