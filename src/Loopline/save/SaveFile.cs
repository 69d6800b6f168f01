using System.Runtime.CompilerServices;
using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// The save file on disk (its layout: <see cref="SaveLog"/>; older files: <see cref="SaveFileCodec"/>). Every write is a commit of the save together with the
/// stored settings (see <see cref="ProgressCommit"/>, which owns the order). A file that cannot be read is
/// renamed aside, never written over, and an empty save is put in its place.
///
/// The newest record, read at start or handed to <see cref="Write"/>, stays in memory, and every later
/// <see cref="Read"/> returns a copy of it rather than the disk's: the file holds the same record once written,
/// and while a write waits on the writer's thread, or has failed, the record in memory is the newest progress.
/// A failed write is tried again with everything. Both save managers of an engine share one instance.
///
/// With a <see cref="BackgroundWriter"/> a write takes a copy of the record in the frame and commits it on
/// the writer's thread; its outcome (the log line of a failure, the notice's reason) comes back to the frame.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "gamesave.save";

    /// <summary>
    /// Far above any real save (a thousand levels of forty circles take well under 2 MiB); a larger file is
    /// damaged and is not read.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;

    private static readonly ConditionalWeakTable<Engine, SaveFile> PerEngine = new();

    private readonly IFileOps files;
    private readonly GameClock clock;
    private readonly BackgroundWriter? writer;
    private Save? latest;
    private long postedWrites;
    private long sessionWrites;
    private long reportedWrites;
    private bool damagedInPlace;
    private readonly SaveWriteOutcome outcome;

    /// <param name="settings">The stored settings committed with every save; null when there are none.</param>
    /// <param name="writer">The thread that writes the file; null writes it on the caller's thread.</param>
    public SaveFile(string folder, IFileOps files, GameLog log, GameClock clock, SettingsStore? settings = null, BackgroundWriter? writer = null)
    {
        Path = PathIn(folder);
        this.files = files;
        Log = log;
        this.clock = clock;
        this.writer = writer;
        Commit = new ProgressCommit(Path, files, settings);
        outcome = new SaveWriteOutcome(log, settings);
    }

    /// <summary>The save file of the engine's data folder, shared by every save manager of that engine.</summary>
    public static SaveFile For(Engine engine) =>
        PerEngine.GetValue(engine, e => new SaveFile(e.DataFolder, e.Files, e.Log, e.Clock, e.Settings, e.Writes));

    /// <summary>The game appends "/gamesave.save" to the folder; combining with the bare name keeps it inside.</summary>
    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    public string Path { get; }

    public GameLog Log { get; }

    /// <summary>A write failed and the newest record lives only in memory.</summary>
    public bool HasUnsavedRecord => outcome.Failed;

    /// <summary>A write handed to the writer's thread has not reported back yet.</summary>
    public bool IsWriting => postedWrites != reportedWrites;

    /// <summary>
    /// Why progress cannot reach the disk right now, in the player's words ("the disk is full"), or null when
    /// the last writes worked. Shown on screen until a save succeeds.
    /// </summary>
    public string? CannotSaveBecause => outcome.CannotSaveBecause;

    /// <summary>Start-up found the data folder cannot be written to; the notice shows until a write works.</summary>
    public void NoteStartProblem(string reason) => outcome.NoteStartProblem(reason);

    /// <summary>The commit of save and settings that every write goes through.</summary>
    public ProgressCommit Commit { get; }

    /// <summary>
    /// Run once at start-up, right after the settings file was loaded and before anything reads the settings:
    /// removes a temporary file a crash left behind, keeps a damaged save aside with an empty one in its place,
    /// and pairs the stored settings with the save (the newer commit wins). Only
    /// <see cref="SaveFileStatus.Missing"/> means a fresh install.
    /// </summary>
    public SaveFileStatus Open(SettingsStore settings)
    {
        DurableFile.RemoveLeftovers(files, Path);
        var status = SaveDiskReader.Read(Path, files, Log, clock, out var save, out var stuck, out var layout);
        damagedInPlace |= stuck;
        if (stuck)
            outcome.FoundStuck();
        Found(save, layout);
        ProgressCommit.Reconcile(save, settings, Log);
        if (save is not null && layout is null)
        {
            // A save of the older format: written once in the new one, with the old file kept aside until then.
            Log.Write($"save file is of an older format; writing it anew (a copy stays as {FileName}{SaveLogWriter.OldFormatCopySuffix} until it is)");
            Write(save);
        }
        else if (layout is not null && files.Exists(Path + SaveLogWriter.OldFormatCopySuffix))
        {
            DurableFile.TryDelete(files, Path + SaveLogWriter.OldFormatCopySuffix);
        }
        return status;
    }

    /// <summary>
    /// Run once at start-up, before anything reads the stored settings: removes a temporary file a crash left
    /// behind, and keeps a damaged save aside with an empty one in its place. Only
    /// <see cref="SaveFileStatus.Missing"/> means a fresh install.
    /// </summary>
    public static SaveFileStatus Probe(string folder, IFileOps files, GameLog log, GameClock clock)
    {
        var path = PathIn(folder);
        DurableFile.RemoveLeftovers(files, path);
        return SaveDiskReader.Read(path, files, log, clock, out _, out _, out _);
    }

    /// <summary>
    /// A copy of the newest record, which the caller may change freely, or null when there is none (no file, or
    /// a damaged one that was kept aside).
    /// </summary>
    public Save? Read()
    {
        if (latest is null)
        {
            SaveDiskReader.Read(Path, files, Log, clock, out var save, out var stuck, out var layout);
            damagedInPlace |= stuck;
            Found(save, layout);
            if (save is null)
                return null;
        }
        return Copy(latest!);
    }

    /// <summary>What was read from the disk becomes the newest record, and the block writer goes on from it.</summary>
    private void Found(Save? save, SaveLog.Layout? layout)
    {
        if (IsWriting)
            return;
        Commit.Blocks.Found(layout, save, oldFormat: save is not null && layout is null);
        if (save is null)
            return;
        Commit.Adopt(save.Generation);
        latest = save;
    }

    /// <summary>
    /// A record sharing nothing that play changes with <paramref name="save"/>: the lists and the table are
    /// copied; the levels and their circles are shared, since a saved level is never changed once recorded.
    /// </summary>
    public static Save Copy(Save save)
    {
        List<List<float[]>?>? shares = null;
        if (save.circleRequirementsBySeries is { } all)
        {
            shares = new List<List<float[]>?>(all.Count);
            foreach (var series in all)
                shares.Add(series is null ? null : new List<float[]>(series));
        }
        return new Save
        {
            levelInstances = new List<LevelInstance>(save.levelInstances),
            levelLookUpTable = new Dictionary<string, int>(save.levelLookUpTable),
            seriesStatus = save.seriesStatus is null ? null : new List<string>(save.seriesStatus),
            amountOfRopeForSavedSeries = save.amountOfRopeForSavedSeries is null ? null : new List<float>(save.amountOfRopeForSavedSeries),
            circleRequirementsBySeries = shares,
            Generation = save.Generation,
            Settings = save.Settings,
        };
    }

    /// <summary>
    /// Commits <paramref name="save"/> with the stored settings. Without a writer thread: true only when the new
    /// file is on the disk for good; on false the failure is logged, the disk holds the old pair whole (or the
    /// new save, when only the last flush failed), and the record waits in memory for the next write. With a
    /// writer thread the commit is handed to it and the outcome arrives at a later frame's end: the result is
    /// false while an earlier write is known to have failed, and true otherwise (not yet proof of the disk;
    /// <see cref="Flush"/> waits for that).
    /// </summary>
    public bool Write(Save save) => Write(save, retry: false, whole: false);

    private bool Write(Save save, bool retry, bool whole)
    {
        sessionWrites++;
        // Taken now, in the frame: nothing play does from here on reaches the record being written.
        var record = ReferenceEquals(save, latest) ? save : Copy(save);
        latest = record;
        if (damagedInPlace && !MoveDamagedAside())
        {
            outcome.NotMovedAside();
            return false;
        }
        if (writer is not null)
        {
            var number = ++postedWrites;
            Commit.Post(record, writer, e => Reported(number, e, retry), whole);
            return !outcome.Failed;
        }
        try
        {
            Commit.Commit(record, whole);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome.NotWritten(e);
            return false;
        }
        outcome.Written(retry);
        return true;
    }

    private void Reported(long number, Exception? e, bool retry)
    {
        reportedWrites = Math.Max(reportedWrites, number);
        if (e is not null)
        {
            outcome.NotWritten(e);
            return;
        }
        outcome.Written(retry);
    }

    /// <summary>
    /// Waits for the writes handed to the writer's thread and applies their outcomes; true when everything
    /// asked for was written in time (or there is no writer thread). Tests use it before they look at the disk.
    /// </summary>
    public bool Flush() => writer is null || (writer.Flush(SettingsStore.FlushWait) && !outcome.Failed);

    /// <summary>How often a record that could not be written is tried again, in seconds of play.</summary>
    public const float RetrySeconds = 5f;

    private float sinceRetry;

    /// <summary>
    /// Called at the end of every frame: while a record waits in memory, it is written again every few
    /// seconds, so progress reaches the disk (and the notice goes) as soon as there is room again.
    /// </summary>
    public void RetryWhenDue(float deltaSeconds)
    {
        if (!outcome.Failed || latest is null || IsWriting)
        {
            sinceRetry = 0f;
            return;
        }
        sinceRetry += deltaSeconds;
        if (sinceRetry < RetrySeconds)
            return;
        sinceRetry = 0f;
        Write(latest, retry: true, whole: false);
    }

    /// <summary>
    /// The game ends. When this session wrote progress, or a record could not be written yet, the newest record
    /// is committed once more with the settings, and the save file is written whole: the blocks added during play
    /// give way to one block a series, so the next start reads no more than it needs, and a game that played the
    /// same leaves the same bytes however its writes fell in time. The engine's end waits for the writer.
    /// </summary>
    public void WriteOnQuit()
    {
        if ((outcome.Failed || sessionWrites > 0) && latest is { } record)
            Write(record, retry: false, whole: true);
    }

    private bool MoveDamagedAside()
    {
        if (!DurableFile.Present(files, Path) || DurableFile.KeepAside(files, Path, clock.UtcNow) is not null)
            damagedInPlace = false;
        return !damagedInPlace;
    }
}
