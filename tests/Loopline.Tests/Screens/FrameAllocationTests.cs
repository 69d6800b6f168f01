using System.Numerics;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.Audio;
using Loopline.Platform.UI;
using Loopline.Platform.World;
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


    public enum Happening
    {
        ButtonClicks,
        SequencesComingDueTogether,
        TouchAreasJoining,
        SoundsPlaying,
        LabelPulsing,
    }

    /// <summary>
    /// Things that happen in plain play without anything coming or going, each in a bare engine: a button clicked
    /// again and again, many sequences coming due in the same frame for the first time, a finger moving over touch
    /// areas that joined a moment before, short sounds played frame after frame, and a label of a few words that
    /// pulses, so that it is fitted to its box again in every frame.
    /// </summary>
    [Theory]
    [InlineData(Happening.ButtonClicks)]
    [InlineData(Happening.SequencesComingDueTogether)]
    [InlineData(Happening.TouchAreasJoining)]
    [InlineData(Happening.SoundsPlaying)]
    [InlineData(Happening.LabelPulsing)]
    public void What_happens_in_plain_play_allocates_nothing(Happening happening)
    {
        var clicks = 0;
        Button? button = null;
        using var f = new EngineFixture((e, _) =>
        {
            var canvas = e.CreateCanvas("canvas");
            var b = e.CreateUi("button", canvas);
            b.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            b.Add(new Image());
            button = b.Add(new Button());
            e.CreateObject("areas").Add(new Happenings());
        });
        f.Engine.Start("A");
        var scene = f.Engine.Objects.Objects.Single(o => o.Name == "areas").Require<Happenings>();
        switch (happening)
        {
            case Happening.ButtonClicks:
                button!.AddClick(() => clicks++);
                f.Engine.InputSource = new Tapping(new Vector2(540, 960));
                break;
            case Happening.SequencesComingDueTogether:
                // One beat first, then many more at once: they come due together, more of them than ever before.
                f.Engine.Sequences.Start(scene, scene.Beat(), "Beat");
                f.Step(60);
                for (var i = 0; i < 48; i++)
                    f.Engine.Sequences.Start(scene, scene.Beat(), "Beat");
                break;
            case Happening.TouchAreasJoining:
                var finger = new HeldFinger();
                f.Engine.InputSource = finger;
                scene.AddAreas(4);
                f.Step(60);
                // Many more areas join while the finger rests; it moves over them once they have started.
                finger.Moving = false;
                f.Step();
                scene.AddAreas(40);
                f.Step(2);
                finger.Moving = true;
                break;
            case Happening.SoundsPlaying:
                scene.Clip = new SoundClip("pop", new float[64]);
                break;
            case Happening.LabelPulsing:
                f.Backend.PaintFrames = true;
                var label = f.Engine.CreateUi("label", button!.Object.Parent);
                label.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(700, 120));
                label.Add(new Text { Value = "Tap anywhere to continue", Size = 60 });
                scene.Pulsing = label;
                break;
        }
        // Past the first uses of every path; but what comes first after the sequences or the areas joined is measured.
        if (happening is Happening.ButtonClicks or Happening.SoundsPlaying or Happening.LabelPulsing)
            f.Step(120);

        var bytes = BytesAllocatedBy(() => f.Step(), 240, out var where);

        switch (happening)
        {
            case Happening.ButtonClicks:
                Assert.True(clicks > 30, $"only {clicks} clicks");
                break;
            case Happening.SequencesComingDueTogether:
                Assert.True(scene.Beats > 49 * 4, $"only {scene.Beats} beats");
                break;
            case Happening.TouchAreasJoining:
                Assert.True(scene.Entered > 40, $"the finger entered only {scene.Entered} areas");
                break;
            case Happening.SoundsPlaying:
                Assert.True(f.Engine.Audio.Played.Count > 200, $"only {f.Engine.Audio.Played.Count} sounds");
                break;
            case Happening.LabelPulsing:
                Assert.Contains(f.Engine.Renderer.DrawnTexts, t => t.Object == scene.Pulsing);
                break;
        }
        Assert.True(bytes == 0, $"{happening}: {bytes} bytes over 240 frames (frames {where})");
    }

    [Fact]
    public void Closing_a_rope_that_fills_two_meters_allocates_nothing_on_a_level_with_more_circles_than_any_before()
    {
        using var screen = new LevelScreen();
        var h = screen.H;
        h.Backend.PaintFrames = true;
        // A first level of two circles and a rope closed on it take every path once.
        screen.Restore([120, 0, 0, 0, 0, 0], (120, ColorId.Black, 300, 700), (100, ColorId.White, 780, 700));
        h.Stroke(LevelScreen.Box(200, 600, 420, 800));
        h.Step(60);
        // The next level has three times as many circles.
        screen.Restore([120, 100, 0, 0, 0, 0],
            (120, ColorId.Black, 300, 700), (100, ColorId.White, 780, 700), (140, ColorId.Red, 300, 1200),
            (80, ColorId.Yellow, 780, 1200), (90, ColorId.Red, 300, 1600), (90, ColorId.Yellow, 780, 1600));
        h.Step(60);
        SettleWrites(h);

        // The press makes the rope's start zone, and its components start in the frame after: both come, so they
        // are not measured. Every frame after them is, up to the closing and the lift.
        var path = LevelScreen.Box(150, 560, 930, 860).ToList();
        h.Down(path[0]);
        h.MoveTo(path[1]);
        var bytes = 0L;
        foreach (var p in path.Skip(2))
        {
            h.Backend.Queue(new FingerEvent(FingerEventKind.Move, p));
            bytes += BytesAllocatedByOneFrame(h);
        }
        h.Backend.Queue(new FingerEvent(FingerEventKind.Up, path[^1]));
        bytes += BytesAllocatedByOneFrame(h);

        Assert.True(screen.Rope.drawingComplete, "the rope did not close");
        Assert.Equal(new float[] { 120, 100, 0, 0 }, screen.Collected());
        Assert.True(screen.Meter(ColorId.Black).CheckShown && screen.Meter(ColorId.White).CheckShown, "the check marks did not show");
        Assert.True(bytes == 0, $"{bytes} bytes over the {path.Count - 1} frames of the rope up to its closing and the lift");
    }

    [Fact]
    public void The_end_of_series_screen_allocates_nothing_from_the_rope_draining_to_the_bars_grown()
    {
        // The first screen takes every path once; the second is measured.
        for (var pass = 0; pass < 2; pass++)
        {
            using var r = new PanelRig();
            r.H.Backend.PaintFrames = true;
            Array.Copy(new[] { 1000f, 700f, 500f, 340f }, r.P.Series.extraColors, 4);
            r.Settings.setInt(Keys.CurrentSeriesID, r.P.SeriesId + 1);
            // Too little rope left for a coin: the drain runs for a few frames and no frame of the showing stores
            // anything. Every frame in which no sequence starts or ends is measured: the drain's end and the bars'
            // start among them.
            var end = r.End;
            end.ropeLeft!.SizeDelta = end.ropeLeft.SizeDelta with { X = end.ropeTotal!.SizeDelta.X * 0.005f };
            r.Ui.completePanel!.SetActive(true);
            r.H.Step();
            SettleWrites(r.H);
            var coins = r.Settings.getInt(Keys.Coppers);
            var changes = r.Settings.Changes;
            var bytes = 0L;
            var frames = 0;
            var measured = 0;
            while (end.IsSequenceRunning("Showing"))
            {
                var sequences = r.H.Engine.Sequences.Changes;
                var frame = BytesAllocatedByOneFrame(r.H);
                if (sequences == r.H.Engine.Sequences.Changes)
                {
                    bytes += frame;
                    measured++;
                }
                Assert.True(++frames < 900, "the showing never ended");
            }

            Assert.True(end.finishedCollectingRope, "the rope did not drain");
            Assert.Equal(coins, r.Settings.getInt(Keys.Coppers));
            Assert.Equal(changes, r.Settings.Changes);
            Assert.NotEqual("x0", end.powerups[0]!.Value);
            Assert.True(measured > 150, $"only {measured} of {frames} frames measured");
            if (pass == 1)
                Assert.True(bytes == 0, $"{bytes} bytes over {measured} frames of the showing");
        }
    }

    [Fact]
    public void The_cat_paw_carries_a_circle_off_without_allocating_after_the_tap_that_sends_it()
    {
        // The first screen takes every path once; the second is measured, its paw's first take among it.
        for (var pass = 0; pass < 2; pass++)
        {
            using var rig = new Loopline.Tests.Powerups.PowerupRig(cats: 2);
            rig.H.Backend.PaintFrames = true;
            rig.Play([0, 200, 300, 0], (140, ColorId.Red, 320, 1200), (110, ColorId.White, 760, 700));
            // Armed, and its button's shake over; then the tap, whose use of a paw is written at once, so that the
            // write is not handed over later in the middle of the slide.
            rig.Press(rig.Bar.collectCirclePowerUp);
            rig.H.Step(120);
            var circle = rig.Level.circleObjects[0];
            var meter = new SteadyFrameMeter(rig.H.Engine);
            rig.H.Tap(new Vector2(320, 1200));
            SettleWrites(rig.H);
            var held = false;
            var grabMeasured = false;
            for (var frame = 0; frame < 300 && circle.Exists; frame++)
            {
                rig.H.Step();
                if (!held && circle.Parent == rig.Bar.catPaw)
                    (held, grabMeasured) = (true, meter.LastSteady);
            }

            Assert.True(held && !circle.Exists, "the paw did not carry the circle off");
            Assert.True(grabMeasured, "the frame of the grab was not a steady one");
            Assert.True(meter.Frames > 30, $"only {meter.Frames} steady frames");
            if (pass == 1)
                Assert.True(meter.Bytes == 0, $"{meter.Bytes} bytes over {meter.Frames} steady frames of the paw's take (frames {meter.Allocating})");
        }
    }

    [Fact]
    public void A_cover_passing_over_the_circles_fades_them_without_allocating()
    {
        // The first screen takes every path once; the second is measured, its first cover over a circle among it.
        for (var pass = 0; pass < 2; pass++)
        {
            using var screen = new LevelScreen();
            screen.H.Backend.PaintFrames = true;
            screen.Restore(new float[6], (120, ColorId.Black, 300, 700), (100, ColorId.White, 780, 700), (140, ColorId.Red, 300, 1200), (80, ColorId.Yellow, 780, 1200));
            var guard = screen.Engine.Objects.Components.OfType<CoveredCircles>().Single(c => c.Object.Exists);
            // A bubble of the tutorial's kind, low on the screen and clear of the circles to begin with.
            var bubble = screen.Engine.CreateUi("Bubble", screen.Engine.CreateCanvas("Bubbles", 5));
            bubble.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 250), new Vector2(880, 200));
            guard.Covers.Add(bubble);
            screen.H.Step(2);
            SettleWrites(screen.H);
            var meter = new SteadyFrameMeter(screen.Engine);
            var most = 0;
            // Up over both rows of circles and back down, in steps of 20 pixels.
            foreach (var y in Enumerable.Range(0, 60).Concat(Enumerable.Range(0, 60).Reverse()))
            {
                bubble.Rect.AnchoredPosition = new Vector2(100, 250 + 20 * y);
                screen.H.Step();
                most = Math.Max(most, guard.FadedCount);
            }

            Assert.True(most >= 2, $"the bubble faded only {most} circles at once");
            Assert.Equal(0, guard.FadedCount);
            Assert.True(meter.Frames > 100, $"only {meter.Frames} steady frames");
            if (pass == 1)
                Assert.True(meter.Bytes == 0, $"{meter.Bytes} bytes over {meter.Frames} steady frames (frames {meter.Allocating})");
        }
    }

    [Fact]
    public void The_steady_frames_of_the_whole_tutorial_allocate_nothing()
    {
        // The first walk through takes every path once; the second is measured.
        for (var pass = 0; pass < 2; pass++)
        {
            using var p = new Loopline.Tests.Tutorial.TutorialPlayer();
            var meter = new SteadyFrameMeter(p.Engine);
            p.PlayWholeTutorial();

            Assert.True(meter.Frames > 1000, $"only {meter.Frames} steady frames");
            if (pass == 1)
                Assert.True(meter.Bytes == 0, $"{meter.Bytes} bytes over {meter.Frames} steady frames of the tutorial (frames {meter.Allocating})");
        }
    }

    [Fact]
    public void The_loan_panel_and_Mr_Gusto_on_it_allocate_nothing_while_it_stays_open_and_a_new_credit_score_shows()
    {
        using var r = new PanelRig();
        r.H.Backend.PaintFrames = true;
        r.Ui.loanPanel!.SetActive(true);
        r.H.Step(120);
        var label = r.Ui.loanPanel.Get<Loopline.Presentation.CreditScoreLabel>() ?? r.Engine.Objects.Components.OfType<Loopline.Presentation.CreditScoreLabel>().Single(c => c.Object.Exists);
        SettleWrites(r.H);

        var bytes = BytesAllocatedBy(() => r.H.Step(), 240, out var where);

        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames of the open loan panel (frames {where})");
        // A score changed meanwhile is shown in the next frame.
        r.Settings.setInt(Keys.CreditScore, 612);
        r.H.Step();
        Assert.Equal("Your credit score: 612", label.Label!.Value);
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

    /// <summary>
    /// Counts the bytes of the steady frames an engine runs, however the test drives it: frames in which nothing
    /// is logged, no stored value changes, nothing is handed to the file writer, and no object, component or
    /// sequence comes, starts or goes. A frame beside a collection is left out (see
    /// <see cref="BytesAllocatedBy(Action, int)"/>). It is the engine's input source, so it is called as each
    /// frame begins.
    /// </summary>
    private sealed class SteadyFrameMeter : IInputSource
    {
        private readonly Engine engine;
        private readonly List<string> allocating = new();
        private int logged;
        private (int, long, long, long, long) marks;
        private int collections;
        private long start = -1;

        public SteadyFrameMeter(Engine engine)
        {
            this.engine = engine;
            engine.InputSource = this;
            engine.Log.LineWritten += _ => logged++;
            engine.FrameEnded += FrameEnded;
        }

        public long Bytes { get; private set; }

        public int Frames { get; private set; }

        /// <summary>The first frames that allocated, by frame number, with their bytes.</summary>
        public string Allocating => string.Join(", ", allocating);

        public void Fill(Engine e, FrameInput input)
        {
            marks = Marks();
            collections = GC.CollectionCount(0);
            start = GC.GetAllocatedBytesForCurrentThread();
        }

        /// <summary>Whether the last frame run was steady (and measured).</summary>
        public bool LastSteady { get; private set; }

        private void FrameEnded()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            LastSteady = start >= 0 && marks == Marks() && collections == GC.CollectionCount(0);
            if (!LastSteady)
                return;
            Frames++;
            Bytes += bytes;
            if (bytes > 0 && allocating.Count < 12)
                allocating.Add($"{engine.Time.Frame}: {bytes} B");
        }

        private (int, long, long, long, long) Marks() =>
            (logged, engine.Settings.Changes, engine.Writes.Posted, engine.Objects.Changes, engine.Sequences.Changes);
    }

    /// <summary>The bare engine's scene: beats, touch areas that join when told, and a sound each frame.</summary>
    private sealed class Happenings : Component, IUpdates
    {
        public int Beats { get; private set; }

        public int Entered { get; set; }

        public SoundClip? Clip;

        public ScreenObject? Pulsing;

        public IEnumerator<Wait> Beat()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                Beats++;
            }
        }

        /// <summary>Areas in a row across the middle of the screen, where the held finger sweeps.</summary>
        public void AddAreas(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var world = Engine.Camera.ScreenToWorld(new Vector3(100 + i * 880f / count, 960, 0));
                var area = Engine.CreateObject("area", null, new Vector3(world.X, world.Y, 0));
                area.Add(TouchArea.Circle(0.02f));
                area.Add(new Counting { Scene = this });
            }
        }

        public void Update()
        {
            if (Clip is not null)
                Engine.Audio.PlayOneShot(Clip);
            if (Pulsing is not null)
                Pulsing.LocalScale = Vector3.One * (1f + 0.08f * MathF.Sin(Time.Frame * 0.2f));
        }
    }

    private sealed class Counting : Component, ITouchable
    {
        public Happenings? Scene;

        public void OnFingerEnter() => Scene!.Entered++;

        public void OnFingerLeave() { }

        public void OnFingerDown() { }

        public void OnFingerUp() { }
    }

    /// <summary>A finger held down from the first frame that sweeps across the middle of the screen while it moves.</summary>
    private sealed class HeldFinger : IInputSource
    {
        private int frame;

        public bool Moving { get; set; } = true;

        public void Fill(Engine engine, FrameInput input)
        {
            frame++;
            if (frame == 1)
            {
                input.Finger.Add(new FingerEvent(FingerEventKind.Down, new Vector2(60, 960)));
                return;
            }
            if (!Moving)
                return;
            var t = (frame % 60) / 60f;
            input.Finger.Add(new FingerEvent(FingerEventKind.Move, new Vector2(60 + 960 * (t < 0.5f ? 2 * t : 2 - 2 * t), 960)));
        }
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

    /// <summary>A finger that goes down and up every few frames at one place (by default on nothing).</summary>
    private sealed class Tapping(Vector2 at) : IInputSource
    {
        private int frame;

        public Tapping()
            : this(new Vector2(300, 300))
        {
        }

        public void Fill(Engine engine, FrameInput input)
        {
            frame++;
            if (frame % 6 == 0)
                input.Finger.Add(new FingerEvent(FingerEventKind.Down, at));
            else if (frame % 6 == 3)
                input.Finger.Add(new FingerEvent(FingerEventKind.Up, at));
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
