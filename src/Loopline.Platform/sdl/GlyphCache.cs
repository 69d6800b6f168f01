using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>Where a rasterized glyph lies in the cache's pages, and its box against the pen.</summary>
internal readonly record struct CachedGlyph(int Page, int X, int Y, GlyphBitmap Box);

/// <summary>
/// Glyphs rasterized at the pixel size the text is shown at, packed on demand into atlas pages (white,
/// with the coverage as alpha). Sizes are rounded to whole pixels (to steps of four above 128, so a growing
/// title does not fill the pages); the drawn glyph is scaled from there by at most a few percent.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 1;
    private const int LargestSize = 512;

    private readonly SDL_Renderer* renderer;
    private readonly TextFace face;
    private readonly Dictionary<(int Size, int Codepoint), CachedGlyph> glyphs = new();
    private readonly List<nint> pages = new();
    private byte[] coverage = new byte[64 * 64];
    private byte[] rgba = new byte[64 * 64 * 4];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphCache(SDL_Renderer* renderer, TextFace face)
    {
        this.renderer = renderer;
        this.face = face;
    }

    public TextFace Face => face;

    public int Count => glyphs.Count;

    /// <summary>The whole pixel size glyphs are rasterized at for text of a size.</summary>
    public static int SizeFor(float pixels)
    {
        if (pixels <= 128f)
            return Math.Max(4, (int)MathF.Round(pixels));
        return Math.Min(LargestSize, (int)MathF.Round(pixels / 4f) * 4);
    }

    public SDL_Texture* Page(int index) => (SDL_Texture*)pages[index];

    /// <summary>The glyph at a rasterized size; false for glyphs with no pixels (a space) or no room.</summary>
    public bool TryGet(int codepoint, int size, out CachedGlyph glyph)
    {
        if (glyphs.TryGetValue((size, codepoint), out glyph))
            return glyph.Page >= 0;
        glyph = Rasterize(codepoint, size);
        glyphs[(size, codepoint)] = glyph;
        return glyph.Page >= 0;
    }

    public void Dispose()
    {
        foreach (var p in pages)
            SDL_DestroyTexture((SDL_Texture*)p);
        pages.Clear();
        glyphs.Clear();
    }

    private CachedGlyph Rasterize(int codepoint, int size)
    {
        var box = face.Box(codepoint, size);
        if (box.Width == 0 || box.Height == 0 || box.Width + 2 * Padding > PageSize || box.Height + 2 * Padding > PageSize)
            return new CachedGlyph(-1, 0, 0, box);
        var w = box.Width + 2 * Padding;
        var h = box.Height + 2 * Padding;
        if (pages.Count == 0 || !Fits(w, h))
        {
            if (!NewPage())
                return new CachedGlyph(-1, 0, 0, box);
        }
        var x = shelfX;
        var y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);

        var pixels = w * h;
        if (coverage.Length < pixels)
        {
            coverage = new byte[pixels * 2];
            rgba = new byte[pixels * 8];
        }
        Array.Clear(coverage, 0, pixels);
        fixed (byte* c = coverage)
            face.Rasterize(codepoint, size, box, c + Padding * w + Padding, w);
        for (var i = 0; i < pixels; i++)
        {
            rgba[4 * i] = 255;
            rgba[4 * i + 1] = 255;
            rgba[4 * i + 2] = 255;
            rgba[4 * i + 3] = coverage[i];
        }
        var rect = new SDL_Rect { x = x, y = y, w = w, h = h };
        fixed (byte* p = rgba)
            SDL_UpdateTexture(Page(pages.Count - 1), &rect, (IntPtr)p, w * 4);
        return new CachedGlyph(pages.Count - 1, x + Padding, y + Padding, box);
    }

    private bool Fits(int w, int h)
    {
        if (shelfX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        return shelfY + h <= PageSize;
    }

    private bool NewPage()
    {
        var texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, PageSize, PageSize);
        if (texture is null)
            return false;
        // A fresh texture's pixels are undefined: clear it so filtering at glyph edges reads nothing stray.
        var clear = new byte[PageSize * PageSize * 4];
        fixed (byte* p = clear)
            SDL_UpdateTexture(texture, null, (IntPtr)p, PageSize * 4);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        pages.Add((nint)texture);
        shelfX = shelfY = shelfHeight = 0;
        return true;
    }
}
