using Loopline.Platform.Files;

namespace Loopline.Tests.Support;

/// <summary>
/// The real disk, except that named files cannot be read (as with no read permission) or cannot be renamed
/// (as in a folder the game may not change), and every write can be made to fail as on a full disk. Tests
/// run as root, where permissions do not stop anything, so the refusals are made here.
/// </summary>
internal sealed class RefusingFiles : IFileOps
{
    private readonly RealFileOps disk = RealFileOps.Instance;

    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Unmovable { get; } = new(StringComparer.Ordinal);

    /// <summary>While set, creating or writing any file fails with "No space left on device".</summary>
    public bool DiskFull { get; set; }

    private static string Name(string path) => Path.GetFileName(path);

    public bool Exists(string path) => disk.Exists(path);
    public bool IsFolder(string path) => disk.IsFolder(path);
    public long Length(string path) => disk.Length(path);

    public byte[] ReadAllBytes(string path) =>
        Unreadable.Contains(Name(path)) ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : disk.ReadAllBytes(path);

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (DiskFull)
            throw new IOException("No space left on device : '" + path + "'", 28);
        disk.WriteNew(path, bytes);
    }

    public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
    {
        if (DiskFull)
            throw new IOException("No space left on device : '" + path + "'", 28);
        disk.WriteAt(path, offset, bytes);
    }

    public void FlushFile(string path) => disk.FlushFile(path);
    public void Replace(string from, string to) => disk.Replace(from, to);
    public void FlushFolder(string folder) => disk.FlushFolder(folder);
    public void Delete(string path) => disk.Delete(path);

    public void Rename(string from, string to)
    {
        if (Unmovable.Contains(Name(from)))
            throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
        disk.Rename(from, to);
        // The refusal belongs to the file, which now has another name.
        Unreadable.Remove(Name(from));
    }

    public IEnumerable<string> List(string folder, string pattern) => disk.List(folder, pattern);
}
