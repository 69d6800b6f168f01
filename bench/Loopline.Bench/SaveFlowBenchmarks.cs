using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// What recording progress costs with 10, 100 and 1,000 levels saved, each a whole commit of the save and the
/// settings as the file writer's thread makes it: a level start (one more level in the last series), a series
/// start, and a full save (the file written anew, as a conversion or a clean-up does). Each sits beside its
/// baseline: a durable write (temporary file, flush, rename, folder flush) of as many bytes as that commit
/// changes on the disk. Beside the level start, the part the frame itself pays: the copy handed to the writer.
/// Loading (the start's read and decode, and a screen's load from the record kept in memory) runs beside a
/// plain read of the same file.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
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
        levelStartBytes = new byte[Added(LevelStart)];
        seriesStartBytes = new byte[Added(SeriesStart)];
        File.WriteAllBytes(rawPath, wholeBytes);
    }

    /// <summary>How many bytes a commit adds to the save file.</summary>
    private int Added(Func<bool> commit)
    {
        var before = new FileInfo(SaveFile.PathIn(folder)).Length;
        if (!commit())
            throw new InvalidOperationException("the save could not be written");
        var added = new FileInfo(SaveFile.PathIn(folder)).Length - before;
        if (added <= 0)
            throw new InvalidOperationException("the commit did not add to the file");
        return (int)added;
    }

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

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public byte[] RawRead() => File.ReadAllBytes(SaveFile.PathIn(folder));

    /// <summary>The first load of a start: the file read, checked and decoded, circles left encoded.</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public Loopline.Save.Save? Load() =>
        new SaveFile(folder, RealFileOps.Instance, log, GameClock.System()).Read();

    /// <summary>What a screen's load costs once the game runs: a copy of the record the save file keeps in memory.</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public Loopline.Save.Save? ScreenLoad() => file.Read();
}
