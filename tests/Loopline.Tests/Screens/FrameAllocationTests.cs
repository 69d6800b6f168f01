using System.Numerics;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Presentation;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Levels;
using Loopline.Tests.Platform;
using Loopline.Tests.Support;

namespace Loopline.Tests.Screens;

/// <summary>
/// A steady frame allocates nothing, whether the player draws a rope or the screen just sits there with its
/// animations running: a frame that makes garbage makes collections, and collections make hitches. Frames are
/// painted into the headless canvas, so the drawing pass is measured too.
/// </summary>
public sealed class FrameAllocationTests
{
    public enum Scene
    {
        MainMenuIdle,
        SeriesMapIdle,
        LevelIdle,
        LevelDrawing,
        LevelFingerResting,
    }

    [Theory]
    [InlineData(Scene.MainMenuIdle)]
    [InlineData(Scene.SeriesMapIdle)]
    [InlineData(Scene.LevelIdle)]
    [InlineData(Scene.LevelDrawing)]
    [InlineData(Scene.LevelFingerResting)]
    public void A_steady_frame_allocates_nothing(Scene scene)
    {
        using var h = new GameHarness(seed: 5);
        h.Backend.PaintFrames = true;
        var finger = new SweepingFinger();
        switch (scene)
        {
            case Scene.MainMenuIdle:
                h.Boot();
                break;
            case Scene.SeriesMapIdle:
                h.Boot("SeriesList");
                break;
            default:
                OpenLevel(h);
                if (scene != Scene.LevelIdle)
                {
                    finger.Moving = scene == Scene.LevelDrawing;
                    h.Engine.InputSource = finger;
                }
                break;
        }
        // Past the screen's opening, the music's delayed start and the first uses of every path.
        h.Step(240);
        if (scene == Scene.LevelDrawing)
            Assert.True(h.Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>().isMousePressed, "the rope is being drawn");

        const int frames = 240;
        var bytes = BytesAllocatedBy(() => h.Step(frames));

        Assert.True(bytes == 0, $"{scene}: {bytes} bytes over {frames} frames, {bytes / (double)frames:0.#} a frame");
    }

    [Fact]
    public void Sequences_that_wait_in_a_loop_showing_and_hiding_a_panel_and_taps_on_nothing_allocate_nothing()
    {
        using var f = new EngineFixture((e, _) =>
        {
            var obj = e.CreateObject("ticker");
            var panel = e.CreateObject("panel", obj);
            panel.Add(new Switched());
            e.CreateObject("inner", panel).Add(new Switched());
            obj.Add(new Ticker { panel = panel });
        });
        f.Engine.Start("A");
        var ticker = f.Engine.Objects.Objects.Single(o => o.Name == "ticker").Require<Ticker>();
        f.Engine.Sequences.Start(ticker, ticker.Blink(), "Blink");
        var taps = new Tapping();
        f.Engine.InputSource = taps;
        f.Step(120);

        var bytes = BytesAllocatedBy(() => f.Step(240));

        Assert.True(ticker.Blinks > 40, $"only {ticker.Blinks} blinks");
        Assert.True(f.Engine.Objects.Objects.Single(o => o.Name == "inner").Require<Switched>().Shown > 20, "the panel's inside was not shown again");
        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames");
    }

    /// <summary>
    /// The bytes this thread allocated while the frames ran. A collection started by another thread (tests run in
    /// parallel) hands back this thread's allocation buffer, and its unused rest then counts as allocated, up to a
    /// buffer's size; so a window in which a collection ran is measured again. A real allocation in a steady frame
    /// shows in every window.
    /// </summary>
    private static long BytesAllocatedBy(Action frames)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            least = Math.Min(least, bytes);
            if (GC.CollectionCount(0) == collections)
                return bytes;
        }
        return least;
    }

    private sealed class Ticker : Component
    {
        public ScreenObject? panel;

        public int Blinks { get; private set; }

        public IEnumerator<Wait> Blink()
        {
            while (true)
            {
                Blinks++;
                panel?.SetActive(Blinks % 2 == 0);
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class Switched : Component, IEnables
    {
        public int Shown { get; private set; }

        public void OnEnable() => Shown++;

        public void OnDisable() { }
    }

    /// <summary>A finger that goes down and up every few frames, on nothing.</summary>
    private sealed class Tapping : IInputSource
    {
        private int frame;

        public void Fill(Engine engine, FrameInput input)
        {
            frame++;
            if (frame % 6 == 0)
                input.Finger.Add(new FingerEvent(FingerEventKind.Down, new Vector2(300, 300)));
            else if (frame % 6 == 3)
                input.Finger.Add(new FingerEvent(FingerEventKind.Up, new Vector2(300, 300)));
        }
    }

    private static void OpenLevel(GameHarness h)
    {
        h.Boot("Game");
        var s = h.Settings;
        s.deleteKey(Keys.SeriesIDToLaunch);
        s.setInt(Keys.CurrentSeriesID, 12);
        s.setInt(Keys.CurrentLevelID, 0);
        s.setInt(Keys.TutorialComplete, 0);
        s.setInt(Keys.TeachingNewFeature, 1);
        s.setInt(Keys.SubmitOff, 1);
        s.setInt(Keys.DrawingOn, 1);
        h.Engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>()?.SetRopeLength(1e9f);
        h.Step();
        if (h.Engine.FindWithTag(Loopline.Powerups.Powerups.Tag)?.Get<UIController>() is { startSeriesPanel.ActiveSelf: true } panels)
            panels.toggleStartSeriesPanel();
        // A level of a dozen circles in every colour, clear of the finger's path across the middle.
        var circles = new List<circleInfo>();
        for (var i = 0; i < 12; i++)
        {
            var screen = new Vector3(150 + (i % 4) * 250, i < 8 ? 1350 + (i / 4) * 220 : 550, 0);
            var world = h.Engine.Camera.ScreenToWorld(screen);
            circles.Add(new circleInfo(60, i % ColorId.Count) { screenX = (int)screen.X, screenY = (int)screen.Y, worldX = world.X, worldY = world.Y });
        }
        var spawner = h.Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, LevelScreen.Sprites, circles, [120, 120, 120, 120, 0, 0]);
        h.Step();
    }

    /// <summary>
    /// Presses at the left of the level and sweeps right and back, never returning to the start, or rests
    /// where it pressed; fed without allocating.
    /// </summary>
    private sealed class SweepingFinger : IInputSource
    {
        private int frame;

        public bool Moving { get; set; }

        public void Fill(Engine engine, FrameInput input)
        {
            frame++;
            if (frame == 1)
            {
                input.Finger.Add(new FingerEvent(FingerEventKind.Down, new Vector2(150, 1000)));
                return;
            }
            if (!Moving)
                return;
            var t = (frame % 120) / 120f;
            var x = 600 + 300 * (t < 0.5f ? 2 * t : 2 - 2 * t);
            input.Finger.Add(new FingerEvent(FingerEventKind.Move, new Vector2(x, 1000 + 40 * MathF.Sin(frame * 0.05f))));
        }
    }
}
