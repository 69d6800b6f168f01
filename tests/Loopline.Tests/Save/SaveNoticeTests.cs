/*
 * Boots the whole game in a harness whose file layer can refuse writes or moves, and checks when
 * the on-screen notice appears and goes away. The tests let game seconds pass so that the game can
 * notice a failure or retry, and where a write is involved they call WaitForWrites before
 * asserting. That order matters because the outcome of a write is known only after the writer's
 * thread has reported back.
 */
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>While progress cannot reach the disk the player is told so on screen, and the game plays on.</summary>
public class SaveNoticeTests
{
    /// <summary>
    /// Makes a new notice for each query, so its text has to come from state kept with the engine
    /// and not from an earlier notice.
    /// </summary>
    private static SaveNotice Notice(GameHarness h) => new(h.Engine);

    [Fact]
    public void A_full_disk_shows_the_notice_keeps_the_progress_in_memory_and_saves_it_once_there_is_room()
    {
        var files = new RefusingFiles();
        using var h = new GameHarness(files: files).Boot();
        h.Seconds(2f);
        Assert.Null(Notice(h).Text);
        var file = SaveFile.For(h.Engine);
        Assert.True(file.Write(SaveFixtures.OneSeries()));
        Assert.True(file.Flush());
        // The bytes of the last good save, compared below to show that a refused write leaves the
        // old file untouched.
        var onDisk = File.ReadAllBytes(SaveFile.PathIn(h.DataFolder));

        files.DiskFull = true;
        h.Settings.setInt(Keys.Coppers, 75);
        // Handed to the writer's thread: the failure is known only once it reports back.
        file.Write(SaveFixtures.ManySeries());
        Assert.False(file.Flush());
        Assert.True(file.HasUnsavedRecord);
        h.Seconds(12f);
        h.WaitForWrites();

        Assert.Equal("Your progress can't be saved right now: the disk is full", Notice(h).Text);
        Assert.Equal(onDisk, File.ReadAllBytes(SaveFile.PathIn(h.DataFolder)));
        Assert.Single(h.Log.Lines, l => l.StartsWith("save file could not be written", StringComparison.Ordinal));
        // The disk still holds the one-series save, so the larger count shows that Read answers
        // from the record waiting in memory.
        Assert.Equal(SaveFixtures.ManySeries().levelInstances.Count, file.Read()!.levelInstances.Count);

        files.DiskFull = false;
        // One second past the retry interval: the waiting record must go out by itself, with no
        // new call to Write.
        h.Seconds(SaveFile.RetrySeconds + 1f);
        h.WaitForWrites();

        Assert.Null(Notice(h).Text);
        Assert.Contains("progress saved again", h.Log.Lines);
        Assert.False(file.HasUnsavedRecord);
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SaveFile.PathIn(h.DataFolder)), out var saved, out _));
        Assert.Equal(SaveFixtures.ManySeries().levelInstances.Count, saved.levelInstances.Count);
        using var next = new GameHarness(h.DataFolder);
        Assert.Equal(75, next.Settings.getInt(Keys.Coppers));
    }

    [Fact]
    public void A_start_on_a_folder_that_takes_no_file_plays_and_says_so_until_a_write_works()
    {
        var files = new RefusingFiles { DiskFull = true };
        using var h = new GameHarness(files: files);
        // Noted before Boot, so the problem has to survive the start to be shown.
        SaveFile.For(h.Engine).NoteStartProblem("the disk is full");
        h.Boot();
        h.Seconds(3f);
        h.WaitForWrites();
        Assert.Equal("Your progress can't be saved right now: the disk is full", Notice(h).Text);

        files.DiskFull = false;
        // The test hands over no save record here; a settings change that reaches the disk is
        // enough to clear the notice.
        h.Settings.setInt(Keys.Coppers, 5);
        h.Seconds(2f);
        h.WaitForWrites();
        Assert.Null(Notice(h).Text);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_moved_aside_is_named_on_screen()
    {
        // Declared before the harness, so it is disposed after it, when the game no longer uses
        // the folder.
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, SettingsStore.FileName), "{ not settings");
        var files = new RefusingFiles();
        files.Unmovable.Add(SettingsStore.FileName);
        using var h = new GameHarness(folder.Path, files: files).Boot();
        h.Seconds(2f);

        Assert.Equal("Your progress can't be saved right now: the settings file is damaged and can't be moved aside", Notice(h).Text);
        Assert.Equal("{ not settings", File.ReadAllText(Path.Combine(folder.Path, SettingsStore.FileName)));
    }
}
