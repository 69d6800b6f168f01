using MessagePack;

namespace Loopline.Save;

/// <summary>
/// The whole save file: every generated level and, per series, its status, rope budget and colour shares.
/// The three series lists keep a placeholder at index 0 so that series s sits at index s.
/// Member keys are the file's layout and never change order.
/// </summary>
[MessagePackObject]
public sealed class Save
{
    /// <summary>Every generated level, in the order of generation.</summary>
    [Key(0)] public List<LevelInstance> levelInstances = new();

    /// <summary>Level ID to the index of that level in <see cref="levelInstances"/>.</summary>
    [Key(1)] public Dictionary<string, int> levelLookUpTable = new();

    /// <summary>Status of series s at index s ("NULL" at 0, then "PARTIAL" or "COMPLETE").</summary>
    [Key(2)] public List<string>? seriesStatus = new();

    /// <summary>Rope budget of series s at index s, 0 at index 0.</summary>
    [Key(3)] public List<float>? amountOfRopeForSavedSeries;

    /// <summary>For series s at index s, the colour shares of each of its levels; index 0 holds nothing.</summary>
    [Key(4)] public List<List<float[]>?>? circleRequirementsBySeries;

    /// <summary>
    /// The commit this record was written by, counting up from 1 (0 in files written before commits were
    /// numbered). The settings file carries the number of the commit it belongs to.
    /// </summary>
    [Key(5)] public long Generation;

    /// <summary>
    /// The stored settings as they were when this record was committed, in the settings file's own bytes; null
    /// in older files. It restores the settings when their file is older than this record, missing or damaged.
    /// </summary>
    [Key(6)] public byte[]? Settings;

    /// <summary>A record with all five members set and empty: what a missing file reads as.</summary>
    public static Save Empty() => new()
    {
        amountOfRopeForSavedSeries = new(),
        circleRequirementsBySeries = new(),
    };
}
