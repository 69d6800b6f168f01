using System.Buffers;
using System.Globalization;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// Writes records into the save file's block layout (<see cref="SaveLog"/>), adding only the series that
/// changed since the last commit it wrote, then a commit block. It keeps what it knows of the file between
/// commits, so it runs on one thread at a time: the file writer's, or the caller's when there is none.
///
/// The whole file is written again (temporary file, rename) when its layout is not known (a file of the old
/// format, none at all, or one found damaged), or when more than half of it is blocks that newer ones have
/// replaced. An old-format file is copied aside first and removed only once the new file is in place.
/// </summary>
public sealed class SaveLogWriter
{
    /// <summary>The copy of a format-1 save kept while it is converted.</summary>
    public const string OldFormatCopySuffix = ".format1";

    // A file is written again whole once the replaced blocks exceed both the live ones and this much.
    private const long RewriteAbove = 256 * 1024;

    private readonly string path;
    private readonly IFileOps files;
    private readonly ArrayBufferWriter<byte> buffer = new(64 * 1024);

    private long end = -1;
    private bool oldFormatOnDisk;
    private long liveBytes;
    // What each series' newest block on the disk holds, and where it is.
    private readonly List<Written> series = new();

    private readonly record struct Written(long At, int Bytes, LevelInstance[] Levels, List<float[]>? Shares);

    public SaveLogWriter(string path, IFileOps files)
    {
        this.path = path;
        this.files = files;
    }

    /// <summary>How many commits wrote the file whole (for the benchmarks and tests).</summary>
    public int Rewrites { get; private set; }

    /// <summary>
    /// What start-up found on the disk: a file of this layout (its layout and the record read from it) is added to
    /// from its newest commit; with null the next commit writes the file whole; <paramref name="oldFormat"/> says
    /// that the file there is a format-1 save, which is copied aside before it is replaced.
    /// </summary>
    public void Found(SaveLog.Layout? layout, Save? record, bool oldFormat)
    {
        series.Clear();
        oldFormatOnDisk = oldFormat;
        // What is on the disk is worked out at the first commit, on the writer's thread, not during the load.
        foundLayout = layout;
        foundRecord = record;
        end = layout is null || record is null ? -1 : layout.End;
    }

    private SaveLog.Layout? foundLayout;
    private Save? foundRecord;

    private void TakeFound()
    {
        if (foundLayout is not { } layout || foundRecord is not { } record)
            return;
        foundLayout = null;
        foundRecord = null;
        var groups = Group(record);
        liveBytes = SaveLog.HeaderLength;
        for (var s = 0; s < layout.SeriesAt.Length; s++)
        {
            var levels = s < groups.Count ? groups[s].ToArray() : [];
            var shares = record.circleRequirementsBySeries is { } all && s < all.Count ? all[s] : null;
            series.Add(new Written(layout.SeriesAt[s], layout.SeriesBytes[s], levels, shares));
            liveBytes += layout.SeriesBytes[s];
        }
    }

    /// <summary>
    /// Writes a commit of <paramref name="save"/>, the file whole when <paramref name="whole"/> is set (else only
    /// when it must); throws (an <see cref="IOException"/> or access error) when it did not reach the disk.
    /// </summary>
    public void Commit(Save save, long generation, byte[]? settingsCopy, bool whole = false)
    {
        TakeFound();
        var groups = Group(save);
        var count = Math.Max(groups.Count, save.circleRequirementsBySeries?.Count ?? 0);
        whole |= end < 0 || count < series.Count || end - liveBytes > Math.Max(liveBytes, RewriteAbove);
        var bytes = Build(save, groups, generation, settingsCopy, whole, out var next, out var live);
        if (whole)
        {
            var copy = oldFormatOnDisk ? path + OldFormatCopySuffix : null;
            if (copy is not null)
                DurableFile.Write(files, copy, files.ReadAllBytes(path));
            DurableFile.Write(files, path, bytes);
            oldFormatOnDisk = false;
            if (copy is not null)
                files.Delete(copy);
            Rewrites++;
        }
        else
        {
            // When this fails, part of the blocks may be there: the next commit writes over them from the same place.
            DurableFile.WriteAt(files, path, end, bytes);
        }
        end = (whole ? 0 : end) + bytes.Length;
        liveBytes = live;
        series.Clear();
        series.AddRange(next);
    }

    /// <summary>A whole file of the block layout holding <paramref name="save"/>, made in memory.</summary>
    public static byte[] EncodeWhole(Save save, long generation = 0, byte[]? settingsCopy = null) =>
        new SaveLogWriter("", RealFileOps.Instance).Build(save, Group(save), generation, settingsCopy, whole: true, out _, out _).ToArray();

    private ReadOnlySpan<byte> Build(Save save, List<List<LevelInstance>> groups, long generation, byte[]? settingsCopy, bool whole,
        out Written[] next, out long live)
    {
        var shareLists = save.circleRequirementsBySeries?.Count ?? 0;
        var count = Math.Max(groups.Count, shareLists);
        buffer.ResetWrittenCount();
        var origin = whole ? 0 : end;
        if (whole)
            SaveLog.WriteHeader(buffer);
        next = new Written[count];
        var at = new long[count];
        live = SaveLog.HeaderLength;
        for (var s = 0; s < count; s++)
        {
            var levels = s < groups.Count ? groups[s] : [];
            var shares = s < shareLists ? save.circleRequirementsBySeries![s] : null;
            if (!whole && s < series.Count && Same(series[s], levels, shares))
            {
                next[s] = series[s];
            }
            else if (levels.Count == 0 && shares is null)
            {
                next[s] = new Written(0, 0, [], null);
            }
            else
            {
                var start = SaveLog.WriteSeries(buffer, s, shares, levels);
                next[s] = new Written(origin + start, buffer.WrittenCount - start, levels.ToArray(), shares is null ? null : new List<float[]>(shares));
            }
            at[s] = next[s].At;
            live += next[s].Bytes;
        }
        SaveLog.WriteCommit(buffer, generation, save.seriesStatus, save.amountOfRopeForSavedSeries, shareLists, at, settingsCopy);
        return buffer.WrittenSpan;
    }

    /// <summary>The levels of each series, in their order in the record, found from their IDs ("series-level").</summary>
    private static List<List<LevelInstance>> Group(Save save)
    {
        var groups = new List<List<LevelInstance>>();
        foreach (var level in save.levelInstances)
        {
            var id = level.levelIDStr;
            var dash = id.IndexOf('-');
            if (dash <= 0 || !int.TryParse(id.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var s) || s > 1_000_000)
                s = 0;
            while (groups.Count <= s)
                groups.Add(new List<LevelInstance>());
            groups[s].Add(level);
        }
        return groups;
    }

    /// <summary>
    /// Whether a series is as its newest block on the disk has it. A saved level is never changed, so the same
    /// level objects in the same order mean the same levels.
    /// </summary>
    private static bool Same(Written written, List<LevelInstance> levels, List<float[]>? shares)
    {
        if (written.Levels.Length != levels.Count)
            return false;
        for (var i = 0; i < levels.Count; i++)
            if (!ReferenceEquals(written.Levels[i], levels[i]))
                return false;
        if (written.Shares is null || shares is null)
            return written.Shares is null && shares is null;
        if (written.Shares.Count != shares.Count)
            return false;
        for (var i = 0; i < shares.Count; i++)
            if (!shares[i].AsSpan().SequenceEqual(written.Shares[i]))
                return false;
        return true;
    }
}
