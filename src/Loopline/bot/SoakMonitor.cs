using System.Globalization;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// Watches a long bot run from the outside. It prints a progress line whenever the game's progress changes
/// (the series and level under way, the levels recorded, the series complete), which a harness that kills the
/// game can compare with what it finds on disk afterwards. After every completed series it reads the save file
/// back from disk (the same decoding the save reader uses, without its renaming of damaged files), checks the
/// settings file, and takes the managed memory after a full collection. At the end it compares the growth of
/// memory with the growth of the save file.
/// </summary>
public sealed class SoakMonitor
{
    /// <summary>Memory may grow by this many times the save file's growth: its records live in memory too.</summary>
    public const double RecordOverhead = 8.0;

    /// <summary>And by this much besides (caches and pools warming up).</summary>
    public const long Slack = 8 * 1024 * 1024;

    /// <summary>
    /// Game time without any progress after which the run counts as stuck: longer than a bankruptcy's block
    /// and the slowest level.
    /// </summary>
    public const double StallSeconds = 2 * 60 * 60;

    private readonly Engine engine;
    private readonly PlayBot bot;
    private readonly TextWriter output;
    private readonly FrameStats? stats;
    private readonly List<(int Series, long Memory, long SaveBytes)> samples = new();
    private readonly List<string> failures = new();
    private int pendingSeries = -1;
    private string progress = "";
    private Screen? writerScreen;
    private SaveStateManager? writer;
    private double lastChange;
    private (int, int, int, int, int) signature = (-1, -1, -1, -1, -1);
    private int levelsWon;

    public SoakMonitor(Engine engine, PlayBot bot, TextWriter output, FrameStats? stats)
    {
        this.engine = engine;
        this.bot = bot;
        this.output = output;
        this.stats = stats;
        bot.SeriesDone += s => pendingSeries = s;
        engine.FrameEnded += OnFrameEnded;
    }

    public IReadOnlyList<string> Failures => failures;

    public IReadOnlyList<(int Series, long Memory, long SaveBytes)> Samples => samples;

    private void OnFrameEnded()
    {
        Progress();
        if (pendingSeries < 0)
            return;
        var series = pendingSeries;
        pendingSeries = -1;
        CheckFiles(series);
        stats?.Skip();
    }

    private void Progress()
    {
        var s = engine.Settings;
        var w = Writer();
        var now = engine.Time.UnscaledElapsed;
        // Progress is a level won; a line that only goes back and forth (a bankruptcy sends the level to 0 and the
        // resume brings it back) is not.
        if (bot.Counts.LevelsWon != levelsWon)
        {
            levelsWon = bot.Counts.LevelsWon;
            lastChange = now;
        }
        if (w is not null)
        {
            var complete = 0;
            for (var i = 1; i < w.seriesStatus.Count; i++)
                if (ReferenceEquals(w.seriesStatus[i], SeriesStatus.Complete) || w.seriesStatus[i] == SeriesStatus.Complete)
                    complete += i;
            var mark = (s.getInt(Keys.CurrentSeriesID), s.getInt(Keys.CurrentLevelID), w.levelInstances.Count, w.seriesStatus.Count, complete);
            // The files are written off the frame: progress counts as reached once the writer has put it on the
            // disk, so the line waits for a frame in which nothing is left to write. A headless game runs far
            // ahead of the disk, and a kill in between would otherwise count what was never meant to be there yet.
            if (mark != signature && engine.Writes.IsIdle && !SaveFile.For(engine).HasUnsavedRecord)
            {
                signature = mark;
                var line = Format(mark.Item1, mark.Item2, mark.Item3, w.seriesStatus);
                progress = line;
                output.WriteLine(line);
                return;
            }
        }
        if (now - lastChange > StallSeconds)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"no level won in {StallSeconds / 60:0} minutes of play (stuck at {progress})"));
            lastChange = now;
            engine.Quit();
        }
    }

    /// <summary>The progress line: "progress series S level L levels N complete 1,2,3".</summary>
    public static string Format(int series, int level, int levels, IReadOnlyList<string>? statuses)
    {
        var complete = new List<int>();
        if (statuses is not null)
            for (var i = 1; i < statuses.Count; i++)
                if (statuses[i] == SeriesStatus.Complete)
                    complete.Add(i);
        return string.Create(CultureInfo.InvariantCulture, $"progress series {series} level {level} levels {levels} complete {string.Join(',', complete)}");
    }

    private SaveStateManager? Writer()
    {
        var screen = engine.Screens.Active;
        if (screen != writerScreen)
        {
            writerScreen = screen;
            writer = UiProbe.Shown<SaveStateManager>(engine).FirstOrDefault();
        }
        return writer is { Object.Exists: true } ? writer : null;
    }

    private void CheckFiles(int series)
    {
        // The files are written off the frame: the check looks at them once the writer is done, as a restart would.
        engine.Writes.Flush(SettingsStore.FlushWait);
        var savePath = SaveFile.PathIn(engine.DataFolder);
        var saveBytes = 0L;
        if (!File.Exists(savePath))
        {
            Fail($"series {series}: no save file");
        }
        else
        {
            var bytes = File.ReadAllBytes(savePath);
            saveBytes = bytes.Length;
            if (!SaveFileCodec.TryDecode(bytes, out var save, out var reason))
                Fail($"series {series}: the save file does not read back ({reason})");
            else if (save.seriesStatus is not { } statuses || statuses.Count <= series || statuses[series] != SeriesStatus.Complete)
                Fail($"series {series}: the save file does not hold the series as complete");
        }
        var settingsPath = Path.Combine(engine.DataFolder, SettingsStore.FileName);
        if (!File.Exists(settingsPath) || !SettingsValues.TryRead(File.ReadAllBytes(settingsPath), out _, out _))
            Fail($"series {series}: the settings file does not read back");
        var memory = StatsReport.ManagedBytesAfterCollection();
        samples.Add((series, memory, saveBytes));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: series {series} done ({samples.Count} in this run): save file {saveBytes} bytes, managed memory {memory} bytes"));
    }

    private void Fail(string what)
    {
        failures.Add(what);
        output.WriteLine("soak: FAILED " + what);
    }

    /// <summary>
    /// The verdict: no failed check, and memory grown by no more than the save file's growth allows, from the
    /// first tenth of the run (once the game has warmed up) to the end.
    /// </summary>
    public int Finish()
    {
        if (samples.Count >= 2)
        {
            var first = samples[Math.Min(samples.Count - 2, samples.Count / 10)];
            var last = samples[^1];
            var memoryGrowth = last.Memory - first.Memory;
            var saveGrowth = last.SaveBytes - first.SaveBytes;
            var allowed = (long)(RecordOverhead * Math.Max(0, saveGrowth)) + Slack;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: from series {first.Series} to {last.Series}: memory {first.Memory} -> {last.Memory} bytes ({memoryGrowth:+0;-0;0}), save file {first.SaveBytes} -> {last.SaveBytes} bytes ({saveGrowth:+0;-0;0}); allowed memory growth {allowed}"));
            if (memoryGrowth > allowed)
                Fail($"memory grew by {memoryGrowth} bytes, more than the save file's growth allows ({allowed})");
        }
        output.WriteLine(failures.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"soak: passed, {samples.Count} series checked")
            : string.Create(CultureInfo.InvariantCulture, $"soak: FAILED, {failures.Count} problems"));
        return failures.Count == 0 ? 0 : 1;
    }
}
