using Loopline.Platform.Sdl;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// Glyph pages are filled shelf by shelf: every glyph gets a place of its own inside a page, a full page is
/// followed by a new one, and pages are not left mostly empty (each one is texture memory).
/// </summary>
public class GlyphShelvesTests
{
    [Theory]
    [InlineData(4, 40)] // small text
    [InlineData(10, 130)] // text of every size up to a title
    [InlineData(100, 256)] // large glyphs only
    public void Glyphs_never_overlap_and_a_full_page_is_followed_by_a_new_one(int smallest, int largest)
    {
        const int side = 512;
        var shelves = new GlyphShelves(side);
        var random = new Random(19);
        var pages = new List<List<(int X, int Y, int W, int H)>>();

        for (var i = 0; i < 3000; i++)
        {
            var w = random.Next(smallest, largest + 1);
            var h = random.Next(smallest, largest + 1);
            Assert.True(shelves.TryPlace(w, h, out var x, out var y, out var newPage));
            if (newPage)
                pages.Add(new List<(int, int, int, int)>());
            Assert.True(pages.Count > 0, "the first glyph opens a page");
            Assert.InRange(x, 0, side - w);
            Assert.InRange(y, 0, side - h);
            var page = pages[^1];
            foreach (var other in page)
                Assert.False(x < other.X + other.W && other.X < x + w && y < other.Y + other.H && other.Y < y + h,
                    $"glyph {i} at {x},{y} {w}x{h} overlaps one at {other.X},{other.Y}");
            page.Add((x, y, w, h));
        }

        Assert.True(pages.Count >= 2, "the pages never filled");
        // Every page but the last is full enough that the next glyph did not fit; shelves waste little of it.
        foreach (var page in pages.Take(pages.Count - 1))
            Assert.True(page.Sum(g => (long)g.W * g.H) >= side * side / 3, $"a page only {page.Sum(g => (long)g.W * g.H) * 100 / (side * side)} % used");
    }

    [Theory]
    [InlineData(512, 512, true, 0, 0, true)] // a whole page: a fresh one
    [InlineData(512, 1, true, 0, 10, false)] // a whole row: the next shelf
    [InlineData(502, 10, true, 10, 0, false)] // the rest of the shelf
    [InlineData(503, 10, true, 0, 10, false)]
    [InlineData(20, 503, true, 10, 0, false)] // tall, beside the first on its shelf
    [InlineData(503, 503, true, 0, 0, true)] // taller than what is left under the first shelf: a fresh page
    [InlineData(513, 20, false, 0, 0, false)]
    [InlineData(20, 513, false, 0, 0, false)]
    [InlineData(0, 20, false, 0, 0, false)]
    public void A_glyph_goes_where_it_fits_after_a_first_one(int w, int h, bool fits, int x, int y, bool newPage)
    {
        var shelves = new GlyphShelves(512);
        shelves.TryPlace(10, 10, out _, out _, out _);

        Assert.Equal(fits, shelves.TryPlace(w, h, out var left, out var top, out var fresh));
        if (fits)
            Assert.Equal((x, y, newPage), (left, top, fresh));
    }

    [Fact]
    public void A_page_that_could_not_be_made_is_asked_for_again()
    {
        var shelves = new GlyphShelves(512);
        Assert.True(shelves.TryPlace(30, 30, out _, out _, out var first) && first);

        shelves.Abandon();

        Assert.True(shelves.TryPlace(30, 30, out var x, out var y, out var again));
        Assert.True(again && x == 0 && y == 0);
    }
}
