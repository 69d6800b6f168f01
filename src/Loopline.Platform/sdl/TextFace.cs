using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Loopline.Platform.Sdl;

/// <summary>A glyph's coverage, rasterized at one pixel size: its box relative to the pen on the baseline (y down).</summary>
internal readonly record struct GlyphBitmap(int OffsetX, int OffsetY, int Width, int Height);

/// <summary>
/// The game's typeface read from its TrueType file: metrics and glyph coverage at any pixel size.
/// A line's pixel size is its height from the highest ascender to the lowest descender.
/// </summary>
internal sealed unsafe class TextFace : IDisposable
{
    private readonly stbtt_fontinfo info = new();
    private readonly byte[] file;
    private readonly System.Runtime.InteropServices.GCHandle pin;
    private readonly int ascent;
    private readonly int descent;

    private TextFace(byte[] file)
    {
        this.file = file;
        pin = System.Runtime.InteropServices.GCHandle.Alloc(file, System.Runtime.InteropServices.GCHandleType.Pinned);
        fixed (byte* p = file)
        {
            if (stbtt_InitFont(info, p, 0) == 0)
            {
                pin.Free();
                throw new InvalidDataException("not a TrueType font");
            }
        }
        int a, d, gap;
        stbtt_GetFontVMetrics(info, &a, &d, &gap);
        ascent = a;
        descent = d;
    }

    /// <summary>The face in a file, or null (with the reason) when it is missing or unreadable.</summary>
    public static TextFace? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"font not found at {path}";
            return null;
        }
        try
        {
            return new TextFace(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException)
        {
            problem = $"font could not be read at {path}";
            return null;
        }
    }

    /// <summary>
    /// Rasterizes a few glyphs into scratch memory and throws them away: the first glyphs of a run otherwise
    /// pay for readying the rasterizer's code, about a millisecond each, in the first frame.
    /// </summary>
    public void WarmUp()
    {
        Span<byte> scratch = stackalloc byte[96 * 96];
        foreach (var size in (ReadOnlySpan<float>)[24f, 72f])
        {
            foreach (var codepoint in (ReadOnlySpan<int>)['L', 'g', '8'])
            {
                var box = Box(codepoint, size);
                if (box.Width == 0 || box.Height == 0 || box.Width * box.Height > scratch.Length)
                    continue;
                fixed (byte* p = scratch)
                    Rasterize(codepoint, size, box, p, box.Width);
            }
        }
    }

    public float ScaleFor(float pixels) => stbtt_ScaleForPixelHeight(info, pixels);

    /// <summary>From the top of a line to its baseline, at a pixel size.</summary>
    public float Ascent(float pixels) => ascent * ScaleFor(pixels);

    public bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(info, codepoint) != 0;

    /// <summary>How far the pen moves after a character, in pixels.</summary>
    public float Advance(int codepoint, float pixels)
    {
        int advance, bearing;
        stbtt_GetCodepointHMetrics(info, codepoint, &advance, &bearing);
        return advance * ScaleFor(pixels);
    }

    public GlyphBitmap Box(int codepoint, float pixels)
    {
        var s = ScaleFor(pixels);
        int x0, y0, x1, y1;
        stbtt_GetCodepointBitmapBox(info, codepoint, s, s, &x0, &y0, &x1, &y1);
        return new GlyphBitmap(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Writes a glyph's coverage (one byte a pixel, rows of <paramref name="stride"/> bytes).</summary>
    public void Rasterize(int codepoint, float pixels, GlyphBitmap box, byte* output, int stride)
    {
        var s = ScaleFor(pixels);
        stbtt_MakeCodepointBitmap(info, output, box.Width, box.Height, stride, s, s, codepoint);
    }

    /// <summary>A glyph's coverage in a fresh array, one byte a pixel, rows as wide as its box.</summary>
    public byte[] Coverage(int codepoint, float pixels, GlyphBitmap box)
    {
        var coverage = new byte[box.Width * box.Height];
        fixed (byte* c = coverage)
            Rasterize(codepoint, pixels, box, c, box.Width);
        return coverage;
    }

    public void Dispose()
    {
        if (pin.IsAllocated)
            pin.Free();
        GC.KeepAlive(file);
    }
}
