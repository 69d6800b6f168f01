namespace Loopline.State;

/// <summary>How many levels a series has: the tutorial is short, the series grow longer as the numbers rise.</summary>
public static class SeriesLength
{
    /// <summary>The most levels a series has (series 11 on).</summary>
    public const int Longest = 10;

    public static int LevelsFor(int seriesId) => seriesId switch
    {
        1 => 3,
        < 6 => 5,
        <= 10 => 8,
        _ => Longest,
    };

    /// <summary>The level (from 0) is the last of its series; no level of a series below 1 is.</summary>
    public static bool IsLastLevel(int seriesId, int levelId) => seriesId >= 1 && levelId == LevelsFor(seriesId) - 1;

    /// <summary>The level (from 0) is the last of a series of the longest length.</summary>
    public static bool IsLastOfLongest(int levelId) => levelId == Longest - 1;

    /// <summary>A series started fresh; developer mode shortens every series after the tutorial to one level.</summary>
    public static int LevelsForNewSeries(int seriesId, bool devMode) =>
        devMode && seriesId >= 2 ? 1 : LevelsFor(seriesId);
}
