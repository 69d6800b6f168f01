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
        var bytes = BytesAllocatedBy(() => h.Step(), frames, out var where);

        Assert.True(bytes == 0, $"{scene}: {bytes} bytes over {frames} frames, {bytes / (double)frames:0.#} a frame (frames {where})");
    }

    [Fact]
    public void Sequences_that_wait_lengths_worked_out_in_a_loop_showing_and_hiding_a_panel_and_taps_on_nothing_allocate_nothing()
    {
        using var f = new EngineFixture((e, _) =>
        {
            var obj = e.CreateObject("ticker");
            var panel = e.CreateObject("panel", obj);
            panel.Add(new Switched());
            e.CreateObject("inner", panel).Add(new Switched());
            obj.Add(new Ticker { Panel = panel });
        });
        f.Engine.Start("A");
        var ticker = f.Engine.Objects.Objects.Single(o => o.Name == "ticker").Require<Ticker>();
        f.Engine.Sequences.Start(ticker, ticker.Blink(), "Blink");
        var taps = new Tapping();
        f.Engine.InputSource = taps;
        f.Step(120);

        var bytes = BytesAllocatedBy(() => f.Step(), 240);

        Assert.True(ticker.Blinks > 40, $"only {ticker.Blinks} blinks");
        Assert.True(f.Engine.Objects.Objects.Single(o => o.Name == "inner").Require<Switched>().Shown > 20, "the panel's inside was not shown again");
        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames");
    }

    [Fact]
    public void The_car_drive_allocates_nothing_from_setting_off_until_the_clouds_cover_the_screen()
    {
        using var r = new PanelRig();
        r.H.Backend.PaintFrames = true;
        // A first drive and a level settled after it take every path once.
        r.FillLevel();
        r.TapCar();
        Assert.True(r.H.StepUntil(() => !r.Ui.DriveRunning, 600), "the first drive never ended");
        r.H.Step(240);

        r.FillLevel();
        r.TapCar();
        // Past the winning tap and the drive's own start.
        r.H.Step(2);
        Assert.True(r.Ui.DriveRunning);
        var frames = 0;
        var bytes = 0L;
        while (!r.Ui.clouds.TrueForAll(c => c.ActiveSelf))
        {
            bytes += BytesAllocatedByOneFrame(r.H);
            Assert.True(++frames < 600, "the clouds never came");
        }

        // Setting off takes the car's pictures one by one, then it drives off and the clouds come in.
        Assert.True(frames > 30, $"only {frames} frames");
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} frames of the drive");
    }

    [Fact]
    public void The_end_of_series_bars_and_their_counters_grow_without_allocating()
    {
        // The first screen takes every path once; the second is measured.
        for (var pass = 0; pass < 2; pass++)
        {
            using var r = new PanelRig();
            r.H.Backend.PaintFrames = true;
            // Extra colour worth a few power-ups of each kind, so all four counters count up.
            Array.Copy(new[] { 1000f, 700f, 500f, 340f }, r.P.Series.extraColors, 4);
            r.Settings.setInt(Keys.CurrentSeriesID, r.P.SeriesId + 1);
            r.Ui.completePanel!.SetActive(true);
            Assert.True(r.H.StepUntil(() => r.End.finishedCollectingRope, 700));
            r.H.Step();
            SettleWrites(r.H);
            var changes = r.Settings.Changes;
            var bytes = 0L;
            var counted = new HashSet<string>();
            for (var frame = 0; frame < 180; frame++)
            {
                bytes += BytesAllocatedByOneFrame(r.H);
                counted.Add(r.End.powerups[0]!.Value);
            }

            Assert.True(counted.Count > 3, $"the counter showed only {string.Join(", ", counted)}");
            Assert.Equal(changes, r.Settings.Changes);
            if (pass == 1)
                Assert.True(bytes == 0, $"{bytes} bytes over 180 frames of the growing bars");
        }
    }

    /// <summary>
    /// Writes the settings changed so far and lets the frame take the writer's report, so that no write begun
    /// before the measured frames finishes (and reports back) in one of them, whenever the writer's thread gets
    /// to it on a busy machine.
    /// </summary>
    private static void SettleWrites(GameHarness h)
    {
        Assert.True(h.Settings.Flush(), "the settings were not written");
        h.Step();
    }

    /// <summary>
    /// The bytes this thread allocated in one frame, for frames that cannot be run again. None are counted when a
    /// collection ran in it (see <see cref="BytesAllocatedBy(Action, int)"/>), nor when the frame handed the settings to the
    /// writer's thread: a write is not a steady frame. A write handed over earlier is finished first, and its
    /// report taken, outside the measure.
    /// </summary>
    private static long BytesAllocatedByOneFrame(GameHarness h)
    {
        h.Engine.Writes.Flush();
        var collections = GC.CollectionCount(0);
        var writes = h.Engine.Writes.Posted;
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return GC.CollectionCount(0) == collections && h.Engine.Writes.Posted == writes ? bytes : 0;
    }

    /// <summary>
    /// The bytes this thread allocated over this many frames, measured one frame at a time. A collection started
    /// by another thread (tests run in parallel) hands back this thread's allocation buffer, and its unused rest
    /// then counts as allocated, up to a buffer's size; so a frame in which a collection ran is not counted, and
    /// another frame is run in its place. A real allocation in a steady frame shows in every frame. (The test
    /// project turns background collections off: one of those begins without being counted.)
    /// </summary>
    private static long BytesAllocatedBy(Action oneFrame, int frames) => BytesAllocatedBy(oneFrame, frames, out _);

    /// <inheritdoc cref="BytesAllocatedBy(Action, int)"/>
    /// <param name="where">The frames that allocated, by their place among those run, with their bytes: a fault
    /// shows as every frame, or as one burst.</param>
    private static long BytesAllocatedBy(Action oneFrame, int frames, out string where)
    {
        var bytes = 0L;
        var counted = 0;
        var allocating = new List<string>();
        for (var run = 0; counted < frames; run++)
        {
            Assert.True(run < frames * 8, $"only {counted} of {run} frames ran without a collection beside them");
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            oneFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) != collections)
                continue;
            if (allocated != 0 && allocating.Count < 12)
                allocating.Add($"{run}: {allocated} B");
            bytes += allocated;
            counted++;
        }
        where = string.Join(", ", allocating);
        return bytes;
    }

    private sealed class Ticker : Component
    {
        public ScreenObject? Panel;

        public int Blinks { get; private set; }

        public IEnumerator<Wait> Blink()
        {
            while (true)
            {
                Blinks++;
                Panel?.SetActive(Blinks % 2 == 0);
                // A length worked out as it goes, new every time, as a drain or a slide's remaining time would be.
                yield return Wait.Seconds(0.05f + Blinks * 0.0001f);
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
        s.DeleteKey(Keys.SeriesIDToLaunch);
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
