using System.Globalization;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Save;

/// <summary>
/// The save-file writer: collects new levels and series changes in memory and writes the whole record out.
/// After the screen's first load it shares the map, the status list and the rope list with the reader
/// (<see cref="LoadStateManager"/>), so a status change here is seen there at once.
/// </summary>
public sealed class SaveStateManager : Component, IAwakes
{
    public List<LevelInstance> levelInstances = new();
    public Dictionary<string, int> levelLookUpTable = new();
    public List<string> seriesStatus = new();
    public List<float> amountOfRopeForSavedSeries = new();
    public List<List<float[]>?> circleRequirementsBySeries = new();

    private SaveFile? file;

    /// <param name="file">The save file; null takes the engine's when the object is built.</param>
    public SaveStateManager(SaveFile? file = null)
    {
        this.file = file;
    }

    private SaveFile SaveFile => file ??= SaveFile.For(Engine);

    /// <summary>Creation: the writer starts from what the file holds, the share list included.</summary>
    public void Awake()
    {
        var save = SaveFile.Read();
        if (save is null)
            return;
        populateSaveState(save);
        circleRequirementsBySeries = save.circleRequirementsBySeries ?? new();
    }

    /// <summary>
    /// Records a newly generated level under its ID. The circles and requirements are copied, so what happens
    /// to the live level afterwards (a shuffle recolours its circles) never changes the saved one.
    /// An ID that is already saved keeps its first record.
    /// </summary>
    public void AddNewSavedLevel(int seriesID, int levelID, List<circleInfo> newCircleList, float[] colorRequirements)
    {
        var id = generateLevelID(seriesID, levelID);
        if (levelLookUpTable.ContainsKey(id))
        {
            SaveFile.Log.Write($"level {id} is already saved; keeping the first record");
            return;
        }
        var circles = new List<circleInfo>(newCircleList.Count);
        foreach (var circle in newCircleList)
            circles.Add(circle.Copy());
        var requirements = new float[ColorId.ArrayLength];
        Array.Copy(colorRequirements, requirements, Math.Min(colorRequirements.Length, requirements.Length));
        levelLookUpTable[id] = levelInstances.Count;
        levelInstances.Add(new LevelInstance(id, circles, requirements));
    }

    /// <summary>Series 1 brings the placeholder for the series 0 that does not exist.</summary>
    public void addNewSavedSeries(int seriesID)
    {
        if (seriesID == 1)
            seriesStatus.Add(SeriesStatus.Null);
        seriesStatus.Add(SeriesStatus.Partial);
    }

    public void markSeriesComplete(int seriesID) => SetStatus(seriesID, SeriesStatus.Complete);

    public void markSeriesPartial(int seriesID) => SetStatus(seriesID, SeriesStatus.Partial);

    private void SetStatus(int seriesID, string status)
    {
        if (seriesID < 0 || seriesID >= seriesStatus.Count)
        {
            SaveFile.Log.Write($"series {seriesID} is not saved; its status stays as it is");
            return;
        }
        seriesStatus[seriesID] = status;
    }

    public void storeRopeAmountForSeries(float ropeAmount)
    {
        if (amountOfRopeForSavedSeries.Count == 0)
            amountOfRopeForSavedSeries.Add(0f);
        amountOfRopeForSavedSeries.Add(ropeAmount);
    }

    /// <summary>Keeps the list itself, not a copy.</summary>
    public void storeCircleRequirementsForSeries(List<float[]> circleRequirements)
    {
        if (circleRequirementsBySeries.Count == 0)
            circleRequirementsBySeries.Add(null);
        circleRequirementsBySeries.Add(circleRequirements);
    }

    /// <summary>"series-level": the separator keeps 1-10 and 11-0 apart.</summary>
    public string generateLevelID(int seriesID, int levelID) =>
        string.Create(CultureInfo.InvariantCulture, $"{seriesID}-{levelID}");

    /// <summary>Replaces the file with the current state. False when it was not written (logged); see <see cref="SaveFile.Write"/>.</summary>
    public bool SaveGame() => SaveFile.Write(CreateSaveGameObject());

    public Save CreateSaveGameObject() => new()
    {
        levelInstances = new List<LevelInstance>(levelInstances),
        levelLookUpTable = levelLookUpTable,
        seriesStatus = seriesStatus,
        amountOfRopeForSavedSeries = amountOfRopeForSavedSeries,
        circleRequirementsBySeries = circleRequirementsBySeries,
    };

    /// <summary>Adopts a loaded record's containers (the level list as a new list); the own share list stays.</summary>
    public void populateSaveState(Save save)
    {
        levelInstances = new List<LevelInstance>(save.levelInstances);
        levelLookUpTable = save.levelLookUpTable;
        seriesStatus = save.seriesStatus ?? new();
        amountOfRopeForSavedSeries = save.amountOfRopeForSavedSeries ?? new();
    }

    /// <summary>Forgets everything in memory; nothing is written.</summary>
    public void ClearSaveState()
    {
        levelInstances = new();
        levelLookUpTable = new();
        seriesStatus = new();
        amountOfRopeForSavedSeries = new();
        circleRequirementsBySeries = new();
    }
}
