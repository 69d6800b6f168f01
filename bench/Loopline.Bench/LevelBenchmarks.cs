using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Presentation;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>The level screen (headless) with nothing launched, so each benchmark builds exactly what it measures.</summary>
public abstract class LevelScreenBench
{
    private string folder = null!;

    protected Engine Engine { get; private set; } = null!;
    protected LevelSpawner Spawner { get; private set; } = null!;
    protected DrawLine Rope { get; private set; } = null!;

    protected void Boot()
    {
        folder = Path.Combine(Path.GetTempPath(), "loopline-bench-level-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { DataFolder = folder, Seed = 1, Headless = true, Quiet = true };
        Engine = GameApp.CreateEngine(options, folder, new HeadlessBackend());
        GameApp.Boot(Engine, "Game");
        Engine.Settings.DeleteKey(Keys.SeriesIDToLaunch);
        Engine.Settings.setInt(Keys.CurrentSeriesID, 12);
        Engine.Settings.setInt(Keys.CurrentLevelID, 3);
        Engine.Settings.setInt(Keys.TutorialComplete, 0);
        Engine.Settings.setInt(Keys.TeachingNewFeature, 1);
        Engine.Settings.setInt(Keys.DrawingOn, 1);
        Engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>()?.SetRopeLength(1e9f);
        Engine.RunFrame();
        // A series opens with its start panel over the level; the player taps it away before drawing.
        if (Engine.FindWithTag(Loopline.Powerups.Powerups.Tag)?.Get<UIController>() is { startSeriesPanel.ActiveSelf: true } panels)
            panels.toggleStartSeriesPanel();
        Engine.RunFrame();
        Spawner = Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        Rope = Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Shutdown();
        BenchFolders.Remove(folder);
    }
}

/// <summary>
/// Generating a level: cutting the shares of a late series into circles, and placing 10, 40 and 100 circles
/// without overlap. Real shares make 10 to 40 circles; 100 is the stress case.
/// </summary>
[MemoryDiagnoser]
public class LevelGenerationBenchmarks : LevelScreenBench
{
    private static readonly float[] Shares = { 0.06f, 0.08f, 0.1f, 0.14f, 0f, 0f };
    private List<circleInfo> circles = null!;

    [Params(10, 40, 100)]
    public int Circles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Boot();
        var random = new GameRandom(11);
        circles = Enumerable.Range(0, Circles)
            .Select(i => new circleInfo(random.Range(20f, 80f), i % ColorId.Count))
            .OrderByDescending(c => c.radius)
            .ToList();
    }

    [Benchmark]
    public List<circleInfo> Place()
    {
        Engine.Random.Reseed(7);
        return Spawner.positionCircles(circles);
    }

    [Benchmark]
    public List<circleInfo> CutShares()
    {
        Engine.Random.Reseed(7);
        return Spawner.calculateCircleInfo(null, Spawner.calculateAvailableScreenArea(), Shares);
    }
}

/// <summary>
/// Counting what a closed rope of 500, 2,000 and 10,000 points encloses among 100 circles: the level's sweep
/// against the plain crossing rule tried on every circle for every edge (the baseline). <see cref="Close"/> is
/// the whole closing, meters included.
/// </summary>
[MemoryDiagnoser]
public class RopeClosingBenchmarks : LevelScreenBench
{
    private readonly EnclosedCircles enclosed = new();
    private List<Vector3> rope = null!;

    [Params(500, 2_000, 10_000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Boot();
        var random = new GameRandom(3);
        for (var i = 0; i < 100; i++)
            Spawner.CircleList.Add(new circleInfo(random.Range(20, 120), i % ColorId.Count) { worldX = random.Range(-2.6f, 2.6f), worldY = random.Range(-3.5f, 3.5f) });
        // A wavy loop round the middle of the screen, closed by a copy of its first point.
        rope = new List<Vector3>(Points + 1);
        for (var i = 0; i < Points; i++)
        {
            var a = i * MathF.Tau / Points;
            var r = 2f + 0.4f * MathF.Sin(a * 9);
            rope.Add(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0));
        }
        rope.Add(rope[0]);
    }

    [Benchmark(Baseline = true)]
    public int NaiveLoop()
    {
        var outline = CollectionsMarshal.AsSpan(rope);
        var found = 0;
        foreach (var circle in Spawner.CircleList)
            if (RopeRegion.Contains(outline, circle.worldX, circle.worldY))
                found++;
        return found;
    }

    [Benchmark]
    public int Sweep()
    {
        var found = 0;
        foreach (var inside in enclosed.Find(CollectionsMarshal.AsSpan(rope), Spawner.CircleList))
            if (inside)
                found++;
        return found;
    }

    [Benchmark]
    public float Close()
    {
        Spawner.detectCollectedCircles(rope);
        return Spawner.thisLevel.getRegularColorCollectedFor(ColorId.Red);
    }
}

/// <summary>
/// One frame of drawing (one point added to the rope) with a rope of 100 or 10,000 points already drawn: the cost
/// of a frame must not grow with the rope.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2_000)]
public class RopeGrowthBenchmarks : LevelScreenBench
{
    private readonly SweepingFinger finger = new();

    [Params(100, 10_000)]
    public int Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Boot();
        Engine.InputSource = finger;
    }

    [IterationSetup]
    public void StartRope()
    {
        finger.Restart();
        Engine.RunFrame();
        Engine.RunFrame();
        for (var frames = 0; Rope.pointsList.Count < Drawn; frames++)
        {
            if (frames > Drawn + 10 || !Rope.isMousePressed)
                throw new InvalidOperationException("the rope stopped growing");
            Engine.RunFrame();
        }
    }

    [Benchmark]
    public void Frame() => Engine.RunFrame();

    /// <summary>
    /// Lifts, then presses at the left and sweeps right and back between the middle and the right edge, never
    /// returning to the start; fed without allocating.
    /// </summary>
    private sealed class SweepingFinger : IInputSource
    {
        private int frame;

        public void Restart() => frame = -1;

        public void Fill(Engine engine, FrameInput input)
        {
            frame++;
            if (frame == 0)
            {
                input.Finger.Add(new FingerEvent(FingerEventKind.Up, new Vector2(150, 1000)));
                return;
            }
            if (frame == 1)
            {
                input.Finger.Add(new FingerEvent(FingerEventKind.Down, new Vector2(150, 1000)));
                return;
            }
            var t = (frame % 120) / 120f;
            var x = 600 + 400 * (t < 0.5f ? 2 * t : 2 - 2 * t);
            input.Finger.Add(new FingerEvent(FingerEventKind.Move, new Vector2(x, 1000 + 40 * MathF.Sin(frame * 0.05f))));
        }
    }
}
