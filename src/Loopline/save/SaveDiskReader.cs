using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// Reads the save file from the disk, in either format. A file that cannot be read is renamed aside, never
/// written over, and an empty save is put in its place; when it cannot even be moved, the caller is told so
/// that it tries again before its next write.
/// </summary>
internal static class SaveDiskReader
{
    public static SaveFileStatus Read(string path, IFileOps files, GameLog log, GameClock clock, out Save? save, out bool damagedInPlace,
        out SaveLog.Layout? layout)
    {
        save = null;
        damagedInPlace = false;
        layout = null;
        if (!DurableFile.Present(files, path))
            return SaveFileStatus.Missing;
        var bytes = DurableFile.ReadCapped(files, path, SaveFile.MaxFileBytes, out var reason);
        if (bytes is not null && SaveFileCodec.TryDecode(bytes, out var decoded, out layout, out reason))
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
            new SaveLogWriter(path, files).Commit(Save.Empty(), 0, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"an empty save could not be put in its place ({e.Message})");
        }
        return SaveFileStatus.Damaged;
    }
}
