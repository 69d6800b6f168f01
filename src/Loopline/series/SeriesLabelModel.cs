namespace Loopline.Series;

/// <summary>
/// What one series label on the map shows. The map keeps one of these per series and builds screen objects
/// only for the labels in view, so a player with hundreds of series scrolls as smoothly as a new one.
/// </summary>
public struct SeriesLabelModel
{
    public int Series;

    /// <summary>Which of the four label pictures: black, red, white-and-black, yellow, by series number.</summary>
    public int Picture;

    /// <summary>The picture is drawn pale (a visited series that cannot be entered now, or one ahead).</summary>
    public bool Faded;

    /// <summary>The check mark of a visited series.</summary>
    public bool MarkShown;

    /// <summary>Clicking the label starts its series.</summary>
    public bool Clickable;

    /// <summary>A series beyond the current one: its number is drawn faint too.</summary>
    public bool Ahead;

    /// <summary>The label of the highest series reached.</summary>
    public bool Current;

    /// <summary>The lock button sits beside this label.</summary>
    public bool Locked;

    /// <summary>Horizontal position of the picture's centre from the map's left edge, in layout units.</summary>
    public float X;

    /// <summary>The picture of series s: the four pictures in turn, from series 1.</summary>
    public static int PictureFor(int series) => ((series - 1) % 4 + 4) % 4;
}
