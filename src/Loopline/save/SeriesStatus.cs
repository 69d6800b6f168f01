namespace Loopline.Save;

/// <summary>The texts of the series status list.</summary>
public static class SeriesStatus
{
    /// <summary>The placeholder at index 0: there is no series 0.</summary>
    public const string Null = "NULL";

    /// <summary>Started and not complete, or being replayed.</summary>
    public const string Partial = "PARTIAL";

    /// <summary>Every level won.</summary>
    public const string Complete = "COMPLETE";

    /// <summary>Never stored: the answer for a series beyond the end of the list.</summary>
    public const string New = "NEW";
}
