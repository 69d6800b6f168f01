using System.Text.RegularExpressions;
using Loopline.Platform.Files;

namespace Loopline.Tests.Save;

/// <summary>
/// A disk in memory that remembers what has really reached the platter. A file's bytes are durable only once
/// flushed; folder changes (create, rename, delete) go into a journal that a folder flush commits, and a crash
/// keeps some prefix of that journal. <see cref="CrashImages"/> lists the disks a power cut could leave now:
/// every journal prefix combined with unflushed bytes lost, fully written, torn inside a 4 KiB block, cut
/// at a block, or with the size grown and a zero-filled tail.
/// </summary>
internal sealed class SimulatedDisk : IFileOps
{
    public const int BlockSize = 4096;

    private sealed class Inode
    {
        public byte[] Data = [];
        public byte[] Durable = [];

        // The bytes before this stand on the disk as they are whatever a crash does: writes since the last
        // flush only added to the file from here on (0 once it was written anew).
        public long Kept;

        public bool Dirty => !ReferenceEquals(Data, Durable);
    }

    private abstract record Change;
    private sealed record Link(string Path, Inode Inode) : Change;
    private sealed record Unlink(string Path) : Change;
    private sealed record Move(string From, string To, Inode Inode) : Change;

    private readonly Dictionary<string, Inode> live = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Inode> committed = new(StringComparer.Ordinal);
    private readonly List<Change> journal = new();

    /// <summary>Every folder and file change so far becomes durable, as after a clean shutdown.</summary>
    public void SyncAll()
    {
        foreach (var inode in live.Values)
            inode.Durable = inode.Data;
        Commit();
    }

    public IReadOnlyCollection<string> Paths => live.Keys;

    public bool Exists(string path) => live.ContainsKey(Norm(path));

    public bool IsFolder(string path) => false;

    public long Length(string path) =>
        live.TryGetValue(Norm(path), out var inode) ? inode.Data.Length : throw new FileNotFoundException("no such file", path);

    public byte[] ReadAllBytes(string path) =>
        live.TryGetValue(Norm(path), out var inode) ? inode.Data.ToArray() : throw new FileNotFoundException("no such file", path);

    /// <summary>Puts a file in place directly, durable at once (for setting up a disk).</summary>
    public void Put(string path, byte[] bytes)
    {
        WriteNew(path, bytes);
        SyncAll();
    }

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        path = Norm(path);
        if (live.TryGetValue(path, out var inode))
        {
            inode.Data = bytes.ToArray();
            inode.Kept = 0;
            return;
        }
        inode = new Inode { Data = bytes.ToArray() };
        live[path] = inode;
        journal.Add(new Link(path, inode));
    }

    public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
    {
        if (!live.TryGetValue(Norm(path), out var inode))
            throw new FileNotFoundException("no such file", path);
        var data = new byte[offset + bytes.Length];
        inode.Data.AsSpan(0, (int)Math.Min(offset, inode.Data.Length)).CopyTo(data);
        bytes.CopyTo(data.AsSpan((int)offset));
        var kept = Math.Min(offset, inode.Durable.Length);
        inode.Kept = inode.Dirty ? Math.Min(inode.Kept, kept) : kept;
        inode.Data = data;
    }

    public void FlushFile(string path)
    {
        if (!live.TryGetValue(Norm(path), out var inode))
            throw new FileNotFoundException("no such file", path);
        inode.Durable = inode.Data;
    }

    public void Replace(string from, string to)
    {
        from = Norm(from);
        to = Norm(to);
        if (!live.Remove(from, out var inode))
            throw new FileNotFoundException("no such file", from);
        live[to] = inode;
        journal.Add(new Move(from, to, inode));
    }

    public void FlushFolder(string folder) => Commit();

    public void Delete(string path)
    {
        path = Norm(path);
        if (live.Remove(path))
            journal.Add(new Unlink(path));
    }

    public void Rename(string from, string to)
    {
        if (Exists(to))
            throw new IOException($"{to} exists");
        Replace(from, to);
    }

    public IEnumerable<string> List(string folder, string pattern)
    {
        var regex = new Regex("^" + Regex.Escape(pattern).Replace("\\*", ".*").Replace("\\?", ".") + "$");
        folder = Norm(folder);
        return live.Keys.Where(p => Path.GetDirectoryName(p) == folder && regex.IsMatch(Path.GetFileName(p))).ToList();
    }

    /// <summary>The disk as it is, for a restart without a crash.</summary>
    public SimulatedDisk Clone() => Image(live, i => i.Data);

    /// <summary>The disks a crash at this moment could leave, each with a label saying what it models.</summary>
    public IEnumerable<(string Label, SimulatedDisk Disk)> CrashImages()
    {
        for (var kept = 0; kept <= journal.Count; kept++)
        {
            var folder = new Dictionary<string, Inode>(committed, StringComparer.Ordinal);
            foreach (var change in journal.Take(kept))
                Apply(folder, change);
            var dirty = folder.Values.Distinct().Where(i => !ReferenceEquals(i.Data, i.Durable)).ToList();
            var label = $"journal {kept}/{journal.Count}";
            yield return (label + ", unflushed bytes lost", Image(folder, _ => null));
            foreach (var inode in dirty)
            {
                foreach (var (what, bytes) in Variants(inode))
                    yield return ($"{label}, {what}", Image(folder, i => i == inode ? bytes : null));
            }
            if (dirty.Count > 1)
                yield return (label + ", all bytes written", Image(folder, i => i.Data));
        }
    }

    private static IEnumerable<(string What, byte[] Bytes)> Variants(Inode inode)
    {
        var data = inode.Data;
        var old = inode.Durable;
        yield return ("all bytes written", data);
        var blocks = (data.Length + BlockSize - 1) / BlockSize;
        for (var b = 0; b < blocks; b++)
        {
            // A file only added to keeps what it had: a crash tears or cuts the new bytes alone.
            if ((b + 1) * BlockSize <= inode.Kept)
                continue;
            var torn = data.ToArray();
            for (var i = Math.Max(b * BlockSize + BlockSize / 2, (int)inode.Kept); i < Math.Min(torn.Length, (b + 1) * BlockSize); i++)
                torn[i] = i < old.Length ? old[i] : (byte)0;
            yield return ($"block {b} torn", torn);
            if (b > 0 && b * BlockSize >= inode.Kept)
                yield return ($"cut after block {b}", data[..(b * BlockSize)]);
        }
        if (inode.Kept > 0)
            yield return ($"cut where the additions began", data[..(int)inode.Kept]);
        foreach (var from in new[] { old.Length, data.Length / 2 / BlockSize * BlockSize }.Distinct())
        {
            if (from >= data.Length || from < inode.Kept)
                continue;
            var tail = data.ToArray();
            Array.Clear(tail, from, tail.Length - from);
            yield return ($"zero-filled from {from}", tail);
        }
    }

    private static SimulatedDisk Image(Dictionary<string, Inode> folder, Func<Inode, byte[]?> choose)
    {
        var disk = new SimulatedDisk();
        var made = new Dictionary<Inode, Inode>();
        foreach (var (path, inode) in folder)
        {
            if (!made.TryGetValue(inode, out var copy))
            {
                var bytes = choose(inode) ?? inode.Durable;
                copy = new Inode { Data = bytes, Durable = bytes };
                made[inode] = copy;
            }
            disk.live[path] = copy;
            disk.committed[path] = copy;
        }
        return disk;
    }

    private void Commit()
    {
        foreach (var change in journal)
            Apply(committed, change);
        journal.Clear();
    }

    private static void Apply(Dictionary<string, Inode> folder, Change change)
    {
        switch (change)
        {
            case Link link:
                folder[link.Path] = link.Inode;
                break;
            case Unlink unlink:
                folder.Remove(unlink.Path);
                break;
            case Move move:
                folder.Remove(move.From);
                folder[move.To] = move.Inode;
                break;
        }
    }

    private static string Norm(string path) => Path.GetFullPath(path);
}
