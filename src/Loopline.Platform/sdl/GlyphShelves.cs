namespace Loopline.Platform.Sdl;

/// <summary>
/// Where the next glyph goes on the glyph pages: left to right along a shelf as tall as the tallest glyph on
/// it, a new shelf under it when the row is full, and a new page when the page is. Glyphs are never moved
/// or taken off, so a place once given stays the glyph's.
/// </summary>
internal sealed class GlyphShelves(int pageSize)
{
    private int x;
    private int y;
    private int shelfHeight;
    private bool open;

    public int PageSize { get; } = pageSize;

    /// <summary>
    /// A place for a box on the current page, or on a fresh one (<paramref name="newPage"/>); false when the
    /// box is larger than a whole page.
    /// </summary>
    public bool TryPlace(int width, int height, out int left, out int top, out bool newPage)
    {
        left = top = 0;
        newPage = false;
        if (width > PageSize || height > PageSize || width <= 0 || height <= 0)
            return false;
        if (open && x + width > PageSize)
        {
            y += shelfHeight;
            x = 0;
            shelfHeight = 0;
        }
        if (!open || y + height > PageSize)
        {
            open = true;
            newPage = true;
            x = y = shelfHeight = 0;
        }
        left = x;
        top = y;
        x += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }

    /// <summary>Forgets the current page: the next box starts a fresh one (the page could not be made).</summary>
    public void Abandon() => open = false;
}
