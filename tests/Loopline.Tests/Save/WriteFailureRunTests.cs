using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>
/// A full disk that stays full makes each file say so once, shows the reason until a write works, and a write
/// that works again ends the run, so the next failure is told again. The save and the settings keep this alike,
/// written on the caller's thread or on the file writer's.
/// </summary>
public class WriteFailureRunTests
{
    private const string SaveLine = "save file could not be written (No space left on device); the last save on disk is kept";
    private const string SettingsLine = "settings could not be written (No space left on device); will try again";

    /// <summary>The simulated disk, with every write refused while <see cref="Full"/> is set.</summary>
    private sealed class FillingDisk(SimulatedDisk disk) : IFileOps
    {
        public bool Full { get; set; }

        private void Refuse()
        {
            if (Full)
                throw new IOException("No space left on device", 28);
        }

        public bool Exists(string path) => disk.Exists(path);
        public bool IsFolder(string path) => disk.IsFolder(path);
        public long Length(string path) => disk.Length(path);
        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

        public void WriteNew(string path, ReadOnlySpan<byte> bytes)
        {
            Refuse();
            disk.WriteNew(path, bytes);
        }

        public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
        {
            Refuse();
            disk.WriteAt(path, offset, bytes);
        }

        public void FlushFile(string path) => disk.FlushFile(path);
        public void Replace(string from, string to) => disk.Replace(from, to);
        public void FlushFolder(string folder) => disk.FlushFolder(folder);
        public void Delete(string path) => disk.Delete(path);
        public void Rename(string from, string to) => disk.Rename(from, to);
        public IEnumerable<string> List(string folder, string pattern) => disk.List(folder, pattern);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_save_tells_each_run_of_failures_once_and_its_end_once(bool onWriterThread)
    {
        var log = new GameLog(echo: false);
        var disk = new FillingDisk(new SimulatedDisk());
        using var writer = onWriterThread ? new BackgroundWriter(log) : null;
        var file = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System(), writer: writer);
        // On the writer's thread a failure is known once the write reports back, which the flush waits for.
        bool Write(int levels) => file.Write(SaveFixtures.WithLevels(levels, circles: 4)) & file.Flush();

        Assert.True(Write(5));
        disk.Full = true;
        for (var levels = 6; levels <= 8; levels++)
            Assert.False(Write(levels));
        Assert.Equal([SaveLine], log.Lines);
        Assert.Equal("the disk is full", file.CannotSaveBecause);
        Assert.True(file.HasUnsavedRecord);

        // Still full when the retry comes round: nothing new to say.
        file.RetryWhenDue(SaveFile.RetrySeconds + 1f);
        file.Flush();
        Assert.Equal([SaveLine], log.Lines);

        disk.Full = false;
        file.RetryWhenDue(SaveFile.RetrySeconds + 1f);
        file.Flush();
        Assert.Equal([SaveLine, "progress saved again"], log.Lines);
        Assert.Null(file.CannotSaveBecause);
        Assert.False(file.HasUnsavedRecord);

        // A write that works without a retry before it ends no run, and the next run is told again.
        Assert.True(Write(9));
        disk.Full = true;
        Assert.False(Write(10));
        Assert.Equal([SaveLine, "progress saved again", SaveLine], log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_tell_each_run_of_failures_once(bool onWriterThread)
    {
        var log = new GameLog(echo: false);
        var disk = new FillingDisk(new SimulatedDisk());
        using var writer = onWriterThread ? new BackgroundWriter(log) : null;
        var settings = new SettingsStore(Path.Combine(SaveFileTests.Folder, SettingsStore.FileName), log, disk, writer: writer);
        bool Write(int coins)
        {
            settings.setInt("Coins", coins);
            return settings.Flush();
        }

        Assert.True(Write(1));
        disk.Full = true;
        for (var coins = 2; coins <= 4; coins++)
            Assert.False(Write(coins));
        Assert.Equal([SettingsLine], log.Lines);
        Assert.Equal("the disk is full", settings.WriteProblem);
        Assert.True(settings.LastWriteFailed);

        disk.Full = false;
        Assert.True(Write(5));
        Assert.Null(settings.WriteProblem);
        Assert.False(settings.LastWriteFailed);
        disk.Full = true;
        Assert.False(Write(6));
        Assert.Equal([SettingsLine, SettingsLine], log.Lines);
    }
}
