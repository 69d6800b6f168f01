using BenchmarkDotNet.Attributes;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// The series map for a player with 10, 100 and 1000 started series: building it (the screen opens, reads
/// the save file and lays out every label) and one frame of scrolling through it, drawing included. Only the
/// labels in view are screen objects, so a scrolling frame should cost the same at every size.
/// </summary>
[MemoryDiagnoser]
public class SeriesMapBenchmarks
{
    private string folder = "";
    private Engine engine = null!;
    private ScrollView scroll = null!;
    private float direction = 1f;

    [Params(10, 100, 1000)]
    public int Series { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("loopline-bench-map-").FullName;
        engine = GameApp.CreateEngine(new LaunchOptions { DataFolder = folder, Headless = true, Quiet = true, Seed = 1 }, folder, new HeadlessBackend(paint: true));
        var writer = new SaveStateManager(SaveFile.For(engine));
        for (var s = 1; s <= Series; s++)
        {
            writer.addNewSavedSeries(s);
            writer.storeRopeAmountForSeries(20000f);
            writer.storeCircleRequirementsForSeries(new List<float[]>());
            if (s < Series)
                writer.markSeriesComplete(s);
        }
        writer.SaveGame();
        GameApp.Boot(engine, ScreenNames.SeriesList);
        engine.Settings.setInt(Keys.LockedSeries, Series + 2);
        engine.RunFrame();
        FindScroll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Shutdown();
        BenchFolders.Remove(folder);
    }

    /// <summary>The map opens again: the old one goes, the new one is built and shown for one frame.</summary>
    [Benchmark]
    public void Build()
    {
        engine.Screens.Open(ScreenNames.SeriesList);
        engine.RunFrame();
        engine.RunFrame();
        FindScroll();
    }

    /// <summary>One frame with the list moved by a third of a label, back and forth over its whole length.</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        var next = scroll.Offset + direction * 80f;
        if (next <= 0f || next >= scroll.ScrollRange)
            direction = -direction;
        scroll.Offset = next;
        engine.RunFrame();
    }

    private void FindScroll()
    {
        foreach (var o in engine.Objects.All)
            if (o.Exists && o.Get<ScrollView>() is { } s)
                scroll = s;
    }
}
