using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>
/// A full disk that stays full makes each file say so once, shows the reason until a write works, and a write
/// that works again ends the run, so the next failure is told again. The save and the settings keep this alike,
/// written on the caller's thread or on the file writer's.
/// </summary>
public class WriteFailureRunTests
{
    private const string SaveLine = "save file could not be written";
    private const string SettingsLine = "settings could not be written";

    /// <summary>The log, with each failure line cut to its start (the rest names the temporary file).</summary>
    private static List<string> Told(GameLog log, string failure) =>
        log.Lines.Select(l => l.StartsWith(failure + " (No space left on device", StringComparison.Ordinal) ? failure : l).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_save_tells_each_run_of_failures_once_and_its_end_once(bool onWriterThread)
    {
        using var folder = new TempFolder();
        var log = new GameLog(echo: false);
        var disk = new RefusingFiles();
        using var writer = onWriterThread ? new BackgroundWriter(log) : null;
        var file = new SaveFile(folder.Path, disk, log, GameClock.System(), writer: writer);
        // On the writer's thread a failure is known once the write reports back, which the flush waits for.
        bool Write(int levels) => file.Write(SaveFixtures.WithLevels(levels, circles: 4)) & file.Flush();

        Assert.True(Write(5));
        disk.DiskFull = true;
        for (var levels = 6; levels <= 8; levels++)
            Assert.False(Write(levels));
        Assert.Equal([SaveLine], Told(log, SaveLine));
        Assert.Equal("the disk is full", file.CannotSaveBecause);
        Assert.True(file.HasUnsavedRecord);

        // Still full when the retry comes round: nothing new to say.
        file.RetryWhenDue(SaveFile.RetrySeconds + 1f);
        file.Flush();
        Assert.Equal([SaveLine], Told(log, SaveLine));

        disk.DiskFull = false;
        file.RetryWhenDue(SaveFile.RetrySeconds + 1f);
        file.Flush();
        Assert.Equal([SaveLine, "progress saved again"], Told(log, SaveLine));
        Assert.Null(file.CannotSaveBecause);
        Assert.False(file.HasUnsavedRecord);

        // A write that works without a retry before it ends no run, and the next run is told again.
        Assert.True(Write(9));
        disk.DiskFull = true;
        Assert.False(Write(10));
        Assert.Equal([SaveLine, "progress saved again", SaveLine], Told(log, SaveLine));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_tell_each_run_of_failures_once(bool onWriterThread)
    {
        using var folder = new TempFolder();
        var log = new GameLog(echo: false);
        var disk = new RefusingFiles();
        using var writer = onWriterThread ? new BackgroundWriter(log) : null;
        var settings = new SettingsStore(folder.File(SettingsStore.FileName), log, disk, writer: writer);
        bool Write(int coins)
        {
            settings.setInt("Coins", coins);
            return settings.Flush();
        }

        Assert.True(Write(1));
        disk.DiskFull = true;
        for (var coins = 2; coins <= 4; coins++)
            Assert.False(Write(coins));
        Assert.Equal([SettingsLine], Told(log, SettingsLine));
        Assert.Equal("the disk is full", settings.WriteProblem);
        Assert.True(settings.LastWriteFailed);

        disk.DiskFull = false;
        Assert.True(Write(5));
        Assert.Null(settings.WriteProblem);
        Assert.False(settings.LastWriteFailed);
        disk.DiskFull = true;
        Assert.False(Write(6));
        Assert.Equal([SettingsLine, SettingsLine], Told(log, SettingsLine));
    }
}
