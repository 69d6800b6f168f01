using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using MessagePack;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>The save and the stored settings reach the disk as one commit, and the next start pairs them again.</summary>
public class ProgressCommitTests
{
    private static readonly string SettingsPath = Path.Combine(SaveFileTests.Folder, SettingsStore.FileName);
    private readonly SimulatedDisk disk = new();
    private readonly GameLog log = new(echo: false);

    private SettingsStore Settings(IFileOps? ops = null)
    {
        var settings = new SettingsStore(SettingsPath, log, ops ?? disk);
        settings.Load();
        return settings;
    }

    /// <summary>A start as the game makes it: load the settings, open the save and pair them.</summary>
    private (SettingsStore Settings, SaveFile File, SaveFileStatus Status) Restart(SimulatedDisk on)
    {
        var settings = new SettingsStore(SettingsPath, log, on);
        settings.Load();
        var file = new SaveFile(SaveFileTests.Folder, on, log, GameClock.System(), settings);
        return (settings, file, file.Open(settings));
    }

    [Fact]
    public void A_commit_writes_the_save_with_the_settings_inside_then_the_settings_file_both_with_one_generation()
    {
        var ops = new FaultyDisk(disk);
        var settings = Settings(ops);
        settings.setInt("Coppers", 120);
        var file = new SaveFile(SaveFileTests.Folder, ops, log, GameClock.System(), settings);

        Assert.True(file.Write(SaveFixtures.OneSeries()));
        Assert.True(file.Write(SaveFixtures.OneSeries()));

        // The save carries the settings, so the settings file's rename needs no folder flush of its own: a commit
        // flushes the disk twice, as a durable write of a new file does (its data, then its folder).
        Assert.Equal(
            ["write gamesave.save.tmp", "flush gamesave.save.tmp", "replace gamesave.save", "flush folder",
             "write settings.json.tmp", "flush settings.json.tmp", "replace settings.json",
             "add to gamesave.save", "flush gamesave.save",
             "write settings.json.tmp", "flush settings.json.tmp", "replace settings.json"],
            ops.Done);
        Assert.True(SaveFileCodec.TryDecode(disk.ReadAllBytes(SaveFileTests.SavePath), out var saved, out _));
        Assert.Equal(2, saved.Generation);
        Assert.Equal(2, Settings().Generation);
        var inside = new SettingsStore(null, log);
        Assert.True(inside.Restore(saved.Settings!, saved.Generation));
        Assert.Equal(120, inside.getInt("Coppers"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Settings_that_no_save_on_the_disk_carries_are_flushed_with_their_folder(bool onWriterThread, bool saveFails)
    {
        // The second commit's addition to the save fails (once) when asked to: its settings are then in no save.
        var ops = new FaultyDisk(disk) { FailAt = saveFails ? 8 : 0 };
        using var writer = onWriterThread ? new BackgroundWriter(log) : null;
        var settings = new SettingsStore(SettingsPath, log, ops, writer: writer);
        settings.Load();
        var file = new SaveFile(SaveFileTests.Folder, ops, log, GameClock.System(), settings, writer);
        Assert.True(file.Write(SaveFixtures.OneSeries()));
        file.Flush();

        settings.setInt("Coppers", 300);
        if (saveFails)
        {
            file.Write(SaveFixtures.OneSeries());
            Assert.False(file.Flush());
            Assert.Equal("add to gamesave.save", ops.Done[7]);
        }
        else
        {
            // Changed between commits (a purchase): only the settings file holds it.
            Assert.True(settings.Flush());
        }

        Assert.Equal(["write settings.json.tmp", "flush settings.json.tmp", "replace settings.json", "flush folder"], ops.Done.TakeLast(4));
        foreach (var (label, image) in disk.CrashImages())
            Assert.True(Restart(image).Settings.getInt("Coppers") == 300, $"a crash now ({label}) loses the coppers");
    }

    [Fact]
    public void Settings_handed_over_before_a_commit_but_written_after_its_save_do_not_win_over_its_copy()
    {
        using var writer = new BackgroundWriter(log);
        var settings = new SettingsStore(SettingsPath, log, disk, writer: writer);
        settings.Load();
        using var held = new ManualResetEventSlim();
        writer.Append(ProgressCommit.SaveSlot, () => held.Wait());

        // A write of the settings waits behind the held job; then a commit takes its copy of newer values, and
        // its save reaches the disk in the same round as that older write, just before it.
        settings.setInt("Coppers", 100);
        Assert.True(settings.FlushInBackground());
        settings.setInt("Coppers", 260);
        var commit = Saved(settings, generation: 1);
        writer.Append(ProgressCommit.SaveSlot, () => settings.NoteCommitted(1));
        held.Set();
        writer.Flush();

        // The power goes before the settings file that follows the commit is written: the next start must
        // take the save's copy, not the older values the file holds.
        var after = Settings();
        Assert.True(after.Generation < 1, $"the older values were stamped {after.Generation}, as if the commit carried them");
        Assert.True(ProgressCommit.Reconcile(commit, after, log));
        Assert.Equal(260, after.getInt("Coppers"));
    }

    /// <summary>A save of commit <paramref name="generation"/> carrying the settings as they are now, as a commit makes it.</summary>
    private static SaveRecord Saved(SettingsStore settings, long generation)
    {
        var save = SaveFixtures.OneSeries();
        save.Generation = generation;
        save.Settings = settings.TakeSnapshot().Encode(generation - 1);
        return save;
    }

    [Fact]
    public void A_kill_between_the_save_and_the_settings_file_loses_nothing()
    {
        // The last level of a series is won: the save marks it complete and the settings move to the next series.
        var settings = Settings();
        var file = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System(), settings);
        settings.setInt("CurrentSeriesID", 4);
        settings.setInt("Coppers", 10);
        Assert.True(file.Write(SaveFixtures.ManySeries()));
        disk.SyncAll();

        var cut = new FaultyDisk(disk) { CutAfter = 4 }; // the save is on disk, the settings file not yet
        var killed = Settings(cut);
        killed.setInt("CurrentSeriesID", 5);
        killed.setInt("Coppers", 260);
        var winning = SaveFixtures.ManySeries();
        winning.seriesStatus![4] = SeriesStatus.Complete;
        Assert.Throws<PowerCut>(() => new SaveFile(SaveFileTests.Folder, cut, log, GameClock.System(), killed).Write(winning));

        foreach (var (label, image) in disk.CrashImages())
        {
            var (after, reopened, status) = Restart(image);
            Assert.Equal(SaveFileStatus.Present, status);
            var complete = reopened.Read()!.seriesStatus![4] == SeriesStatus.Complete;
            Assert.True(complete ? after.getInt("CurrentSeriesID") == 5 && after.getInt("Coppers") == 260
                                 : after.getInt("CurrentSeriesID") == 4 && after.getInt("Coppers") == 10, label);
        }
    }

    public static TheoryData<string, int> SettingsFiles => new()
    {
        { "older", 300 },       // a crash came between the two files: the copy in the save is newer
        { "same", 555 },        // flushed after the last commit: the settings file is the newer
        { "missing", 300 },
        { "damaged", 300 },
        { "unnumbered", 555 },  // a settings file from before commits were numbered, with a save that is
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void At_start_the_newer_record_of_the_settings_wins(string settingsFile, int coppers)
    {
        var settings = Settings();
        settings.setInt("Coppers", 300);
        var file = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System(), settings);
        Assert.True(file.Write(SaveFixtures.ManySeries()));
        var flushed = new SettingsStore(SettingsPath, log, disk);
        flushed.Restore(settings.Snapshot(), settingsFile switch { "older" => 0, "unnumbered" => 0, _ => settings.Generation });
        flushed.setInt("Coppers", 555);
        Assert.True(flushed.Flush());
        if (settingsFile == "missing")
            disk.Delete(SettingsPath);
        if (settingsFile == "damaged")
            disk.Put(SettingsPath, "{\"format\": \"loopl"u8.ToArray());
        if (settingsFile == "unnumbered")
        {
            var old = SaveFixtures.ManySeries();
            disk.Put(SaveFileTests.SavePath, SaveFileCodec.Encode(old));
        }

        var (after, _, _) = Restart(disk);

        Assert.Equal(coppers, after.getInt("Coppers"));
    }

    [Fact]
    public void Format_one_files_from_before_and_after_commits_were_numbered_still_read()
    {
        var settings = Settings();
        settings.setInt("Coppers", 77);
        var file = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System(), settings);
        var record = SaveFixtures.ManySeries();
        Assert.True(file.Write(record));
        Assert.True(SaveFileCodec.TryDecode(disk.ReadAllBytes(SaveFileTests.SavePath), out var committed, out var read), read);
        Assert.Equal(1, committed.Generation);

        // Format 1 as the last version wrote it: the commit's members after the older five.
        var bytes = SaveFileCodec.Encode(committed);
        Assert.True(SaveFileCodec.TryDecode(bytes, out var numbered, out var why), why);
        Assert.Equal(1, numbered.Generation);
        Assert.Equal(committed.Settings, numbered.Settings);

        // The same five alone are a file from before commits were numbered.
        var reader = new MessagePackReader(bytes.AsMemory(SaveFileCodec.HeaderLength));
        Assert.Equal(7, reader.ReadArrayHeader());
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(5);
        for (var i = 0; i < 5; i++)
            writer.WriteRaw(reader.ReadRaw());
        writer.Flush();
        var oldFile = new byte[SaveFileCodec.HeaderLength + buffer.WrittenCount];
        SaveFileCodec.Seal(oldFile, buffer.WrittenSpan);
        Assert.True(SaveFileCodec.TryDecode(oldFile, out var fromOld, out var reason), reason);
        Assert.Equal(record.seriesStatus, fromOld.seriesStatus);
        Assert.Equal(0, fromOld.Generation);
        Assert.Null(fromOld.Settings);
        Assert.Equal(record.levelInstances.Count, fromOld.levelInstances.Count);
    }
}
