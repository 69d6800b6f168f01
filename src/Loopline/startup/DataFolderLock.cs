namespace Loopline.Startup;

/// <summary>
/// The game's claim on its data folder while it runs: an exclusive lock on the file "loopline.lock" in it.
/// A second copy started on the same folder would otherwise write its own saves over the first one's; it
/// finds the lock taken and stops before it reads or writes any file. The lock goes with the process, so a
/// crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "loopline.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream)
    {
        this.stream = stream;
    }

    /// <summary>No lock could be had because the folder cannot be written; no copy can write into it either.</summary>
    public bool Unlocked => stream is null;

    /// <summary>
    /// Takes the lock; null with the reason when another copy holds it. Opening an existing lock file leaves it
    /// as it is, so a refused copy changes nothing in the folder.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string problem)
    {
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsHeld(e))
        {
            problem = "Loopline is already running on this data folder";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        // A folder the game may not write to: lock the lock file for reading when there is one, else go on
        // without a lock; a copy that cannot write cannot replace another's saves.
        try
        {
            return new DataFolderLock(File.Exists(path) ? Open(path, FileAccess.Read) : null);
        }
        catch (IOException e) when (IsHeld(e))
        {
            problem = "Loopline is already running on this data folder";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    // The lock is held elsewhere: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private static bool IsHeld(IOException e) =>
        (e.HResult & 0xFFFF) is 11 or 35 or 32 || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose() => stream?.Dispose();
}
