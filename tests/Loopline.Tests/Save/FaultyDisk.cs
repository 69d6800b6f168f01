using Loopline.Platform.Files;

namespace Loopline.Tests.Save;

/// <summary>Thrown for every file call after a simulated power cut: the program stops there.</summary>
internal sealed class PowerCut : Exception
{
}

/// <summary>
/// Puts faults in front of a <see cref="SimulatedDisk"/>. Operations that change the disk or flush it are
/// counted from 1; operation <see cref="FailAt"/> fails (once, or with every later one for good) the way a full
/// disk, a failing device or a read-only folder fails it, or the power goes after operation
/// <see cref="CutAfter"/>. Reads and existence tests pass through uncounted.
/// </summary>
internal sealed class FaultyDisk(SimulatedDisk disk) : IFileOps
{
    public int FailAt { get; init; }
    public bool ForGood { get; init; }
    public int CutAfter { get; init; } = -1;

    public int Count { get; private set; }
    public bool Injected { get; private set; }
    public bool PowerIsOut { get; private set; }
    public List<string> Done { get; } = new();

    public bool Exists(string path)
    {
        Alive();
        return disk.Exists(path);
    }

    public bool IsFolder(string path)
    {
        Alive();
        return disk.IsFolder(path);
    }

    public long Length(string path)
    {
        Alive();
        return disk.Length(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Alive();
        return disk.ReadAllBytes(path);
    }

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (Fails("write " + Path.GetFileName(path)))
        {
            // A full disk takes part of the data before it refuses the rest.
            disk.WriteNew(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        }
        disk.WriteNew(path, bytes);
    }

    public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
    {
        if (Fails("add to " + Path.GetFileName(path)))
        {
            disk.WriteAt(path, offset, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        }
        disk.WriteAt(path, offset, bytes);
    }

    public void FlushFile(string path)
    {
        if (Fails("flush " + Path.GetFileName(path)))
            throw new IOException("Input/output error");
        disk.FlushFile(path);
    }

    public void Replace(string from, string to)
    {
        if (Fails($"replace {Path.GetFileName(to)}"))
            throw new UnauthorizedAccessException("Read-only file system");
        disk.Replace(from, to);
    }

    public void FlushFolder(string folder)
    {
        if (Fails("flush folder"))
            throw new IOException("Input/output error");
        disk.FlushFolder(folder);
    }

    public void Delete(string path)
    {
        if (Fails("delete " + Path.GetFileName(path)))
            throw new UnauthorizedAccessException("Read-only file system");
        disk.Delete(path);
    }

    public void Rename(string from, string to)
    {
        if (Fails($"rename {Path.GetFileName(from)}"))
            throw new UnauthorizedAccessException("Read-only file system");
        disk.Rename(from, to);
    }

    public IEnumerable<string> List(string folder, string pattern)
    {
        Alive();
        return disk.List(folder, pattern);
    }

    private bool Fails(string what)
    {
        Alive();
        Count++;
        if (Count == CutAfter + 1)
        {
            PowerIsOut = true;
            throw new PowerCut();
        }
        Done.Add(what);
        var fails = FailAt > 0 && (Count == FailAt || (ForGood && Count > FailAt));
        Injected |= fails;
        return fails;
    }

    private void Alive()
    {
        if (PowerIsOut)
            throw new PowerCut();
    }
}
