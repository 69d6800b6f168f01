using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Startup;

namespace Loopline.Tests.Support;

/// <summary>
/// The real game on the headless backend: a temporary (or given) data folder, a seed, a simulated clock,
/// scripted touches and frame stepping. Build one, optionally set stored settings, then Boot into a screen.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly TempFolder? ownFolder;

    public GameHarness(string? dataFolder = null, int seed = 1234, int width = 1080, int height = 1920,
        (int L, int B, int R, int T) insets = default, DateTime? clockStart = null, bool demo = false,
        Loopline.Platform.Files.IFileOps? files = null, string? screenshotFolder = null)
    {
        if (dataFolder is null)
        {
            ownFolder = new TempFolder();
            dataFolder = ownFolder.Path;
        }
        DataFolder = dataFolder;
        Backend = new HeadlessBackend();
        var options = new LaunchOptions
        {
            DataFolder = dataFolder,
            ScreenWidth = width,
            ScreenHeight = height,
            SafeInsets = insets,
            Seed = seed,
            Headless = true,
            Quiet = true,
            Demo = demo,
            ScreenshotFolder = screenshotFolder,
        };
        Engine = GameApp.CreateEngine(options, dataFolder, Backend, files);
        Engine.Clock.Set(clockStart ?? new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public string DataFolder { get; }
    public SettingsStore Settings => Engine.Settings;
    public GameLog Log => Engine.Log;

    /// <summary>Runs the start-up routine and opens a screen (the game's first screen by default).</summary>
    public GameHarness Boot(string? screen = null)
    {
        GameApp.Boot(Engine, screen);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.RunFrame();
    }

    /// <summary>
    /// Waits for the file writer to finish what the game handed it and applies its outcomes, as the end of a
    /// frame would once the disk is done: the files are then as the game left them.
    /// </summary>
    public void WaitForWrites() => Assert.True(Engine.Writes.Flush(TimeSpan.FromSeconds(30)), "the file writer did not finish");

    /// <summary>Steps frames for a number of seconds of game time.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / HeadlessBackend.Step));

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Engine.RunFrame();
        }
        return condition();
    }

    public void Down(Vector2 p)
    {
        Backend.Queue(new FingerEvent(FingerEventKind.Down, p));
        Step();
    }

    public void MoveTo(Vector2 p)
    {
        Backend.Queue(new FingerEvent(FingerEventKind.Move, p));
        Step();
    }

    public void Up()
    {
        Backend.Queue(new FingerEvent(FingerEventKind.Up, Engine.Touch.Position));
        Step();
    }

    /// <summary>A tap: down in one frame, up in the next.</summary>
    public void Tap(Vector2 p)
    {
        Down(p);
        Backend.Queue(new FingerEvent(FingerEventKind.Up, p));
        Step();
    }

    /// <summary>Drags the finger through the points, one point per frame, with the finger down from the first point.</summary>
    public void Stroke(IEnumerable<Vector2> points, bool lift = true)
    {
        var first = true;
        foreach (var p in points)
        {
            if (first)
            {
                Down(p);
                first = false;
            }
            else
            {
                MoveTo(p);
            }
        }
        if (lift)
            Up();
    }

    /// <summary>Points along a circle (screen pixels), starting and ending at angle 0, for closing ropes.</summary>
    public static IEnumerable<Vector2> Loop(Vector2 center, float radius, int steps = 48)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = i * MathF.Tau / steps;
            yield return center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>A new harness on the same data folder (a restart of the game).</summary>
    public GameHarness Restart(int seed = 99)
    {
        Engine.Shutdown();
        return new GameHarness(DataFolder, seed);
    }

    public void Dispose()
    {
        // What the game handed the file writer lands before the folder goes (or the next harness reads it).
        Engine.Writes.Flush(TimeSpan.FromSeconds(30));
        ownFolder?.Dispose();
    }
}
