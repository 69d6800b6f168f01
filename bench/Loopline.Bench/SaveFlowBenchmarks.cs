using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// What the game's frame pays when it records progress, with 10, 100 and 1,000 levels saved: a level start
/// (a level that is already saved, so the record keeps its size), a series start and a plain full save, each a
/// whole commit of the save and the settings; beside them, as the baseline, a durable write (temporary file,
/// flush, rename, folder flush) of the same save bytes. Loading (read and decode) runs beside a plain read.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class SaveFlowBenchmarks
{
    private string folder = "";
    private string rawPath = "";
    private byte[] bytes = [];
    private SaveStateManager writer = null!;
    private LoadStateManager reader = null!;
    private List<circleInfo> circles = null!;
    private List<float[]> shares = null!;
    private GameLog log = null!;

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
        var file = new SaveFile(folder, RealFileOps.Instance, log, GameClock.System(), settings);
        var record = SaveBenchmarks.Build(Levels);
        writer = new SaveStateManager(file);
        reader = new LoadStateManager(file);
        writer.populateSaveState(record);
        writer.circleRequirementsBySeries = record.circleRequirementsBySeries ?? new();
        if (!writer.SaveGame())
            throw new InvalidOperationException("the save could not be written");
        reader.Adopt(writer.CreateSaveGameObject());
        bytes = File.ReadAllBytes(SaveFile.PathIn(folder));
        File.WriteAllBytes(rawPath, bytes);
        circles = record.levelInstances[0].circleList;
        shares = [[0.05f, 0.06f, 0.07f, 0.08f, 0f, 0f]];
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Remove(folder);

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public void DurableRawWrite() => DurableFile.Write(RealFileOps.Instance, rawPath, bytes);

    [Benchmark, BenchmarkCategory("Write")]
    public bool LevelStart() => SaveFlows.RecordNewLevel(writer, reader, 1, 0, circles, [1f, 2f, 3f, 4f, 0f, 0f]);

    [Benchmark, BenchmarkCategory("Write")]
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

    [Benchmark, BenchmarkCategory("Write")]
    public bool FullSave() => writer.SaveGame();

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public byte[] RawRead() => File.ReadAllBytes(rawPath);

    [Benchmark, BenchmarkCategory("Read")]
    public Loopline.Save.Save? Load() =>
        new SaveFile(folder, RealFileOps.Instance, log, GameClock.System()).Read();
}
