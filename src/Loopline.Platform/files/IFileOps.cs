namespace Loopline.Platform.Files;

/// <summary>
/// Every file operation a durable write or a read of the game's files makes goes through this interface,
/// so a test layer can fail any one of them or cut a write short and build the disk a crash would leave.
/// </summary>
public interface IFileOps
{
    /// <summary>A file (not a folder) is at the path.</summary>
    bool Exists(string path);

    /// <summary>A folder is at the path.</summary>
    bool IsFolder(string path);

    /// <summary>The size of the file at the path in bytes, found without reading it.</summary>
    long Length(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates a file and writes the bytes (not yet durable).</summary>
    void WriteNew(string path, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Writes the bytes into an existing file at <paramref name="offset"/>, cutting off whatever stood from there
    /// on first (not yet durable). The bytes before the offset are left alone.
    /// </summary>
    void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes);

    /// <summary>Forces a file's written bytes to the disk.</summary>
    void FlushFile(string path);

    /// <summary>Renames a file over another, atomically replacing it.</summary>
    void Replace(string from, string to);

    /// <summary>Forces a folder's entries (a rename into it) to the disk.</summary>
    void FlushFolder(string folder);

    void Delete(string path);

    /// <summary>Renames a file or a folder without replacing; fails if the target exists.</summary>
    void Rename(string from, string to);

    IEnumerable<string> List(string folder, string pattern);
}
