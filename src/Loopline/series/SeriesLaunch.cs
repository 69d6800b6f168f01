using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Series;

/// <summary>What must be in the stored settings before the level screen opens on a series.</summary>
public static class SeriesLaunch
{
    /// <summary>
    /// Points the level screen at the series the player should play now (the first partly played one, else the
    /// next new one), as choosing it on the series map would, with the defaults the way to the map writes.
    /// Returns the series.
    /// </summary>
    public static int PrepareCurrentPlayable(Engine engine)
    {
        var reader = new LoadStateManager(SaveFile.For(engine));
        reader.LoadGame();
        var series = reader.getCurrentPlayableSeries();
        Prepare(engine.Settings, series);
        return series;
    }

    /// <summary>Points the level screen at a given series.</summary>
    public static void Prepare(SettingsStore s, int seriesId)
    {
        SceneController.WriteSeriesMapDefaults(s);
        s.setInt(Keys.CurrentSeriesID, seriesId);
        s.setInt(Keys.CurrentLevelID, 0);
        s.setInt(Keys.SeriesIDToLaunch, seriesId);
    }
}
