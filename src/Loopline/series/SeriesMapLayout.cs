namespace Loopline.Series;

/// <summary>
/// Where the labels of the series map sit: one row per series, stacked from the bottom with series 1
/// lowest, so the way ahead lies upward. Distances are layout units; "from the top" is how the scroll view
/// measures its content.
/// </summary>
public readonly record struct SeriesMapLayout(int Count, float RowHeight = SeriesMapLayout.DefaultRowHeight,
    float PaddingBottom = SeriesMapLayout.DefaultPaddingBottom, float PaddingTop = SeriesMapLayout.DefaultPaddingTop)
{
    public const float DefaultRowHeight = 250f;
    public const float DefaultPaddingBottom = 90f;
    public const float DefaultPaddingTop = 140f;

    public float ContentHeight => PaddingBottom + Count * RowHeight + PaddingTop;

    /// <summary>Centre of the row of series s, from the top of the content.</summary>
    public float RowFromTop(int series) => ContentHeight - (PaddingBottom + (series - 0.5f) * RowHeight);

    /// <summary>
    /// The first series whose row may show when the content is scrolled <paramref name="offsetFromTop"/> down
    /// from its top, through a view of <paramref name="viewHeight"/>; rows are counted whole.
    /// </summary>
    public int FirstVisible(float offsetFromTop, float viewHeight)
    {
        var bottomOfView = ContentHeight - offsetFromTop - viewHeight;
        var first = (int)MathF.Floor((bottomOfView - PaddingBottom) / RowHeight) + 1;
        return Math.Clamp(first, 1, Math.Max(1, Count));
    }

    /// <summary>How many rows a view of that height can show at once, part rows included.</summary>
    public int RowsInView(float viewHeight) => (int)MathF.Ceiling(viewHeight / RowHeight) + 1;

    /// <summary>
    /// The scroll position (1 top, 0 bottom) that puts the row of series s in the middle of the view, or as
    /// near as the ends of the list allow.
    /// </summary>
    public float NormalizedPositionFor(int series, float viewHeight)
    {
        var range = ContentHeight - viewHeight;
        if (range <= 0)
            return 1f;
        var offset = Math.Clamp(RowFromTop(series) - viewHeight / 2f, 0f, range);
        return 1f - offset / range;
    }
}
