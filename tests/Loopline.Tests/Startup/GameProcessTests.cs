/*
 * Starts the built game as a separate process, to test what cannot be seen from inside one:
 * signals from the system and two copies on one data folder. A bot plays so that there is progress
 * to save. The tests wait by polling for a sign of progress, act on the process with kill, and
 * then read the files it left. Every wait for a condition has a time limit, so a game that never
 * gets going fails the test instead of hanging it.
 */
using System.Diagnostics;
using Loopline.Bot;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.Tests.Save;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>The game as its own process on a data folder: ended by the system, or started twice.</summary>
public sealed class GameProcessTests
{
    /// <summary>
    /// Both output streams are redirected, so a caller expecting much output has to read them, or
    /// the game blocks once a pipe is full. The caller also owns the process and must end it.
    /// </summary>
    private static Process StartBot(string folder, int seed, params string[] extra)
    {
        var info = new ProcessStartInfo(SaveStressProcess.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments are added one by one and not joined into a string, so a folder path with
        // spaces stays whole.
        foreach (var arg in new[] { SaveStressProcess.GameDll, "--headless", "--bot", "--bot-report", "--data-dir", folder, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(extra))
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    private static bool WaitFor(Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(50);
        }
        // The condition is tried once more after the deadline, so one that came true during the
        // last sleep still counts.
        return condition();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_ends_the_game_as_a_quit_with_both_files_written(string signal)
    {
        if (!OperatingSystem.IsLinux())
            Assert.Skip("signals are sent with kill(1)");
        using var folder = new TempFolder();
        using var game = StartBot(folder.Path, 5);
        var lines = new List<string>();
        var progress = (Progress?)null;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            // Output arrives on other threads while the test polls, so the list and the latest
            // progress share this lock.
            lock (lines)
            {
                lines.Add(e.Data);
                // Lines that are not progress reports parse to null and leave the last known
                // progress in place.
                progress = Progress.Parse(e.Data) ?? progress;
            }
        };
        var errors = new List<string>();
        // The error stream is drained as well: if its pipe filled up, the game would block and
        // never answer the signal.
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (errors)
                    errors.Add(e.Data);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Assert.True(WaitFor(() => { lock (lines) return progress is { Levels: >= 4 }; }), "the bot did not get going");

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(game.WaitForExit(30_000), "the game did not end");
        // The wait with a time limit can return before the last output lines have been handled.
        // This one also waits for the end of both streams, so the final progress report is in
        // before it is compared.
        game.WaitForExit();

        Assert.Equal(0, game.ExitCode);
        lock (lines)
            Assert.Contains(lines, l => l.Contains($"ended by SIG{signal}: the settings and the save are written", StringComparison.Ordinal));
        Progress reached;
        lock (lines)
            reached = progress!;
        var disk = Progress.OnDisk(folder.Path, out var problem);
        Assert.True(disk is not null, problem);
        // A quit loses nothing: the files hold exactly what the game had reached.
        Assert.Equal(0, reached.LevelsAhead(disk));
        Assert.True(SettingsStore.TryParse(File.ReadAllBytes(Path.Combine(folder.Path, SettingsStore.FileName)), new(StringComparer.Ordinal), out var generation, out _));
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SaveFile.PathIn(folder.Path)), out var save, out _));
        // Equal generations show that the settings and the save come from the same round of
        // writing, and not one from before the quit and one from after.
        Assert.Equal(save.Generation, generation);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_refuses_and_touches_nothing()
    {
        using var folder = new TempFolder();
        using var first = StartBot(folder.Path, 6, "--quiet");
        // Once the save file exists, the first copy is running on the folder and there is content
        // to protect.
        Assert.True(WaitFor(() => File.Exists(SaveFile.PathIn(folder.Path))), "the first copy did not save");
        // Keep the first copy still while the second starts, so the folder can be compared before and after.
        using (var stop = Process.Start("kill", ["-STOP", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            stop.WaitForExit();
        try
        {
            // The signal is only sent when kill returns; a thread busy writing finishes its call first.
            Assert.True(WaitFor(() => IsStopped(first.Id), 10), "the first copy did not stop");
            var before = Snapshot(folder.Path);
            var info = new ProcessStartInfo(SaveStressProcess.DotnetHost) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { SaveStressProcess.GameDll, "--headless", "--data-dir", folder.Path, "--frames", "60" })
                info.ArgumentList.Add(arg);
            using var second = Process.Start(info)!;
            // The error stream is read to its end before waiting for the exit. The other way
            // round, a full pipe could leave both processes waiting for each other.
            var error = second.StandardError.ReadToEnd();
            second.WaitForExit();

            Assert.Equal(3, second.ExitCode);
            Assert.Equal("loopline: Loopline is already running on this data folder", error.Trim());
            // Names, times and contents are all unchanged, so the refused copy did not even
            // rewrite a file with the same bytes.
            Assert.Equal(before, Snapshot(folder.Path));
        }
        finally
        {
            // The first copy is resumed, killed and waited for even if an assertion failed, so no
            // stopped process is left behind and nothing writes to the folder while it is cleaned
            // up.
            using var go = Process.Start("kill", ["-CONT", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            go.WaitForExit();
            first.Kill();
            first.WaitForExit();
        }
    }

    /// <summary>Every thread of the process has stopped (state "T" in its stat line).</summary>
    private static bool IsStopped(int pid)
    {
        try
        {
            return Directory.GetDirectories($"/proc/{pid}/task").All(task =>
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The state letter follows the thread's name, which stands in brackets and may
                // itself hold spaces or brackets. Searching for the last bracket is therefore
                // needed: in "12 (a) b) T 1" it finds the T.
                return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('T');
            });
        }
        catch (IOException)
        {
            // A thread can end between the listing and the reading of its file. That counts as not
            // stopped yet, and the caller's polling tries again.
            return false;
        }
    }

    /// <summary>
    /// Describes each entry directly in the folder by name, last write time and content hash,
    /// sorted because the system lists entries in no fixed order. The lock file is compared by name
    /// and time only and is not opened, since the first copy holds it. Subfolders are not searched.
    /// </summary>
    private static string Snapshot(string folder) => string.Join("\n", Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal)
        .Select(p => $"{Path.GetFileName(p)} {File.GetLastWriteTimeUtc(p).Ticks} {(Path.GetFileName(p) == DataFolderLock.FileName ? "lock" : File.Exists(p) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "folder")}"));
}
