using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// Run at start, once the save and the settings are paired: a series that was won but whose "COMPLETE" mark
/// never reached the file (see <see cref="ResumePoint.WasCompleted"/>) is marked complete, and the player
/// moves on to the next series instead of starting this one again from its first level.
/// </summary>
public static class FinishedSeriesMend
{
    /// <summary>True when a series was mended (and the mend committed, or left in memory when that failed).</summary>
    public static bool Apply(Engine engine)
    {
        var file = SaveFile.For(engine);
        var save = file.Read();
        var settings = engine.Settings;
        var s = settings.getInt(Keys.CurrentSeriesID);
        if (save?.seriesStatus is not { } statuses || s < 1 || s >= statuses.Count)
            return false;
        var shares = save.circleRequirementsBySeries is { } all && s < all.Count ? all[s]?.Count ?? 0 : 0;
        var levels = Math.Min(shares, SeriesLength.LevelsFor(s));
        var ids = new SaveStateManager(file);
        if (!ResumePoint.WasCompleted(statuses[s], levels, settings.getInt(Keys.NextLevelToComplete),
                l => save.levelLookUpTable.ContainsKey(ids.generateLevelID(s, l))))
            return false;
        engine.Log.Write($"series {s} was won but not marked complete; it counts as complete");
        statuses[s] = SeriesStatus.Complete;
        settings.setInt(Keys.CurrentSeriesID, s + 1);
        settings.setInt(Keys.CurrentLevelID, 0);
        settings.setInt(Keys.NextLevelToComplete, 0);
        settings.setFloat(Keys.RopeUsedPrev, 0f);
        file.Write(save);
        return true;
    }
}
