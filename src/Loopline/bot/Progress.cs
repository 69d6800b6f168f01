using System.Globalization;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// How far a player has got: the series and level under way (stored settings), the levels recorded in the save
/// file and the series it holds as complete. Read from a progress line, or from the files on disk.
/// </summary>
public sealed record Progress(int Series, int Level, int Levels, IReadOnlySet<int> Complete)
{
    public static readonly Progress None = new(0, 0, 0, new HashSet<int>());

    /// <summary>Reads a line written by <see cref="SoakMonitor.Format"/>; null for any other line.</summary>
    public static Progress? Parse(string line)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length < 7 || p[0] != "progress" || p[1] != "series" || p[3] != "level" || p[5] != "levels")
            return null;
        if (!int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            || !int.TryParse(p[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)
            || !int.TryParse(p[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return null;
        var complete = new HashSet<int>();
        if (p.Length >= 9)
            foreach (var part in p[8].Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c))
                    complete.Add(c);
        return new Progress(s, l, n, complete);
    }

    /// <summary>
    /// Where the files in a data folder let the game pick up, as its next start will work it out: the first series
    /// still partly played, at the level its stored resume point allows (else the series after the last saved, at
    /// its first level). Null with a reason when a file is damaged.
    /// </summary>
    public static Progress? OnDisk(string folder, out string problem)
    {
        problem = "";
        var settingsPath = Path.Combine(folder, SettingsStore.FileName);
        var values = SettingsValues.Empty();
        var settingsRead = File.Exists(settingsPath);
        if (settingsRead && !SettingsValues.TryRead(File.ReadAllBytes(settingsPath), out values, out var why))
        {
            problem = "settings file damaged: " + why;
            return null;
        }
        var settingsGeneration = values.Generation;
        int Int(string key) => values.GetInt(key);
        float Float(string key) => values.GetFloat(key);
        var savePath = SaveFile.PathIn(folder);
        var save = Save.Save.Empty();
        if (File.Exists(savePath) && !SaveFileCodec.TryDecode(File.ReadAllBytes(savePath), out save, out var reason))
        {
            problem = "save file damaged: " + reason;
            return null;
        }
        // The start pairs the two files: the settings copy in a newer save wins over the settings file.
        if (ProgressCommit.TakesSaveCopy(save, settingsRead, settingsGeneration))
        {
            SettingsValues.TryRead(save.Settings!, out values, out _);
        }
        var statuses = save.seriesStatus ?? new List<string>();
        var complete = new HashSet<int>();
        for (var i = 1; i < statuses.Count; i++)
            if (statuses[i] == SeriesStatus.Complete)
                complete.Add(i);
        var ids = new SaveStateManager();
        bool Saved(int s, int l) => save.levelLookUpTable.ContainsKey(ids.generateLevelID(s, l));
        int Levels(int s) => save.circleRequirementsBySeries is { } shares && s < shares.Count ? shares[s]?.Count ?? 0 : 0;
        // A won series whose mark did not reach the file counts as complete, as the start mends it.
        var current = Int(Keys.CurrentSeriesID);
        if (current >= 1 && current < statuses.Count
            && ResumePoint.WasCompleted(statuses[current], Math.Min(Levels(current), SeriesLength.LevelsFor(current)), Int(Keys.NextLevelToComplete), l => Saved(current, l)))
        {
            statuses = new List<string>(statuses) { [current] = SeriesStatus.Complete };
            complete.Add(current);
        }
        var partial = statuses.IndexOf(SeriesStatus.Partial);
        var series = partial >= 0 ? partial : Math.Max(1, statuses.Count);
        var level = 0;
        if (partial >= 0)
        {
            level = ResumePoint.For(SeriesStatus.Partial, Levels(partial), Int(Keys.NextLevelToComplete), Float(Keys.RopeUsedPrev),
                l => Saved(partial, l)).Level;
        }
        return new Progress(series, level, save.levelInstances.Count, complete);
    }

    /// <summary>Levels played before this point, counting every level of the series before it.</summary>
    public int Index
    {
        get
        {
            var sum = 0;
            for (var s = 1; s < Series; s++)
                sum += SeriesLength.LevelsFor(s);
            return sum + Level;
        }
    }

    /// <summary>How many levels of progress this point is ahead of an earlier one (0 when it is not ahead).</summary>
    public int LevelsAhead(Progress other) => Math.Max(Math.Max(0, Levels - other.Levels), Math.Max(0, Index - other.Index));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"series {Series} level {Level}, {Levels} levels saved, complete {(Complete.Count == 0 ? "none" : string.Join(',', Complete.Order()))}");
}
