using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Save;

/// <summary>
/// The save-file reader: loads the record and answers questions about saved levels and series.
/// It starts empty and takes the file's contents at its first <see cref="LoadGame"/>.
/// </summary>
public sealed class LoadStateManager : Component
{
    public List<LevelInstance> levelInstances = new();
    public Dictionary<string, int> levelLookUpTable = new();
    public List<string>? seriesStatus = new();
    public List<float> amountOfRopeForSavedSeries = new();
    public List<List<float[]>?> circleRequirementsBySeries = new();

    private SaveFile? file;

    /// <param name="file">The save file; null takes the engine's.</param>
    public LoadStateManager(SaveFile? file = null)
    {
        this.file = file;
    }

    private SaveFile SaveFile => file ??= SaveFile.For(Engine);

    /// <summary>
    /// Adopts the saved record and returns it. With no record (no file, or a damaged one that was kept aside)
    /// the reader stays as it was and an empty record comes back.
    /// </summary>
    public Save LoadGame()
    {
        var save = SaveFile.Read();
        if (save is null)
            return Save.Empty();
        Adopt(save);
        return save;
    }

    /// <summary>Takes a record's containers (the level list as a new list).</summary>
    internal void Adopt(Save save)
    {
        ClearLoadState();
        levelInstances = new List<LevelInstance>(save.levelInstances);
        levelLookUpTable = save.levelLookUpTable;
        seriesStatus = save.seriesStatus;
        amountOfRopeForSavedSeries = save.amountOfRopeForSavedSeries ?? new();
        circleRequirementsBySeries = save.circleRequirementsBySeries ?? new();
    }

    public void ClearLoadState()
    {
        levelInstances = new();
        levelLookUpTable = new();
        seriesStatus = new();
        amountOfRopeForSavedSeries = new();
        circleRequirementsBySeries = new();
    }

    public bool hasSavedLevelInformation(string levelIDStr) => levelLookUpTable.ContainsKey(levelIDStr);

    /// <summary>
    /// A copy of the saved level: play moves and recolours the circles it is built from, and none of that may
    /// reach the saved record.
    /// </summary>
    public LevelInstance? GetSavedLevelInstance(string levelIDStr)
    {
        if (!levelLookUpTable.TryGetValue(levelIDStr, out var index))
            return null;
        var saved = levelInstances[index];
        var circles = new List<circleInfo>(saved.circleList.Count);
        foreach (var circle in saved.circleList)
            circles.Add(circle.Copy());
        var requirements = new float[ColorId.ArrayLength];
        Array.Copy(saved.colorRequirements, requirements, Math.Min(saved.colorRequirements.Length, requirements.Length));
        return new LevelInstance(saved.levelIDStr, circles, requirements);
    }

    public string getSeriesSaveStatus(int seriesID) =>
        seriesStatus is null || seriesID < 0 || seriesID >= seriesStatus.Count ? SeriesStatus.New : seriesStatus[seriesID];

    /// <summary>Callers ask only for started series; for any other the answer is 0 (logged).</summary>
    public float getRopeAmountForSavedSeries(int seriesID)
    {
        if (seriesID >= 0 && seriesID < amountOfRopeForSavedSeries.Count)
            return amountOfRopeForSavedSeries[seriesID];
        SaveFile.Log.Write($"no rope is saved for series {seriesID}");
        return 0f;
    }

    /// <summary>The saved list itself; callers ask only for started series, for any other the list is empty (logged).</summary>
    public List<float[]> getCircleRequirementsForSavedSeries(int seriesID)
    {
        if (seriesID >= 0 && seriesID < circleRequirementsBySeries.Count && circleRequirementsBySeries[seriesID] is { } shares)
            return shares;
        SaveFile.Log.Write($"no colour shares are saved for series {seriesID}");
        return new List<float[]>();
    }

    /// <summary>The first series still being played, else the one after the last saved.</summary>
    public int getCurrentPlayableSeries()
    {
        if (seriesStatus is null)
        {
            SaveFile.Log.Write("SeriesStatus List is NULL");
            return 1;
        }
        var partial = seriesStatus.IndexOf(SeriesStatus.Partial);
        if (partial >= 0)
            return partial;
        return seriesStatus.Count >= 1 ? seriesStatus.Count : 1;
    }

    public int getHighestVisitedSeriesID() => (seriesStatus?.Count ?? 0) - 1;
}
