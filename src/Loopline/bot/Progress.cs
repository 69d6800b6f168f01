using System.Globalization;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;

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

    /// <summary>The progress the files in a data folder hold, or null with a reason when a file is damaged.</summary>
    public static Progress? OnDisk(string folder, out string problem)
    {
        problem = "";
        var settingsPath = Path.Combine(folder, SettingsStore.FileName);
        var values = new Dictionary<string, SettingsStore.Entry>(StringComparer.Ordinal);
        if (File.Exists(settingsPath) && !SettingsStore.TryParse(File.ReadAllBytes(settingsPath), values, out var why))
        {
            problem = "settings file damaged: " + why;
            return null;
        }
        int Int(string key) => values.TryGetValue(key, out var e) && e.Kind == SettingsStore.Kind.Int ? e.Int : 0;
        var savePath = SaveFile.PathIn(folder);
        var levels = 0;
        var complete = new HashSet<int>();
        if (File.Exists(savePath))
        {
            if (!SaveFileCodec.TryDecode(File.ReadAllBytes(savePath), out var save, out var reason))
            {
                problem = "save file damaged: " + reason;
                return null;
            }
            levels = save.levelInstances.Count;
            if (save.seriesStatus is { } statuses)
                for (var i = 1; i < statuses.Count; i++)
                    if (statuses[i] == SeriesStatus.Complete)
                        complete.Add(i);
        }
        return new Progress(Int(Keys.CurrentSeriesID), Int(Keys.CurrentLevelID), levels, complete);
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
