/*
 * Stands in for the real disk when FirstScreenWarmUp and LevelScreenWarmUp pass it to
 * GameApp.CreateEngine, so their games can name the player's folder without touching it. It keeps
 * no state.
 */
using Loopline.Platform.Files;

namespace Loopline.Startup;

/// <summary>A disk with nothing on it that refuses every write: a warm-up's game starts fresh and keeps nothing.</summary>
internal sealed class NoFiles : IFileOps
{
    public bool Exists(string path) => false;

    public bool IsFolder(string path) => false;

    public long Length(string path) => throw Missing(path);

    public byte[] ReadAllBytes(string path) => throw Missing(path);

    public void WriteNew(string path, ReadOnlySpan<byte> bytes) => throw Refused();

    public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes) => throw Refused();

    public void FlushFile(string path) => throw Refused();

    public void Replace(string from, string to) => throw Refused();

    public void FlushFolder(string folder) => throw Refused();

    public void Delete(string path) => throw Refused();

    public void Rename(string from, string to) => throw Refused();

    /// <summary>
    /// Empty rather than an exception, in line with Exists: a search finds nothing.
    /// </summary>
    public IEnumerable<string> List(string folder, string pattern) => [];

    /// <summary>
    /// FileNotFoundException derives from IOException, so one catch of IOException covers both
    /// failed reads and the refusals below.
    /// </summary>
    private static FileNotFoundException Missing(string path) => new("a warm-up's disk holds no files", path);

    private static IOException Refused() => new("a warm-up's game keeps nothing");
}
