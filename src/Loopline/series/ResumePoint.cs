using Loopline.Save;

namespace Loopline.Series;

/// <summary>
/// Where a started series picks up. The stored resume point ("NextLevelToComplete" with "RopeUsedPrev") is one
/// slot for the whole game and a replay's "PARTIAL" mark never reaches the file, so the point is trusted only
/// when it fits the series: the file still holds the series as partly played, the point lies inside the series,
/// and either the point says it belongs to this series ("ResumeSeriesID", written with it) or the saved levels
/// end where the point says (a first play saves each level as it is reached; a save from before the owner was
/// written has only this to go by). Anything else is a replay, or another series' point: the series starts
/// again from its first level with no rope spent. After a bankruptcy restart the file holds levels beyond the
/// point, so only the owner tells that the point is still this series' own.
/// </summary>
public readonly record struct ResumePoint(int Level, float RopeUsedPrev, bool FreshStart)
{
    public static readonly ResumePoint Start = new(0, 0f, true);

    /// <param name="savedStatus">The series' status as the file holds it, before this launch marks it.</param>
    /// <param name="isLevelSaved">Whether a level of this series (by index) is in the save file.</param>
    /// <param name="ownedBySeries">The stored point was written by this series.</param>
    public static ResumePoint For(string savedStatus, int numLevels, int storedLevel, float storedRopeUsed, Func<int, bool> isLevelSaved,
        bool ownedBySeries = false)
    {
        if (savedStatus != SeriesStatus.Partial || storedLevel < 0 || storedLevel >= numLevels)
            return Start;
        if (!ownedBySeries && ((storedLevel > 0 && !isLevelSaved(storedLevel - 1)) || isLevelSaved(storedLevel + 1)))
            return Start;
        return new ResumePoint(storedLevel, float.IsFinite(storedRopeUsed) ? storedRopeUsed : 0f, false);
    }

    /// <summary>
    /// A series the file still holds as partly played, every level of it saved and the resume point just past
    /// its last level: the last level was won and only the "COMPLETE" mark did not reach the file (files from
    /// before settings and save were committed together). Such a series counts as completed.
    /// </summary>
    public static bool WasCompleted(string savedStatus, int numLevels, int storedLevel, Func<int, bool> isLevelSaved)
    {
        if (savedStatus != SeriesStatus.Partial || numLevels <= 0 || storedLevel != numLevels)
            return false;
        for (var level = 0; level < numLevels; level++)
            if (!isLevelSaved(level))
                return false;
        return true;
    }
}
