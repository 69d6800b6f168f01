using Loopline.Levels;
using Loopline.State;

namespace Loopline.Save;

/// <summary>
/// The ways the game records and reads its progress, each as one call on the screen's writer and reader.
/// After a write both managers go on with the record that was written, as it is in memory. After a failed
/// write that record is still the one to play with: the new series or level stays in the writer and the
/// reader, and the next write stores it; reloading the older file would drop it from memory.
/// </summary>
public static class SaveFlows
{
    /// <summary>A new series starts: its status, rope budget and the colour shares of all its levels.</summary>
    public static bool RecordNewSeries(SaveStateManager writer, LoadStateManager reader, int seriesID, float ropeAmount, List<float[]> circleRequirements)
    {
        writer.addNewSavedSeries(seriesID);
        writer.storeRopeAmountForSeries(ropeAmount);
        writer.storeCircleRequirementsForSeries(circleRequirements);
        return WriteThenReload(writer, reader);
    }

    /// <summary>A level was generated.</summary>
    public static bool RecordNewLevel(SaveStateManager writer, LoadStateManager reader, int seriesID, int levelID, List<circleInfo> circles, float[] colorRequirements)
    {
        writer.AddNewSavedLevel(seriesID, levelID, circles, colorRequirements);
        return WriteThenReload(writer, reader);
    }

    /// <summary>The last level of a series was won.</summary>
    public static bool RecordSeriesComplete(SaveStateManager writer, LoadStateManager reader, int seriesID)
    {
        writer.markSeriesComplete(seriesID);
        return WriteThenReload(writer, reader);
    }

    /// <summary>A started or completed series is played again: in memory only, the next write stores it.</summary>
    public static void ReopenSeries(SaveStateManager writer, int seriesID) => writer.markSeriesPartial(seriesID);

    /// <summary>A screen starts: both managers take the saved record, and share its status list from then on.</summary>
    public static Save LoadBoth(SaveStateManager writer, LoadStateManager reader)
    {
        var save = reader.LoadGame();
        writer.populateSaveState(save);
        return save;
    }

    /// <summary>A saved level is rebuilt: a copy of its record, or null when it was never saved.</summary>
    public static LevelInstance? RestoreLevel(LoadStateManager reader, string levelIDStr) =>
        reader.hasSavedLevelInformation(levelIDStr) ? reader.GetSavedLevelInstance(levelIDStr) : null;

    /// <summary>All saved progress is wiped: an empty record is written and read back. The stored settings stay.</summary>
    public static bool ClearAll(SaveStateManager writer, LoadStateManager reader)
    {
        writer.ClearSaveState();
        var written = writer.SaveGame();
        reader.ClearLoadState();
        if (written)
            reader.LoadGame();
        else
            reader.Adopt(writer.CreateSaveGameObject());
        return written;
    }

    private static bool WriteThenReload(SaveStateManager writer, LoadStateManager reader)
    {
        // The record just written is what the file now holds: both managers take it as it is in memory
        // rather than reading the whole file back and decoding it again in the same frame.
        var written = writer.SaveGame();
        var record = writer.CreateSaveGameObject();
        reader.Adopt(record);
        if (written)
            writer.populateSaveState(record);
        return written;
    }
}
