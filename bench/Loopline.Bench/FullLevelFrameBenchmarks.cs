using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Presentation;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// One headless frame of the real level screen with everything on it: every panel built (hidden), the power-up
/// bar, the meters, 100 circles, and a rope of about 2,000 points, with the drawing pass on. In
/// <see cref="DrawingFrame"/> the finger is down and the rope grows by a point a frame (it is cut back to 2,000
/// points now and then so every frame sees the same rope); in <see cref="IdleFrame"/> the finger is lifted and
/// the unclosed rope stays on show.
/// </summary>
[MemoryDiagnoser]
public class FullLevelFrameBenchmarks
{
    private const int RopePoints = 2000;

    private Engine engine = null!;
    private string folder = null!;
    private DrawLine rope = null!;
    private readonly BandFinger finger = new();

    [GlobalSetup(Target = nameof(DrawingFrame))]
    public void SetupDrawing() => Build(lift: false);

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => Build(lift: true);

    private void Build(bool lift)
    {
        folder = Directory.CreateTempSubdirectory("loopline-bench-level-").FullName;
        var options = new LaunchOptions { DataFolder = folder, Headless = true, Quiet = true, Seed = 5 };
        engine = GameApp.CreateEngine(options, folder, new HeadlessBackend(paint: true));
        GameApp.Boot(engine, ScreenNames.MainMenu);
        var s = engine.Settings;
        s.setInt(Keys.TutorialComplete, 0);
        s.setInt(Keys.SubmitOff, 1);
        s.setInt(Keys.TeachingNewFeature, 1);
        s.setInt(Keys.SeriesIDToLaunch, 1);
        engine.Screens.Open(ScreenNames.Game);
        Run(30);

        var spawner = engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        var circles = new List<circleInfo>();
        for (var i = 0; i < 100; i++)
        {
            // Five rows above a clear band across the middle of the screen and five below it.
            var row = i / 10;
            var x = 80 + 102 * (i % 10);
            var y = row < 5 ? 420 + 90 * row : 1080 + 90 * (row - 5);
            var w = engine.Camera.ScreenToWorld(new Vector3(x, y, 0));
            circles.Add(new circleInfo(40, i % 4) { screenX = x, screenY = y, worldX = w.X, worldY = w.Y });
        }
        spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, Enumerable.Range(0, 4).Select(Art.CirclePictures.Circle).ToArray(),
            circles, [300, 300, 300, 300, 0, 0]);
        engine.FindWithTag(RopeMove.Tag)!.Require<RopeMove>().SetRopeLength(1e9f);
        var ui = engine.FindWithTag(Powerups.Powerups.Tag)!.Require<UIController>();
        if (ui.startSeriesPanel is { ActiveInHierarchy: true })
            ui.toggleStartSeriesPanel();
        s.setInt(Keys.DrawingOn, 1);
        Run(10);

        rope = engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();
        engine.InputSource = finger;
        Run(RopePoints);
        if (lift)
        {
            finger.Lift = true;
            Run(2);
        }
        if (rope.pointsList.Count < RopePoints - 10)
            throw new InvalidOperationException($"the rope has {rope.pointsList.Count} points; the finger must have hit something");
        Run(120);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            engine.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Shutdown();
        BenchFolders.Remove(folder);
    }

    [Benchmark]
    public void DrawingFrame()
    {
        engine.RunFrame();
        var points = rope.pointsList;
        if (points.Count > RopePoints + 200)
        {
            points.RemoveRange(RopePoints, points.Count - RopePoints);
            if (rope.line is { } line)
                line.PositionCount = points.Count;
        }
    }

    [Benchmark]
    public void IdleFrame() => engine.RunFrame();

    /// <summary>
    /// The finger goes down at the band's left end and then sweeps to and fro across the band, never back into the
    /// start zone, so the rope neither closes nor touches a circle. Fed without allocating.
    /// </summary>
    private sealed class BandFinger : IInputSource
    {
        private int step;

        public bool Lift { get; set; }

        private bool lifted;

        public void Fill(Engine engine, FrameInput input)
        {
            if (lifted)
                return;
            if (Lift)
            {
                lifted = true;
                input.Finger.Add(new FingerEvent(FingerEventKind.Up, Position(step)));
                return;
            }
            input.Finger.Add(new FingerEvent(step == 0 ? FingerEventKind.Down : FingerEventKind.Move, Position(step)));
            step++;
        }

        private static Vector2 Position(int step)
        {
            if (step == 0)
                return new Vector2(100, 930);
            var t = (step % 120) / 60f;
            var x = 250 + 750 * (t <= 1 ? t : 2 - t);
            return new Vector2(x, 930 + 20 * MathF.Sin(step * 0.3f));
        }
    }
}
