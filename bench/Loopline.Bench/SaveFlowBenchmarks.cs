using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// What recording progress costs with 10, 100 and 1,000 levels saved, each a whole commit of the save and the
/// settings as the file writer's thread makes it: a level start (one more level in the last series), a series
/// start, and a full save (the file written anew, as a conversion or a clean-up does). Each sits beside its
/// baseline: a durable write of a new file (temporary file, write, fsync, rename, fsync of the folder: two disk
/// flushes) of as many bytes as that commit changes on the disk, the save's and the settings file's together,
/// in the same folder. A level start's commit is also two flushes (the save's addition, the settings file's
/// temporary file). Beside the level start, the part the frame itself pays: the copy handed to the writer.
///
/// Each measured call is one commit, timed alone, many times over: the time of a flush on a shared disk
/// swings by several times from one moment to the next, so the median of each and their ratio ("Median
/// ratio") is the steady figure, while the mean's Ratio also counts the rare slow flushes (and the whole
/// rewrites that now and then tidy the file). <c>-- save-pairs</c> (<see cref="SavePairs"/>) times the same
/// calls interleaved, pair by pair. Loading is in <see cref="SaveLoadBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
[Config(typeof(DiskFlushConfig))]
public class SaveFlowBenchmarks
{
    private string folder = "";
    private string rawPath = "";
    private byte[] levelStartBytes = [];
    private byte[] seriesStartBytes = [];
    private byte[] wholeBytes = [];
    private SaveFile file = null!;
    private SaveStateManager writer = null!;
    private LoadStateManager reader = null!;
    private List<circleInfo> circles = null!;
    private List<float[]> shares = null!;
    private GameLog log = null!;
    private int series;

    [Params(10, 100, 1000)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("loopline-bench-flow-").FullName;
        rawPath = Path.Combine(folder, "raw.bin");
        log = new GameLog(echo: false, keep: 0);
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.FileName), log);
        for (var i = 0; i < 45; i++)
            settings.setInt("Key" + i, i);
        file = new SaveFile(folder, RealFileOps.Instance, log, GameClock.System(), settings);
        var record = SaveBenchmarks.Build(Levels);
        writer = new SaveStateManager(file);
        reader = new LoadStateManager(file);
        writer.populateSaveState(record);
        writer.circleRequirementsBySeries = record.circleRequirementsBySeries ?? new();
        if (!writer.SaveGame())
            throw new InvalidOperationException("the save could not be written");
        reader.Adopt(writer.CreateSaveGameObject());
        wholeBytes = File.ReadAllBytes(SaveFile.PathIn(folder));
        circles = record.levelInstances[0].circleList;
        shares = [[0.05f, 0.06f, 0.07f, 0.08f, 0f, 0f]];
        series = writer.seriesStatus.Count - 1;
        levelStartBytes = new byte[Changed(LevelStart)];
        seriesStartBytes = new byte[Changed(SeriesStart)];
        wholeBytes = new byte[wholeBytes.Length + SettingsBytes];
        File.WriteAllBytes(rawPath, wholeBytes);
        // Every kind of commit many times before any is timed, so the runtime compiles the code they share from
        // how all of them use it, as in a game that has been playing a while.
        for (var i = 0; i < 100; i++)
        {
            LevelStart();
            SeriesStart();
            FullSave();
        }
    }

    private int SettingsBytes => (int)new FileInfo(Path.Combine(folder, SettingsStore.FileName)).Length;

    /// <summary>How many bytes a commit changes on the disk: what it adds to the save file, and the settings file it writes anew.</summary>
    private int Changed(Func<bool> commit)
    {
        var before = new FileInfo(SaveFile.PathIn(folder)).Length;
        if (!commit())
            throw new InvalidOperationException("the save could not be written");
        var added = new FileInfo(SaveFile.PathIn(folder)).Length - before;
        if (added <= 0)
            throw new InvalidOperationException("the commit did not add to the file");
        return (int)added + SettingsBytes;
    }

    /// <summary>The bytes each baseline writes, for <see cref="SavePairs"/>.</summary>
    internal (int LevelStart, int SeriesStart, int FullSave) BaselineBytes => (levelStartBytes.Length, seriesStartBytes.Length, wholeBytes.Length);

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Remove(folder);

    [Benchmark(Baseline = true), BenchmarkCategory("LevelStart")]
    public void LevelStartRawWrite() => DurableFile.Write(RealFileOps.Instance, rawPath, levelStartBytes);

    [Benchmark, BenchmarkCategory("LevelStart")]
    public bool LevelStart()
    {
        var written = SaveFlows.RecordNewLevel(writer, reader, series, 99, circles, [1f, 2f, 3f, 4f, 0f, 0f]);
        // Back to the same record for the next run: the next start writes that series again.
        var id = writer.generateLevelID(series, 99);
        writer.levelInstances.RemoveAt(writer.levelLookUpTable[id]);
        writer.levelLookUpTable.Remove(id);
        return written;
    }

    [Benchmark, BenchmarkCategory("LevelStart")]
    public Loopline.Save.Save LevelStartInFrame() => SaveFile.Copy(writer.CreateSaveGameObject());

    [Benchmark(Baseline = true), BenchmarkCategory("SeriesStart")]
    public void SeriesStartRawWrite() => DurableFile.Write(RealFileOps.Instance, rawPath, seriesStartBytes);

    [Benchmark, BenchmarkCategory("SeriesStart")]
    public bool SeriesStart()
    {
        var s = writer.seriesStatus.Count;
        var written = SaveFlows.RecordNewSeries(writer, reader, s, 20000f, shares);
        // Back to the same record for the next run.
        writer.seriesStatus.RemoveAt(writer.seriesStatus.Count - 1);
        writer.amountOfRopeForSavedSeries.RemoveAt(writer.amountOfRopeForSavedSeries.Count - 1);
        writer.circleRequirementsBySeries.RemoveAt(writer.circleRequirementsBySeries.Count - 1);
        return written;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("FullSave")]
    public void FullSaveRawWrite() => DurableFile.Write(RealFileOps.Instance, rawPath, wholeBytes);

    [Benchmark, BenchmarkCategory("FullSave")]
    public bool FullSave()
    {
        // Forgets the file's layout, as after a conversion or a damaged file: the commit writes it whole.
        file.Commit.Blocks.Found(null, null, oldFormat: false);
        return writer.SaveGame();
    }

    /// <summary>
    /// Every measured call alone (one call an iteration, no pilot): a commit changes the file it writes, and
    /// a flush takes milliseconds, so there is nothing to gain from batching calls and much to lose to the
    /// disk's slow moments. The median and the ratio of medians sit beside the mean's Ratio.
    /// </summary>
    private sealed class DiskFlushConfig : ManualConfig
    {
        public DiskFlushConfig()
        {
            // Warm-up calls enough for the runtime to compile the commit's code in its final form first (it
            // recompiles a method twice, each time some thirty calls and a moment after the last).
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(150).WithIterationCount(150));
            AddColumn(StatisticColumn.Median, StatisticColumn.Q1, StatisticColumn.Q3, new MedianRatioColumn());
        }
    }

    /// <summary>The median of a benchmark over the median of its group's baseline.</summary>
    private sealed class MedianRatioColumn : IColumn
    {
        public string Id => nameof(MedianRatioColumn);
        public string ColumnName => "Median ratio";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Baseline;
        public int PriorityInCategory => 1;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "median time over the median time of the baseline in the same group";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
            var own = summary[benchmarkCase]?.ResultStatistics;
            var reference = baseline is null ? null : summary[baseline]?.ResultStatistics;
            return own is null || reference is null || reference.Median <= 0
                ? "?"
                : (own.Median / reference.Median).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}

/// <summary>
/// Loading with 10, 100 and 1,000 levels saved: the start's read and decode, and a screen's load from the
/// record kept in memory, beside a plain read of the same file.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByParams)]
public class SaveLoadBenchmarks
{
    private string folder = "";
    private SaveFile file = null!;
    private GameLog log = null!;

    [Params(10, 100, 1000)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("loopline-bench-load-").FullName;
        log = new GameLog(echo: false, keep: 0);
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.FileName), log);
        for (var i = 0; i < 45; i++)
            settings.setInt("Key" + i, i);
        file = new SaveFile(folder, RealFileOps.Instance, log, GameClock.System(), settings);
        if (!file.Write(SaveBenchmarks.Build(Levels)))
            throw new InvalidOperationException("the save could not be written");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Remove(folder);

    [Benchmark(Baseline = true)]
    public byte[] RawRead() => File.ReadAllBytes(SaveFile.PathIn(folder));

    /// <summary>The first load of a start: the file read, checked and decoded, circles left encoded.</summary>
    [Benchmark]
    public Loopline.Save.Save? Load() =>
        new SaveFile(folder, RealFileOps.Instance, log, GameClock.System()).Read();

    /// <summary>What a screen's load costs once the game runs: a copy of the record the save file keeps in memory.</summary>
    [Benchmark]
    public Loopline.Save.Save? ScreenLoad() => file.Read();
}
