using System.Globalization;

namespace Loopline.Platform.Files;

/// <summary>
/// Atomic replacement of a whole file: write a temporary file beside it, flush it to the disk, rename it
/// over the old file, then flush the folder. A crash at any moment leaves either the old or the new file.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes atomically; throws (an <see cref="IOException"/> or access error) and leaves the old file whole on failure.</summary>
    public static void Write(IFileOps ops, string path, ReadOnlySpan<byte> bytes)
    {
        Replace(ops, path, bytes);
        ops.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>
    /// Writes atomically, like <see cref="Write"/>, but leaves the folder unflushed: a power cut soon after may
    /// bring back the old file (whole), never a torn new one. Only for a file whose new content is already on
    /// the disk elsewhere, so losing the rename loses nothing: the settings file right after a save commit that
    /// carries a copy of the same values. It saves one of the write's two disk flushes.
    /// </summary>
    public static void WriteCovered(IFileOps ops, string path, ReadOnlySpan<byte> bytes) => Replace(ops, path, bytes);

    private static void Replace(IFileOps ops, string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + TempSuffix;
        try
        {
            ops.WriteNew(temp, bytes);
            ops.FlushFile(temp);
            ops.Replace(temp, path);
        }
        catch
        {
            TryDelete(ops, temp);
            throw;
        }
    }

    /// <summary>
    /// Adds bytes to an existing file at <paramref name="offset"/> (replacing whatever a failed or cut-short earlier
    /// addition left there) and flushes them. A crash leaves the bytes before the offset as they were, and some
    /// part of the new ones after it: the file's reader must tell a whole addition from a torn one.
    /// </summary>
    public static void WriteAt(IFileOps ops, string path, long offset, ReadOnlySpan<byte> bytes)
    {
        ops.WriteAt(path, offset, bytes);
        ops.FlushFile(path);
    }

    /// <summary>Something stands at the path: a file, or a folder where a file belongs.</summary>
    public static bool Present(IFileOps ops, string path) => ops.Exists(path) || ops.IsFolder(path);

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. Null with a short reason when a folder stands
    /// there, the file is larger (found from its size, before anything is read, so a huge file costs no memory),
    /// or it cannot be read.
    /// </summary>
    public static byte[]? ReadCapped(IFileOps ops, string path, long maxBytes, out string reason)
    {
        try
        {
            if (ops.IsFolder(path))
            {
                reason = "a folder stands where the file belongs";
                return null;
            }
            var length = ops.Length(path);
            if (length > maxBytes)
            {
                reason = $"{length} bytes, more than the {maxBytes} a real file needs";
                return null;
            }
            var bytes = ops.ReadAllBytes(path);
            if (bytes.Length > maxBytes)
            {
                reason = $"{bytes.Length} bytes, more than the {maxBytes} a real file needs";
                return null;
            }
            reason = "";
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it could not be read: " + e.Message;
            return null;
        }
    }

    /// <summary>Removes temporary files a crash left behind for the file at <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(IFileOps ops, string path)
    {
        var temp = path + TempSuffix;
        if (ops.Exists(temp))
            TryDelete(ops, temp);
    }

    /// <summary>
    /// Renames an unreadable file aside as "name.damaged-yyyyMMddTHHmmssfffZ" so it is never overwritten;
    /// returns the new path, or null when even the rename failed.
    /// </summary>
    public static string? KeepAside(IFileOps ops, string path, DateTime utcNow)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; ops.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            ops.Rename(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes a file when it is there; a file that cannot be removed is left as it is.</summary>
    public static void TryDelete(IFileOps ops, string path)
    {
        try
        {
            if (ops.Exists(path))
                ops.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
