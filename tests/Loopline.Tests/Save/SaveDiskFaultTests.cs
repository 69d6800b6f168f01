using Loopline.Platform;
using Loopline.Save;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>
/// Every way a save can be interrupted: each file operation failing in turn (once, or for good), and the power
/// going after each operation with every disk such a crash could leave. Whatever happens, the next start finds
/// the old save or the new one, whole, with the settings that belong to it.
/// </summary>
public class SaveDiskFaultTests(ITestOutputHelper output)
{
    private static readonly string SettingsPath = Path.Combine(SaveFileTests.Folder, SettingsStore.FileName);
    private static readonly byte[] OldSave = SaveFileCodec.Encode(SaveFixtures.ManySeries());

    // The old save as a file of each format: format 1 is converted by the write (the whole file, with the old
    // one copied aside first), format 2 gets the new record's blocks added at its end.
    private static byte[] OldFile(string format) => format == "format 1" ? OldSave : SaveLogWriter.EncodeWhole(SaveFixtures.ManySeries());
    private static readonly SaveRecord NewRecord = SaveFixtures.WithLevels(160);
    private static readonly byte[] NewSave = SaveFileCodec.Encode(NewRecord);
    private const int OldCoppers = 10;
    private const int NewCoppers = 250;

    [Theory]
    [InlineData(false, "format 1")]
    [InlineData(true, "format 1")]
    [InlineData(false, "format 2")]
    [InlineData(true, "format 2")]
    [InlineData(false, "none")]
    [InlineData(true, "none")]
    public void A_failing_operation_leaves_the_old_or_the_new_save_and_is_never_reported_done(bool forGood, string old)
    {
        var hadSave = old != "none";
        var cases = 0;
        var images = 0;
        for (var n = 1; ; n++)
        {
            var disk = Seed(old);
            var log = new GameLog(echo: false);
            var ops = new FaultyDisk(disk) { FailAt = n, ForGood = forGood };
            var file = Attempt(ops, log, out var written);
            if (!ops.Injected)
            {
                Assert.True(written, $"a save without faults failed: {string.Join(" | ", log.Lines)}");
                break;
            }
            cases++;
            var what = $"operation {n} ({ops.Done[n - 1]}) failing {(forGood ? "for good" : "once")}";
            if (written)
            {
                // Only the settings file failed, after the save was committed: the save carries the settings.
                var committedAt = Math.Max(ops.Done.IndexOf("replace gamesave.save"), ops.Done.IndexOf("flush gamesave.save"));
                Assert.True(n - 1 > committedAt, $"{what}: reported as saved");
                CheckRestart(disk.Clone(), hadSave, mustBeNew: true, $"{what}, the save committed");
                continue;
            }
            Assert.True(file.HasUnsavedRecord, what);
            Assert.Contains(log.Lines, l => l.StartsWith("save file not written") || l.StartsWith("save file could not be written"));

            CheckRestart(disk.Clone(), hadSave, mustBeNew: false, what);
            foreach (var (label, image) in disk.CrashImages())
            {
                CheckRestart(image, hadSave, mustBeNew: false, $"{what}, then a crash: {label}");
                images++;
            }

            if (!forGood)
            {
                Assert.True(file.Write(NewRecord), $"{what}: the next write failed");
                CheckRestart(disk.Clone(), hadSave, mustBeNew: true, $"{what}, written again");
            }
        }
        output.WriteLine($"{cases} failing operations, {images} crash images after them: every one old or new, none reported done");
        // Adding to the save takes two operations (the write and its flush) where writing it anew takes four; the
        // settings file after it takes three (its folder is not flushed: the save carries the settings).
        Assert.True(cases >= (old == "format 2" ? 5 : 7), $"{cases} operations");
    }

    [Theory]
    [InlineData("format 1", 12)]
    [InlineData("format 2", 5)]
    [InlineData("none", 7)]
    public void A_crash_after_any_operation_leaves_the_old_or_the_new_save(string old, int operations)
    {
        var hadSave = old != "none";
        var points = 0;
        var images = 0;
        for (var k = 0; ; k++)
        {
            var disk = Seed(old);
            var ops = new FaultyDisk(disk) { CutAfter = k };
            var written = false;
            try
            {
                Attempt(ops, new GameLog(echo: false), out written);
            }
            catch (PowerCut)
            {
            }
            var finished = !ops.PowerIsOut;
            Assert.Equal(finished, written);
            foreach (var (label, image) in disk.CrashImages())
            {
                CheckRestart(image, hadSave, mustBeNew: finished, $"power cut after operation {k}: {label}");
                images++;
            }
            if (finished)
                break;
            points++;
        }
        output.WriteLine($"{points} crash points, {images} crash images: every one old or new, intact");
        Assert.Equal(operations, points);
    }

    private static SimulatedDisk Seed(string old)
    {
        var disk = new SimulatedDisk();
        var settings = new SettingsStore(SettingsPath, new GameLog(echo: false), disk);
        settings.setInt("Coppers", OldCoppers);
        settings.setFloat("SuccessModifier", float.NaN);
        Assert.True(settings.Flush());
        if (old != "none")
            disk.Put(SaveFileTests.SavePath, OldFile(old));
        disk.SyncAll();
        return disk;
    }

    private static SaveFile Attempt(FaultyDisk ops, GameLog log, out bool written)
    {
        var settings = new SettingsStore(SettingsPath, log, ops);
        settings.Load();
        settings.setInt("Coppers", NewCoppers);
        var file = new SaveFile(SaveFileTests.Folder, ops, log, GameClock.System(), settings);
        // As the screen's save manager does, the record on disk is read before anything is written.
        file.Read();
        written = false;
        written = file.Write(NewRecord);
        return file;
    }

    /// <summary>Starts the game on <paramref name="disk"/> as start-up does and checks what it finds.</summary>
    private static void CheckRestart(SimulatedDisk disk, bool hadSave, bool mustBeNew, string what)
    {
        var log = new GameLog(echo: false);
        var settings = new SettingsStore(SettingsPath, log, disk);
        settings.Load();
        var status = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System()).Open(settings);
        Assert.True(status != SaveFileStatus.Damaged, $"{what}: {string.Join(" | ", log.Lines)}");
        Assert.True(log.Lines.All(l => l.StartsWith("settings file is older than the save") || l.StartsWith("save file is of an older format")),
            $"{what}: {string.Join(" | ", log.Lines)}");

        var bytes = status == SaveFileStatus.Present ? SaveFixtures.Content(disk.ReadAllBytes(SaveFileTests.SavePath)) : null;
        var isNew = bytes is not null && bytes.AsSpan().SequenceEqual(NewSave);
        var isOld = hadSave ? bytes is not null && bytes.AsSpan().SequenceEqual(OldSave) : bytes is null;
        Assert.True(isNew || (isOld && !mustBeNew), $"{what}: found {(bytes is null ? "no save" : "a save that is neither")}");
        Assert.DoesNotContain(disk.Paths, p => p.EndsWith(".tmp"));
        if (isNew)
            Assert.DoesNotContain(disk.Paths, p => p.EndsWith(SaveLogWriter.OldFormatCopySuffix));

        // The pair belongs together: the new save always comes with the new settings.
        var coppers = settings.getInt("Coppers");
        Assert.True(coppers == NewCoppers || (coppers == OldCoppers && !isNew), $"{what}: settings hold {coppers} coppers with the {(isNew ? "new" : "old")} save");
        Assert.True(coppers == NewCoppers || !isNew, $"{what}: the new save came with the old settings");
        Assert.True(float.IsNaN(settings.getFloat("SuccessModifier")), what);
    }
}
