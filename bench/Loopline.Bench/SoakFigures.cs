using System.Diagnostics;
using System.Globalization;
using Loopline.Bot;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Platform.Headless;
using Loopline.Save;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bench;

/// <summary>
/// A long headless bot run that measures what a player would feel, frame by frame, with the bot's own planning
/// left out: the bytes the game allocates in a steady frame (one in which nothing is logged, no stored value
/// changes, no file is written or handed to the writer's thread, and no screen, object, component or timed
/// sequence comes, starts or goes), the worst frame after start-up, and what a level start's save costs at the
/// first series and at the last: the copy the frame hands to the file writer, and the commit on the writer's thread (after each level start's frame the run waits for
/// the writer, outside the frames' timing, so that each commit is timed alone). Run: <c>dotnet run -c Release --project bench/Loopline.Bench -- soak [SERIES] [SEED] [--paint]</c>;
/// with <c>--paint</c> every frame is drawn into the headless canvas as well.
/// </summary>
public static class SoakFigures
{
    /// <summary>Frames of start-up left out of the worst frame (the first screen and the first moments of play).</summary>
    private const int StartUpFrames = 60;

    public static int Run(string[] args)
    {
        var numbers = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var series = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 50;
        var seed = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 1;
        // Every frame drawn into the headless canvas too, so the drawing pass is measured with the rest.
        var paint = args.Contains("--paint");
        var folder = Directory.CreateTempSubdirectory("loopline-soak-figures-").FullName;
        try
        {
            return Measure(folder, series, seed, paint);
        }
        finally
        {
            BenchFolders.Remove(folder);
        }
    }

    private static int Measure(string folder, int series, int seed, bool paint)
    {
        // As a player who looks at the menu for a moment: the level screen's warm-up has finished.
        LevelScreenWarmUp.Begin(folder).Wait();
        var files = new TimedFiles(Environment.CurrentManagedThreadId);
        var options = new LaunchOptions { DataFolder = folder, Seed = seed, Headless = true, Quiet = true, Bot = true, SeriesLimit = series };
        var engine = new Engine(new EngineOptions
        {
            DataFolder = folder,
            Seed = seed,
            SimulatedClockStart = DateTime.UtcNow,
            EchoLog = false,
            Files = files,
        }, new HeadlessBackend(paint));
        ScreenCatalog.RegisterAll(engine);
        engine.Screens.AfterBuild = new DeveloperTools(false).AfterBuild;
        GameApp.Boot(engine);
        var bot = new PlayBot(engine, new BotOptions { Seed = seed, SeriesLimit = series });
        var planner = new PlanningMeter(bot);
        engine.InputSource = planner;

        var logged = 0;
        var levelStart = false;
        engine.Log.LineWritten += line =>
        {
            logged++;
            levelStart |= line.StartsWith("Spawning new level...", StringComparison.Ordinal);
        };

        var clock = Stopwatch.StartNew();
        long steadyFrames = 0, steadyBytes = 0, steadyAllocating = 0, steadyCollected = 0, frames = 0;
        var lastCollections = GC.CollectionCount(0);
        double worstMs = 0;
        long worstFrame = 0;
        var worstWhat = "";
        var worst = new List<(double Ms, long Frame, string What)>();
        var saves = new List<(int Series, double FileMs, double FrameMs, double EncodeMs, int Levels)>();
        var settingsDirty = false;
        var saveWriting = false;
        var lastObjects = -1L;
        var lastSequences = -1L;
        var lastChanges = -1L;
        var lastPosted = -1L;
        Screen? lastScreen = null;
        var lastTicks = clock.ElapsedTicks;
        var lastBytes = GC.GetAllocatedBytesForCurrentThread();
        engine.FrameEnded += () =>
        {

            var bytes = GC.GetAllocatedBytesForCurrentThread() - lastBytes - planner.TakeBytes();
            var ms = (clock.ElapsedTicks - lastTicks) * 1000.0 / Stopwatch.Frequency - planner.TakeMs();
            frames++;
            var fileMs = files.TakeMs(out var frameWroteSave);
            var wroteSave = frameWroteSave || SaveFile.For(engine).IsWriting;
            // A frame that handed the writer a copy (the settings' went from changed to handed over, or a save
            // began) wrote something, even though the disk is written off the frame.
            var dirty = engine.Settings.IsDirty;
            var writing = SaveFile.For(engine).IsWriting;
            var handedOver = (settingsDirty && !dirty) || (writing && !saveWriting);
            settingsDirty = dirty;
            saveWriting = writing;
            // Nothing happened but play: no line logged, no stored value changed, no file touched or handed to
            // the writer, no screen, object or timed sequence come or gone. An object's components starting, the
            // frame after it was made, are part of its coming; one sequence ending as another starts is two events,
            // not none.
            var objects = engine.Objects.Changes;
            var sequences = engine.Sequences.Changes;
            var screen = engine.Screens.Active;
            var changes = engine.Settings.Changes;
            var posted = engine.Writes.Posted;
            var steady = logged == 0 && fileMs == 0 && !handedOver && !engine.Screens.ChangePending
                && objects == lastObjects && sequences == lastSequences && screen == lastScreen
                && changes == lastChanges && posted == lastPosted;
            lastChanges = changes;
            lastPosted = posted;
            lastObjects = objects;
            lastSequences = sequences;
            lastScreen = screen;
            // A collection (started by this frame or by another thread) hands back this thread's allocation buffer,
            // and its unused rest then counts as allocated; such a frame is counted apart, its bytes left out. A
            // real allocation in a steady frame shows in the frames without one.
            var collected = GC.CollectionCount(0) != lastCollections;
            if (steady && collected)
            {
                steadyCollected++;
            }
            else if (steady)
            {
                steadyFrames++;
                steadyBytes += bytes;
                if (bytes > 0)
                    steadyAllocating++;
            }
            if (frames > StartUpFrames)
            {
                var what = (levelStart ? "a level start" : logged > 0 ? "a logged event" : "play") + (wroteSave ? " with a save" : fileMs > 0 ? " with a settings write" : "");
                if (ms > worstMs)
                    (worstMs, worstFrame, worstWhat) = (ms, frames, what);
                if (worst.Count < 5 || ms > worst[^1].Ms)
                {
                    worst.Add((ms, frames, what));
                    worst.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                    if (worst.Count > 5)
                        worst.RemoveAt(5);
                }
            }
            if (levelStart && wroteSave)
            {
                // The copy handed to the writer is made in the frame; time it again here, outside the frame. Then
                // wait for the writer and take the time its commit spent on the disk.
                var writer = engine.Objects.All.Select(o => o.Get<SaveStateManager>()).FirstOrDefault(w => w is not null);
                var copyMs = 0.0;
                var levels = 0;
                if (writer is not null)
                {
                    var record = writer.CreateSaveGameObject();
                    levels = record.levelInstances.Count;
                    var t = Stopwatch.StartNew();
                    SaveFile.Copy(record);
                    copyMs = t.Elapsed.TotalMilliseconds;
                }
                var wait = Stopwatch.StartNew();
                engine.Writes.Flush(TimeSpan.FromSeconds(30));
                var commitMs = Math.Min(files.TakeWorkerMs(), wait.Elapsed.TotalMilliseconds);
                saves.Add((engine.Settings.getInt(Keys.CurrentSeriesID), commitMs, ms, copyMs, levels));
            }
            else if (frames % 600 == 0)
            {
                files.TakeWorkerMs();
            }
            logged = 0;
            levelStart = false;
            lastTicks = clock.ElapsedTicks;
            lastCollections = GC.CollectionCount(0);
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        };
        engine.Run();

        var played = bot.Counts.SeriesCompleted;
        Console.WriteLine(F($"series played: {played}, frames: {frames}, levels won: {bot.Counts.LevelsWon}"));
        Console.WriteLine(F($"steady frames: {steadyFrames} ({100.0 * steadyFrames / Math.Max(1, frames):0.0} % of all), of which allocating: {steadyAllocating}; allocated in them: {steadyBytes} bytes, {steadyBytes / (double)Math.Max(1, steadyFrames):0.000} bytes a frame; {steadyCollected} more steady frames had a collection in them and are left out"));
        Console.WriteLine(F($"worst frame after the first {StartUpFrames}: {worstMs:0.00} ms (frame {worstFrame}, {worstWhat})"));
        Console.WriteLine("worst five: " + string.Join("; ", worst.Select(w => F($"{w.Ms:0.0} ms at frame {w.Frame} ({w.What})"))));
        // The first series and the last one that generated a level (the bot may end on a replay).
        foreach (var s in new[] { 1, saves.Count == 0 ? 1 : saves.Max(x => x.Series) }.Distinct())
        {
            var at = saves.Where(x => x.Series == s).ToList();
            if (at.Count == 0)
                continue;
            var file = at.Select(x => x.FileMs).Order().ToList();
            var enc = at.Select(x => x.EncodeMs).Order().ToList();
            var frame = at.Select(x => x.FrameMs).Order().ToList();
            Console.WriteLine(F($"level-start save in series {s} ({at.Count} level starts, {at[0].Levels} to {at[^1].Levels} levels saved): copy in the frame median {Median(enc):0.000} ms; durable commit on the writer's thread (save and settings files) median {Median(file):0.00} ms, range {file[0]:0.00}-{file[^1]:0.00} ms; whole frame median {Median(frame):0.00} ms"));
        }
        return 0;
    }

    private static double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bot's planning, timed and its allocation counted, so both can be taken out of the frame's.</summary>
    private sealed class PlanningMeter(IInputSource bot) : IInputSource
    {
        private long ticks;
        private long bytes;

        public void Fill(Engine engine, FrameInput input)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            bot.Fill(engine, input);
            ticks += Stopwatch.GetTimestamp() - t;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }

        public double TakeMs()
        {
            var ms = ticks * 1000.0 / Stopwatch.Frequency;
            ticks = 0;
            return ms;
        }

        public long TakeBytes()
        {
            var b = bytes;
            bytes = 0;
            return b;
        }
    }

    /// <summary>The real disk, with the time the game's thread spends in file operations, and the file writer's apart.</summary>
    private sealed class TimedFiles(int frameThread) : IFileOps
    {
        private readonly RealFileOps disk = RealFileOps.Instance;
        private long ticks;
        private long workerTicks;
        private bool save;

        /// <summary>Time the file writer's thread spent in file operations since the last call.</summary>
        public double TakeWorkerMs() => Interlocked.Exchange(ref workerTicks, 0) * 1000.0 / Stopwatch.Frequency;

        public double TakeMs(out bool wroteSave)
        {
            var ms = ticks * 1000.0 / Stopwatch.Frequency;
            wroteSave = save;
            ticks = 0;
            save = false;
            return ms;
        }

        private T Time<T>(Func<T> op)
        {
            var t = Stopwatch.GetTimestamp();
            try
            {
                return op();
            }
            finally
            {
                var spent = Stopwatch.GetTimestamp() - t;
                if (Environment.CurrentManagedThreadId == frameThread)
                    ticks += spent;
                else
                    Interlocked.Add(ref workerTicks, spent);
            }
        }

        private void Time(Action op) => Time(() => { op(); return 0; });

        public bool Exists(string path) => disk.Exists(path);
        public byte[] ReadAllBytes(string path) => Time(() => disk.ReadAllBytes(path));
        public void WriteNew(string path, ReadOnlySpan<byte> bytes)
        {
            var copy = bytes.ToArray();
            Time(() => disk.WriteNew(path, copy));
        }
        public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
        {
            save |= Path.GetFileName(path) == SaveFile.FileName && Environment.CurrentManagedThreadId == frameThread;
            var copy = bytes.ToArray();
            Time(() => disk.WriteAt(path, offset, copy));
        }
        public void FlushFile(string path) => Time(() => disk.FlushFile(path));
        public void Replace(string from, string to)
        {
            save |= Path.GetFileName(to) == SaveFile.FileName && Environment.CurrentManagedThreadId == frameThread;
            Time(() => disk.Replace(from, to));
        }
        public void FlushFolder(string folder) => Time(() => disk.FlushFolder(folder));
        public void Delete(string path) => Time(() => disk.Delete(path));
        public void Rename(string from, string to) => Time(() => disk.Rename(from, to));
        public IEnumerable<string> List(string folder, string pattern) => disk.List(folder, pattern);
        public bool IsFolder(string path) => disk.IsFolder(path);
        public long Length(string path) => disk.Length(path);
    }
}
