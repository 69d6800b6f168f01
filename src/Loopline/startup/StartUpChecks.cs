using Loopline.Platform;

namespace Loopline.Startup;

/// <summary>What the start-up routine needs to know about the files before it touches the settings.</summary>
public static class StartUpChecks
{
    public const string SaveFileName = "gamesave.save";

    /// <summary>
    /// Opens the save file (pairing the stored settings with it) and answers whether a save is present. A save
    /// found damaged at this start counts as present: the start-up wipe is for a fresh install, and must not
    /// take the player's coins and power-ups with a damaged file. A damaged copy an earlier start kept aside
    /// does not: that start put an empty save in its place, so with no save file now the player deleted it.
    /// </summary>
    public static bool SaveFileExists(Engine engine) =>
        Loopline.Save.SaveFile.For(engine).Open(engine.Settings) != Loopline.Save.SaveFileStatus.Missing;

    /// <summary>Whether the save holds a completed series: then the player is past the tutorial, whatever the settings say.</summary>
    public static bool HasCompletedSeries(Engine engine) =>
        Loopline.Save.SaveFile.For(engine).Read()?.seriesStatus?.Contains(Loopline.Save.SeriesStatus.Complete) == true;
}
