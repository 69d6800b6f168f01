/*
 * Decodes a PNG file into a flat array of bytes and answers questions about its colours. Read
 * walks the chunks, takes size and format from the header, joins the compressed data, inflates it
 * and has Unfilter undo the per-row prediction. At is the one place that turns a position into a
 * colour, and ShareAlong and DistinctColours are built on it. A picture does not change once it
 * has been read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Loopline.Tests.Support;

/// <summary>Just enough of a PNG reader for window tests: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngPicture
{
    /// <summary>
    /// Rows run from the top with no padding and no filter bytes, so a row takes exactly Width *
    /// channels bytes.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a pixel counted from the top-left, as 0xRRGGBBAA.</summary>
    public uint At(int x, int y)
    {
        // In an RGB picture 10 pixels wide, (2, 1) gives (10 + 2) * 3 = 36. Only the array's own
        // bounds are checked, so an x past the width reads from the next row.
        var i = (y * Width + x) * channels;
        // RGB pictures carry no alpha and count as opaque, so the same colour compares equal in
        // both formats.
        var a = channels == 4 ? pixels[i + 3] : (byte)255;
        return (uint)(pixels[i] << 24 | pixels[i + 1] << 16 | pixels[i + 2] << 8 | a);
    }

    /// <summary>
    /// The share of the pixels on a straight stretch, both ends counted from the top-left, that pass a test. A
    /// stroke is looked for along a stretch rather than at one pixel, since the sparkles that trail the finger sit
    /// on top of it here and there.
    /// </summary>
    public float ShareAlong(int x0, int y0, int x1, int y1, Func<uint, bool> test)
    {
        // The longer axis sets the number of steps, so neighbouring samples are at most a pixel
        // apart on either axis and the line has no gaps.
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        var hits = 0;
        for (var i = 0; i <= steps; i++)
        {
            // When both ends are the same pixel there are no steps; t stays 0 instead of dividing
            // by zero, and that pixel is sampled once.
            var t = steps == 0 ? 0f : i / (float)steps;
            if (test(At((int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t))))
                hits++;
        }
        // Both ends are sampled, so a stretch from x = 0 to x = 4 divides by 5 rather than 4.
        return hits / (float)(steps + 1);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                seen.Add(At(x, y));
        return seen.Count;
    }

    public static PngPicture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        var data = new MemoryStream();
        // The condition ensures that the length and type can be read; a body running past the end
        // of the file makes AsSpan throw.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {body[9]} is not read"),
                };
            }
            else if (type == "IDAT")
            {
                // The compressed data may be split over several chunks that form a single stream,
                // so they are joined before inflating.
                data.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Besides the body, a chunk has 4 bytes each of length, type and checksum. The
            // checksum is skipped without being verified.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        data.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress))
            z.CopyTo(raw);
        return new PngPicture(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row starts with a filter byte, so rows are stride + 1 apart. With a stride
            // of 30, row 2 has its filter at 62 and its pixels from 63.
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbours come from the finished output, not the
                // raw data, so rows and bytes must be decoded in order. Neighbours outside the
                // picture count as 0.
                int a = x >= bpp ? output[row + x - bpp] : 0;
                int b = y > 0 ? output[row - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[row - stride + x - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the format requires: 200 + 100 = 300 becomes
                // 44.
                output[row + x] = (byte)(raw[src + x] + predictor);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
