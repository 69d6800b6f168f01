using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Tests.Support;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// Glyph pages are made as text needs them: text whose glyphs land on the third page, or on a page of their
/// own, is drawn exactly as the same text on the first page. Needs a display (skipped without one).
/// </summary>
[Collection(WindowCollection.Name)]
public class GlyphPagesWindowTests
{
    private static readonly Rgba Paper = new(246, 241, 231);
    private static readonly uint PaperPixel = (uint)Paper.R << 24 | (uint)Paper.G << 16 | (uint)Paper.B << 8 | 0xFF;
    private static readonly Rgba Ink = new(52, 42, 68);

    [Fact]
    public void Text_on_a_later_page_looks_as_it_does_on_the_first()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var (alone, alonePages) = Shoot(folder, "alone.png", fillFirst: false);
        var (after, afterPages) = Shoot(folder, "after.png", fillFirst: true);

        Assert.True(afterPages >= alonePages + 2, $"{afterPages} pages after other text, {alonePages} alone: the other text did not fill them");
        var a = PngPicture.Read(alone);
        var b = PngPicture.Read(after);
        var inked = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                Assert.True(a.At(x, y) == b.At(x, y), $"pixel {x},{y}: {a.At(x, y):x8} alone, {b.At(x, y):x8} after other text");
                if (a.At(x, y) != PaperPixel)
                    inked++;
            }
        }
        Assert.True(inked > 20_000, $"only {inked} pixels of text drawn");
    }

    [Fact]
    public void A_glyph_on_a_later_page_is_drawn_pixel_for_pixel_as_rasterized()
    {
        using var window = TextWindow.Open();
        var (backend, engine, folder) = (window.Backend, window.Engine, window.Folder);
        var white = new Rgba(255, 255, 255);
        backend.Render(engine, canvas =>
        {
            FillPages(canvas);
            canvas.Rectangle(new Rect(0, 0, 1080, 1920), new Rgba(0, 0, 0));
            canvas.Text("g", new Vector2(300, 1000), 61, white, TextAlign.Left);
        });
        Assert.True(engine.SaveScreenshot("g.png"));
        Assert.True(backend.Glyphs!.PageCount >= 3);
        Assert.True(backend.Glyphs.TryGet('g', 61, out var placed) && placed.Page >= 2, $"the glyph went on page {placed.Page}, not a later one");
        var shot = PngPicture.Read(folder.File("g.png"));

        // The screenshot draws at the logical size, so the glyph is its rasterized size: its grey levels are
        // the rasterizer's coverage, wherever on the pages it was put.
        var face = backend.Glyphs.Face;
        var box = face.Box('g', 61f);
        var coverage = face.Coverage('g', 61f, box);
        var (sx, sy) = InkCorner(shot.Width, shot.Height, (x, y) => (shot.At(x, y) >> 24) > 0);
        var (cx, cy) = InkCorner(box.Width, box.Height, (x, y) => coverage[y * box.Width + x] > 0);
        for (var y = 0; y < box.Height - cy; y++)
        {
            for (var x = 0; x < box.Width - cx; x++)
            {
                var expected = coverage[(y + cy) * box.Width + x + cx];
                var seen = (int)(shot.At(sx + x, sy + y) >> 24);
                Assert.True(Math.Abs(seen - expected) <= 1, $"pixel {x},{y} of the glyph: {seen}, rasterized {expected}");
            }
        }
    }

    [Fact]
    public void A_glyph_larger_than_a_page_gets_a_page_its_size()
    {
        using var window = TextWindow.Open();
        var glyphs = window.Backend.Glyphs ?? throw new InvalidOperationException("the window has no font");
        Assert.True(glyphs.TryGet('M', 40, out var small));
        var before = glyphs.Bytes;

        // A capital at 1,000 pixels stands taller than a page (the game's own text stops at 512).
        Assert.True(glyphs.Face.Box('W', 1000f).Height + 2 > GlyphCache.PageSize);
        Assert.True(glyphs.TryGet('W', 1000, out var big), "a glyph larger than a page was dropped");
        Assert.True(glyphs.TryGet('N', 40, out var next));

        Assert.NotEqual(small.Page, big.Page);
        Assert.Equal(small.Page, next.Page);
        // Its page is just its size: the glyph sits inside the one-pixel padding.
        float w = big.Box.Width + 2, h = big.Box.Height + 2;
        Assert.Equal((1f / w, 1f / h, (w - 1f) / w, (h - 1f) / h), (big.U0, big.V0, big.U1, big.V1));
        Assert.Equal(before + (long)(big.Box.Width + 2) * (big.Box.Height + 2) * 4, glyphs.Bytes);
    }

    /// <summary>The leftmost inked column and the topmost inked row.</summary>
    private static (int X, int Y) InkCorner(int width, int height, Func<int, int, bool> inked)
    {
        int left = width, top = height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!inked(x, y))
                    continue;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
            }
        }
        return (left, top);
    }

    /// <summary>
    /// A picture of two lines of text on paper, after other text at other sizes has filled glyph pages first
    /// (drawn under the paper, so it never shows).
    /// </summary>
    private static (string Path, int Pages) Shoot(TempFolder folder, string name, bool fillFirst)
    {
        using var window = TextWindow.Open(folder);
        window.Backend.Render(window.Engine, canvas =>
        {
            if (fillFirst)
                FillPages(canvas);
            canvas.Rectangle(new Rect(0, 0, 1080, 1920), Paper);
            canvas.Text("Loopline", new Vector2(540, 1500), 231, Ink);
            canvas.Text("Draw a rope. Close the loop.", new Vector2(540, 1200), 67, Ink);
            canvas.Text("Gusto's 3 series", new Vector2(540, 900), 141, Ink, TextAlign.Center);
        });
        Assert.True(window.Engine.SaveScreenshot(name));
        return (folder.File(name), window.Backend.Glyphs?.PageCount ?? 0);
    }

    /// <summary>Text at many sizes, enough to fill a few glyph pages.</summary>
    private static void FillPages(ICanvas canvas)
    {
        for (var size = 8; size <= 118; size += 2)
            canvas.Text("The quick brown fox jumps over the lazy dog? 0123456789", new Vector2(540, 960), size, Ink);
    }

    /// <summary>A window with the game's font and an engine to draw with, closed (with its folder) when disposed.</summary>
    private sealed class TextWindow : IDisposable
    {
        private readonly TempFolder? owned;

        private TextWindow(TempFolder folder, TempFolder? owned)
        {
            Folder = folder;
            this.owned = owned;
            Backend = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, "glyph pages"));
            Engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 1, EchoLog = false }, Backend);
        }

        public TempFolder Folder { get; }
        public SdlBackend Backend { get; }
        public Engine Engine { get; }

        /// <summary>A window drawing into a folder of its own; skips the test without a display.</summary>
        public static TextWindow Open(TempFolder? folder = null)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Assert.Skip("no display");
            var own = folder is null ? new TempFolder() : null;
            return new TextWindow(folder ?? own!, own);
        }

        public void Dispose()
        {
            Engine.Shutdown();
            owned?.Dispose();
        }
    }
}
