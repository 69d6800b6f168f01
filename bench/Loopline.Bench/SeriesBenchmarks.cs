using BenchmarkDotNet.Attributes;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.Series;

namespace Loopline.Bench;

/// <summary>
/// Starting a new 10-level series when the save file already holds 1, 100 or 1000 levels: the ten share vectors,
/// the budget, and recording the series (one durable write of the whole file, then the reload both managers do).
/// Each operation is exactly one write, so the times are per write. The new series is taken out of memory again
/// after each operation so the file keeps its size.
/// </summary>
[MemoryDiagnoser]
public class SeriesBenchmarks
{
    private string folder = "";
    private SaveStateManager writer = null!;
    private LoadStateManager reader = null!;
    private readonly GameRandom random = new(11);

    [Params(1, 100, 1000)]
    public int SavedLevels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("loopline-series-bench-").FullName;
        var file = new SaveFile(folder, RealFileOps.Instance, new GameLog(echo: false), GameClock.System());
        if (!file.Write(SaveBenchmarks.Build(SavedLevels)))
            throw new InvalidOperationException("the save could not be written");
        writer = new SaveStateManager(file);
        reader = new LoadStateManager(file);
        writer.Awake();
        SaveFlows.LoadBoth(writer, reader);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public bool StartNewTenLevelSeries()
    {
        var series = writer.seriesStatus.Count;
        var shares = new List<float[]>(10);
        for (var level = 0; level < 10; level++)
            shares.Add(CircleShares.Draw(random, level));
        var sm = SuccessModifier.Next(0f, 0, 2, 0, series);
        var rope = RopeBudget.Compute(1080, 1920, 10, series, false, sm, 2, random.Range(0, 1), RopeBudget.DefaultDifficultSeries);
        var written = SaveFlows.RecordNewSeries(writer, reader, series, rope, shares);
        Forget(writer.seriesStatus, writer.amountOfRopeForSavedSeries, writer.circleRequirementsBySeries);
        return written;
    }

    private static void Forget(List<string> status, List<float> rope, List<List<float[]>?> shares)
    {
        status.RemoveAt(status.Count - 1);
        rope.RemoveAt(rope.Count - 1);
        shares.RemoveAt(shares.Count - 1);
    }
}
