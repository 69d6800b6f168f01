using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>
/// Where a rasterized glyph lies in the cache's pages (its corners as texture coordinates), and its box
/// against the pen.
/// </summary>
internal readonly record struct CachedGlyph(int Page, float U0, float V0, float U1, float V1, GlyphBitmap Box);

/// <summary>
/// Glyphs rasterized at the pixel size the text is shown at, packed on demand into atlas pages (white,
/// with the coverage as alpha). Sizes are rounded to whole pixels (to steps of four above 128, so a growing
/// title does not fill the pages); the drawn glyph is scaled from there by at most a few percent.
/// The game's texts at the sizes they are read at fit a page or two; a page is made only when the last one
/// is full, and a glyph too large for a page gets a page of its own, just its size.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    public const int PageSize = 512;
    private const int Padding = 1;
    private const int LargestSize = 512;
    private const int LargestGlyph = 1024;

    /// <summary>Rows of a new page cleared in one upload.</summary>
    private const int ClearRows = 16;

    private readonly SDL_Renderer* renderer;
    private readonly TextFace face;
    private readonly Dictionary<(int Size, int Codepoint), CachedGlyph> glyphs = new();
    private readonly List<nint> pages = new();
    private readonly GlyphShelves shelves = new(PageSize);
    private byte[] coverage = new byte[64 * 64];
    private byte[] rgba = new byte[64 * 64 * 4];
    private byte[]? zeros;
    private int shelfPage = -1;

    public GlyphCache(SDL_Renderer* renderer, TextFace face)
    {
        this.renderer = renderer;
        this.face = face;
    }

    public TextFace Face => face;

    public int Count => glyphs.Count;

    /// <summary>Pages made so far (textures held).</summary>
    public int PageCount => pages.Count;

    /// <summary>Bytes of texture memory the pages hold.</summary>
    public long Bytes { get; private set; }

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
        Bytes = 0;
        shelfPage = -1;
        shelves.Abandon();
    }

    private CachedGlyph Rasterize(int codepoint, int size)
    {
        var box = face.Box(codepoint, size);
        var w = box.Width + 2 * Padding;
        var h = box.Height + 2 * Padding;
        if (box.Width == 0 || box.Height == 0 || w > LargestGlyph || h > LargestGlyph)
            return new CachedGlyph(-1, 0f, 0f, 0f, 0f, box);
        int page, x, y, pageWidth, pageHeight;
        if (shelves.TryPlace(w, h, out x, out y, out var newPage))
        {
            if (newPage)
            {
                shelfPage = NewPage(PageSize, PageSize, clear: true);
                if (shelfPage < 0)
                {
                    shelves.Abandon();
                    return new CachedGlyph(-1, 0f, 0f, 0f, 0f, box);
                }
            }
            (page, pageWidth, pageHeight) = (shelfPage, PageSize, PageSize);
        }
        else
        {
            // Larger than a page: a page of its own, which the glyph and its padding cover whole.
            page = NewPage(w, h, clear: false);
            if (page < 0)
                return new CachedGlyph(-1, 0f, 0f, 0f, 0f, box);
            (x, y, pageWidth, pageHeight) = (0, 0, w, h);
        }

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
            SDL_UpdateTexture(Page(page), &rect, (IntPtr)p, w * 4);
        float pw = pageWidth, ph = pageHeight;
        return new CachedGlyph(page, (x + Padding) / pw, (y + Padding) / ph, (x + Padding + box.Width) / pw, (y + Padding + box.Height) / ph, box);
    }

    /// <summary>A new page's index, or -1 when the renderer could not make it.</summary>
    private int NewPage(int width, int height, bool clear)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture is null)
            return -1;
        if (clear)
        {
            // A fresh texture's pixels are undefined: clear it so filtering at glyph edges reads nothing stray.
            // A few rows at a time, from one small block of zeros.
            if (zeros is null || zeros.Length < width * 4 * ClearRows)
                zeros = new byte[Math.Max(PageSize, width) * 4 * ClearRows];
            fixed (byte* p = zeros)
            {
                for (var top = 0; top < height; top += ClearRows)
                {
                    var band = new SDL_Rect { x = 0, y = top, w = width, h = Math.Min(ClearRows, height - top) };
                    SDL_UpdateTexture(texture, &band, (IntPtr)p, width * 4);
                }
            }
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        pages.Add((nint)texture);
        Bytes += (long)width * height * 4;
        return pages.Count - 1;
    }
}
