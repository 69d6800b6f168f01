namespace Loopline.Series;

/// <summary>How many levels a series has: the tutorial is short, the series grow longer as the numbers rise.</summary>
public static class SeriesLength
{
    public static int LevelsFor(int seriesId) => seriesId switch
    {
        1 => 3,
        < 6 => 5,
        <= 10 => 8,
        _ => 10,
    };

    /// <summary>A series started fresh; developer mode shortens every series after the tutorial to one level.</summary>
    public static int LevelsForNewSeries(int seriesId, bool devMode) =>
        devMode && seriesId >= 2 ? 1 : LevelsFor(seriesId);
}
