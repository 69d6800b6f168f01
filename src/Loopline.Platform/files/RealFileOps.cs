/*
 * Carries out file operations on the real disk through .NET, calling libc only to flush a folder.
 * It keeps no state, and each call opens and closes its own handle. A durable replacement
 * therefore depends on the caller's order: WriteNew, FlushFile, Replace, then FlushFolder.
 */
using System.Runtime.InteropServices;

namespace Loopline.Platform.Files;

/// <summary>The real disk.</summary>
public sealed class RealFileOps : IFileOps
{
    public static readonly RealFileOps Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>
    /// A missing file throws FileNotFoundException, an IOException, so ReadCapped reports it as a
    /// reason.
    /// </summary>
    public long Length(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
    }

    public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None);
        // Cutting first leaves no old tail: 10 bytes written at 60 into a 100-byte file make it 70
        // long.
        stream.SetLength(offset);
        stream.Position = offset;
        stream.Write(bytes);
    }

    public void FlushFile(string path)
    {
        // The writing handle is already closed, so the file is reopened; Windows flushes only
        // through a handle with write access.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void FlushFolder(string folder)
    {
        // .NET has no call to flush a folder entry; on Linux and macOS open the folder and fsync it,
        // which makes the rename itself survive a power cut. Windows makes renames durable on its own.
        if (OperatingSystem.IsWindows())
            return;
        var fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
            throw new IOException($"cannot open folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            // The message takes errno before the finally block runs, since close would overwrite
            // it.
            if (Native.fsync(fd) != 0)
                throw new IOException($"cannot flush folder {folder} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Native.close(fd);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public void Rename(string from, string to)
    {
        // File.Move does not accept a folder, so folders take their own call; either throws
        // IOException when the target exists.
        if (Directory.Exists(from))
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: false);
    }

    /// <summary>
    /// A missing folder gives an empty list; otherwise files directly inside are found lazily,
    /// while the caller iterates.
    /// </summary>
    public IEnumerable<string> List(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, pattern) : Array.Empty<string>();

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
