/*
 * Times single engine frames over a crowded headless scene that is built once. Setup registers a
 * screen that creates the objects, starts it, launches the sequences and then installs the finger.
 * That order matters, because the sequences are started on spinners found among the objects the
 * screen has made. Each measured frame carries on from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Platform.World;

namespace Loopline.Bench;

/// <summary>
/// One headless frame of the bare engine: 200 objects (half with touch areas), 20 running sequences and a
/// finger moving in circles. The steady-state frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Engine engine = null!;
    private HeadlessBackend backend = null!;
    private string folder = null!;
    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "loopline-bench-frame-" + Guid.NewGuid().ToString("N"));
        backend = new HeadlessBackend();
        engine = new Engine(new EngineOptions { DataFolder = folder, EchoLog = false, Seed = 1 }, backend);
        engine.Screens.Register("Bench", (e, _) =>
        {
            for (var i = 0; i < 200; i++)
            {
                // Twenty columns 0.25 apart and ten rows 0.5 apart: object 57 falls in column 17,
                // row 2, and so sits at (1.75, -1.5).
                var o = e.CreateObject($"o{i}", null, new Vector3((i % 20 - 10) * 0.25f, (i / 20 - 5) * 0.5f, 0));
                o.Add(new Spinner());
                if (i % 2 == 0)
                    o.Add(TouchArea.Circle(0.1f));
            }
        });
        engine.Start("Bench");
        engine.Engine_StartSequences(20);
        engine.InputSource = new CircleFinger();
        // These frames run before timing, which keeps the finger's single Down event and first-use
        // costs out of the measurement.
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchFolders.Remove(folder);
    }

    [Benchmark]
    public void Frame() => engine.RunFrame();
}

/// <summary>A finger held down and moving in a circle, fed without allocating.</summary>
internal sealed class CircleFinger : IInputSource
{
    private int step;

    public void Fill(Engine engine, FrameInput input)
    {
        // Counting first makes the opening call step 1, the one that sends Down. At 0.05 radians a
        // call, a full circle takes about 126 calls.
        step++;
        var a = step * 0.05f;
        var p = new Vector2(540 + MathF.Cos(a) * 300, 960 + MathF.Sin(a) * 300);
        input.Finger.Add(new FingerEvent(step == 1 ? FingerEventKind.Down : FingerEventKind.Move, p));
    }
}

internal sealed class Spinner : Component, IUpdates
{
    public void Update() => Object.LocalRotation += Time.Delta * 10f;

    public IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            Object.LocalScale = new Vector3(1f + 0.1f * MathF.Sin((float)Time.Elapsed), 1f, 1f);
            yield return Wait.NextFrame;
        }
    }
}

internal static class BenchEngineExtensions
{
    public static void Engine_StartSequences(this Engine engine, int count)
    {
        // OfType drops the nulls, and ToList finishes the query before a sequence starts. With
        // fewer spinners than count, all of them are started.
        var spinners = engine.Objects.All.Select(o => o.Get<Spinner>()).OfType<Spinner>().Take(count).ToList();
        foreach (var s in spinners)
            s.StartSequence(s.Pulse());
    }
}
