using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// The one place where the player's progress reaches the disk: the save file and the stored settings are
/// committed together, so a crash at any instant leaves a pair that belongs together.
///
/// A commit, in this order:
/// 1. the save record is written (atomically) with the next generation number and a copy of the stored
///    settings as they are at this moment; its commit block reaching the disk (added to the file and flushed,
///    or the rename when the file is written whole) is the commit point;
/// 2. the settings file is written (atomically), stamped with the same generation; its folder is not flushed
///    for it, since the save just written carries the same values and a lost rename costs nothing.
///
/// Between commits the settings file is still flushed on its own (about once a second), stamped with the
/// generation of the last commit. At start <see cref="Reconcile"/> pairs the two files: when the save's
/// generation is newer than the settings file's (a crash between steps 1 and 2), or the settings file is
/// missing or damaged, the copy inside the save wins; otherwise the settings file is the newer of the two.
/// Whoever writes saves keeps this order by going through this class: <see cref="Commit"/> does both steps on
/// the caller's thread, <see cref="Post"/> hands them to the file writer's thread, where the save's slot comes
/// before the settings' in every round.
/// </summary>
public sealed class ProgressCommit
{
    private readonly SettingsStore? settings;

    /// <param name="settings">The stored settings to commit with every save; null for a save file alone.</param>
    public ProgressCommit(string savePath, IFileOps files, SettingsStore? settings)
    {
        this.settings = settings;
        Blocks = new SaveLogWriter(savePath, files);
    }

    /// <summary>The save file's block writer: a commit adds the series that changed, or writes the file whole.</summary>
    public SaveLogWriter Blocks { get; }

    /// <summary>The file writer's slot for the save: before the settings' (<see cref="SettingsStore.WriteSlot"/>).</summary>
    public const int SaveSlot = 0;

    // The newest generation handed to the writer's thread; a commit that failed there leaves its number unused.
    private long posted;

    /// <summary>The generation of the newest commit known to be on disk (read at start, then each commit's).</summary>
    public long Generation { get; private set; }

    /// <summary>Whether the settings file could not be written after the last commit (the save holds them).</summary>
    public bool SettingsBehind { get; private set; }

    /// <summary>
    /// Commits <paramref name="save"/> and the settings as they are now. Throws (an <see cref="IOException"/>
    /// or access error) when the save could not be written: nothing is committed and the old pair stays. When
    /// only the settings file fails afterwards the commit still stands: the save carries the settings, and the
    /// next start restores them from it.
    /// </summary>
    public void Commit(Save save, bool whole = false)
    {
        var generation = NextGeneration();
        Blocks.Commit(save, generation, settings?.Snapshot(), whole);
        Generation = generation;
        SettingsBehind = settings is not null && !settings.FlushCommitted(generation);
    }

    /// <summary>
    /// Hands a commit of <paramref name="snapshot"/> (a record nothing else changes any more) and of the settings
    /// as they are now to the writer's thread. There the save is written first; only once it is on the disk does
    /// the settings file that follows carry its generation. <paramref name="outcome"/> runs on the frame when the
    /// save was written (null) or failed (the error). Every commit is written, in the order they were handed over, so
    /// the file's blocks are the same however fast the disk is.
    /// </summary>
    /// <param name="whole">Write the save file whole, with only the newest blocks (the game's end does).</param>
    public void Post(Save snapshot, BackgroundWriter writer, Action<Exception?> outcome, bool whole = false)
    {
        var generation = NextGeneration();
        posted = generation;
        var values = settings?.TakeSnapshot();
        writer.Append(SaveSlot, () =>
        {
            try
            {
                // The copy carries the commit before this one, as the frame numbered them: what the disk holds at
                // this moment depends on how the writes fell in time, and the copy's bytes must not.
                Blocks.Commit(snapshot, generation, values?.Encode(generation - 1), whole);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                writer.Report(() => outcome(e));
                return;
            }
            settings?.NoteCommitted(generation);
            writer.Report(() =>
            {
                Generation = Math.Max(Generation, generation);
                outcome(null);
            });
        });
        settings?.FlushAfterCommit(generation);
    }

    private long NextGeneration() => Math.Max(Math.Max(Generation, posted), settings?.Generation ?? 0) + 1;

    /// <summary>The generation of a save read from the disk becomes the one to count on from.</summary>
    public void Adopt(long generation) => Generation = Math.Max(Generation, generation);

    /// <summary>
    /// Run once at start, after the settings file was loaded and before anything reads the settings: takes the
    /// settings copy from the save when it is newer than the settings file, or when that file is missing or
    /// damaged. Returns true when the settings were restored from the save.
    /// </summary>
    public static bool Reconcile(Save? save, SettingsStore settings, GameLog log)
    {
        if (save is null)
            return false;
        var fileUsable = settings.LoadResult == SettingsLoad.Read;
        if (!TakesSaveCopy(save, fileUsable, settings.Generation))
            return false;
        if (!settings.Restore(save.Settings!, save.Generation))
        {
            log.Write("the settings copy in the save file could not be read; the settings stay as they are");
            return false;
        }
        log.Write(fileUsable
            ? $"settings file is older than the save (commit {settings.Generation} of {save.Generation}); settings restored from the save"
            : $"settings restored from the copy in the save (commit {save.Generation})");
        return true;
    }

    /// <summary>
    /// Whether the settings copy inside <paramref name="save"/> is the newer record of the settings: the
    /// settings file cannot be used, or it belongs to an older commit.
    /// </summary>
    public static bool TakesSaveCopy(Save save, bool settingsFileUsable, long settingsGeneration) =>
        save.Settings is not null && (!settingsFileUsable || save.Generation > settingsGeneration);
}
