using System.Runtime.CompilerServices;
using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// The save file on disk, read and written whole. Every write is a commit of the save together with the
/// stored settings (see <see cref="ProgressCommit"/>, which owns the order). A file that cannot be read is
/// renamed aside, never written over, and an empty save is put in its place.
///
/// When a write fails, the record that could not be written stands in for the file for the rest of the
/// session: reading it back returns the newest progress rather than the older record on disk, and the next
/// write tries again with everything. Both save managers of an engine share one instance for that reason.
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
    private readonly SettingsStore? settings;
    private Save? unsaved;
    private bool damagedInPlace;
    private string? writeProblem;
    private string? startProblem;
    private long settingsWritesAtStart;

    /// <param name="settings">The stored settings committed with every save; null when there are none.</param>
    public SaveFile(string folder, IFileOps files, GameLog log, GameClock clock, SettingsStore? settings = null)
    {
        Path = PathIn(folder);
        this.files = files;
        Log = log;
        this.clock = clock;
        this.settings = settings;
        Commit = new ProgressCommit(Path, files, settings);
    }

    /// <summary>The save file of the engine's data folder, shared by every save manager of that engine.</summary>
    public static SaveFile For(Engine engine) =>
        PerEngine.GetValue(engine, e => new SaveFile(e.DataFolder, e.Files, e.Log, e.Clock, e.Settings));

    /// <summary>The game appends "/gamesave.save" to the folder; combining with the bare name keeps it inside.</summary>
    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    public string Path { get; }

    public GameLog Log { get; }

    /// <summary>A write failed and the newest record lives only in memory.</summary>
    public bool HasUnsavedRecord => unsaved is not null;

    /// <summary>
    /// Why progress cannot reach the disk right now, in the player's words ("the disk is full"), or null when
    /// the last writes worked. Shown on screen until a save succeeds.
    /// </summary>
    public string? CannotSaveBecause
    {
        get
        {
            if (startProblem is not null && settings is not null && settings.SuccessfulWrites > settingsWritesAtStart)
                startProblem = null;
            return writeProblem ?? settings?.WriteProblem ?? startProblem;
        }
    }

    /// <summary>Start-up found the data folder cannot be written to; the notice shows until a write works.</summary>
    public void NoteStartProblem(string reason)
    {
        startProblem = reason;
        settingsWritesAtStart = settings?.SuccessfulWrites ?? 0;
    }

    private const string StuckProblem = "the save file is damaged and can't be moved aside";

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
        var status = ReadDisk(Path, files, Log, clock, out var save, out var stuck);
        damagedInPlace |= stuck;
        if (stuck)
            writeProblem = StuckProblem;
        if (save is not null)
            Commit.Adopt(save.generation);
        ProgressCommit.Reconcile(save, settings, Log);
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
        return ReadDisk(path, files, log, clock, out _, out _);
    }

    /// <summary>The newest record, or null when there is none (no file, or a damaged one that was kept aside).</summary>
    public Save? Read()
    {
        if (unsaved is not null)
            return unsaved;
        ReadDisk(Path, files, Log, clock, out var save, out var stuck);
        damagedInPlace |= stuck;
        if (save is not null)
            Commit.Adopt(save.generation);
        return save;
    }

    /// <summary>
    /// Commits <paramref name="save"/> with the stored settings. True only when the new file is on the disk for
    /// good. On false the failure is logged, the disk holds the old pair whole (or the new save, when only the
    /// last flush failed), and the record waits in memory for the next write.
    /// </summary>
    public bool Write(Save save)
    {
        if (damagedInPlace && !MoveDamagedAside())
        {
            unsaved = save;
            if (writeProblem != StuckProblem)
                Log.Write($"save file not written: {FileName} is damaged and could not be moved aside, so it is kept as it is");
            writeProblem = StuckProblem;
            return false;
        }
        try
        {
            Commit.Commit(save);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = save;
            // Retries while the disk stays full say nothing new; the first failure in a row is logged.
            if (writeProblem is null)
                Log.Write($"save file could not be written ({e.Message}); the last save on disk is kept");
            writeProblem = DiskProblem.Describe(e);
            return false;
        }
        unsaved = null;
        writeProblem = null;
        startProblem = null;
        return true;
    }

    /// <summary>How often a record that could not be written is tried again, in seconds of play.</summary>
    public const float RetrySeconds = 5f;

    private float sinceRetry;

    /// <summary>
    /// Called at the end of every frame: while a record waits in memory, it is written again every few
    /// seconds, so progress reaches the disk (and the notice goes) as soon as there is room again.
    /// </summary>
    public void RetryWhenDue(float deltaSeconds)
    {
        if (unsaved is null)
        {
            sinceRetry = 0f;
            return;
        }
        sinceRetry += deltaSeconds;
        if (sinceRetry < RetrySeconds)
            return;
        sinceRetry = 0f;
        if (Write(unsaved))
            Log.Write("progress saved again");
    }

    /// <summary>
    /// The game ends: a record that could not be written yet gets one more try, committed with the settings.
    /// Otherwise the save on disk is already the newest and the settings are written by the engine's own end.
    /// </summary>
    public void WriteOnQuit()
    {
        if (unsaved is { } record)
            Write(record);
    }

    private bool MoveDamagedAside()
    {
        if (!DurableFile.Present(files, Path) || DurableFile.KeepAside(files, Path, clock.UtcNow) is not null)
            damagedInPlace = false;
        return !damagedInPlace;
    }

    private static SaveFileStatus ReadDisk(string path, IFileOps files, GameLog log, GameClock clock, out Save? save, out bool damagedInPlace)
    {
        save = null;
        damagedInPlace = false;
        if (!DurableFile.Present(files, path))
            return SaveFileStatus.Missing;
        var bytes = DurableFile.ReadCapped(files, path, MaxFileBytes, out var reason);
        if (bytes is not null && SaveFileCodec.TryDecode(bytes, out var decoded, out reason))
        {
            save = decoded;
            return SaveFileStatus.Present;
        }
        var aside = DurableFile.KeepAside(files, path, clock.UtcNow);
        if (aside is null)
        {
            damagedInPlace = true;
            log.Write($"save file is damaged ({reason}) and could not be moved aside; going on without it");
            return SaveFileStatus.Damaged;
        }
        log.Write($"save file is damaged ({reason}); kept aside as {System.IO.Path.GetFileName(aside)}, going on without it");
        // An empty save takes its place: with no file at all the next start would take the player for a new one
        // and wipe the stored settings.
        try
        {
            DurableFile.Write(files, path, SaveFileCodec.Encode(Save.Empty()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"an empty save could not be put in its place ({e.Message})");
        }
        return SaveFileStatus.Damaged;
    }
}
