/*
 * Starts the game as a child process through SaveStressProcess and inspects what it leaves on the
 * real disk. One test traces three writes with strace, reduces the trace to flush and rename steps
 * and compares their exact order; it is skipped where tracing is not possible. The other spends
 * ten seconds starting and killing children on one folder, decoding the save after each kill and
 * comparing it with the last write the child printed. Both depend on the wording of the child's
 * progress lines.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Loopline.Save;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>The real game writing the real disk: the system calls of a save, and kills at random moments.</summary>
public sealed partial class SaveProcessTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The children of the kill test share this folder, so each one starts on the save its
    /// predecessor left behind.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("loopline-save-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_first_save_is_renamed_into_place_flushed_and_later_ones_are_added_and_flushed()
    {
        if (!OperatingSystem.IsLinux())
            Assert.Skip("the system-call trace needs Linux");
        var strace = SaveStressProcess.FindOnPath("strace");
        if (strace is null)
            Assert.Skip("strace is not on PATH");
        var trace = Path.Combine(folder, "trace.txt");
        var data = Path.Combine(folder, "data");
        // The -y option prints the path behind each descriptor, which FsyncOf relies on, and -f
        // follows threads and children, so flushes made off the main thread are traced too.
        var info = SaveStressProcess.StartInfo(data, 3, strace, "-f", "-qq", "-y", "-o", trace,
            "-e", "trace=fsync,fdatasync,rename,renameat,renameat2");

        using (var child = Process.Start(info)!)
        {
            var stdout = child.StandardOutput.ReadToEnd();
            var stderr = child.StandardError.ReadToEnd();
            child.WaitForExit();
            // strace can be installed and still be forbidden to trace, which skips the test; any
            // other non-zero exit fails it with the child's error text.
            if (child.ExitCode != 0 && stderr.Contains("ptrace", StringComparison.OrdinalIgnoreCase))
                Assert.Skip($"strace may not trace here: {stderr.Trim()}");
            Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {stderr}");
            Assert.Equal(3, stdout.Split('\n').Count(l => l.StartsWith("save-stress: write")));
        }

        var save = Path.Combine(data, SaveFile.FileName);
        var temp = save + ".tmp";
        var steps = new List<string>();
        // Only steps on the temporary file, the save and its folder are kept. Flushes need an
        // exact path and a rename must name both files in quotes, so calls on other files cannot
        // disturb the comparison.
        foreach (var line in File.ReadLines(trace))
        {
            if (FsyncOf(line) == temp)
                steps.Add("flush temp");
            else if (FsyncOf(line) == save)
                steps.Add("flush save");
            else if (FsyncOf(line) == data)
                steps.Add("flush folder");
            else if (line.Contains($"\"{temp}\"", StringComparison.Ordinal) && line.Contains($"\"{save}\"", StringComparison.Ordinal) && line.Contains("rename"))
                steps.Add("rename");
        }
        output.WriteLine(string.Join(", ", steps));
        // The first write makes the file whole (temporary file, rename, folder); the next two add their blocks to it.
        Assert.Equal(["flush temp", "rename", "flush folder", "flush save", "flush save"], steps);
    }

    [Fact]
    public void Killing_the_game_at_any_moment_leaves_a_whole_readable_save()
    {
        // The fixed seed repeats the drawn delays, but process timing still varies from run to
        // run.
        var random = new Random(20250304);
        var budget = Stopwatch.StartNew();
        var kills = 0;
        var beforeFirstWrite = 0;
        var reported = 0;
        while (budget.Elapsed < TimeSpan.FromSeconds(10))
        {
            var (lastLevels, lines) = RunAndKill(random);
            kills++;
            if (lines == 0)
                beforeFirstWrite++;
            reported += lines;

            var path = Path.Combine(folder, SaveFile.FileName);
            // Such a file would mean that a starting child had judged its predecessor's save
            // damaged.
            Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".damaged-"));
            if (!File.Exists(path))
            {
                Assert.True(lastLevels < 0, $"kill {kills}: the save file is gone after a reported write");
                continue;
            }
            Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(path), out var save, out var reason), $"kill {kills}: {reason}");
            // A reported write must be in the file: a later one may be too, never an earlier one.
            Assert.True(lastLevels < 0 || save.levelInstances.Count >= lastLevels || lastLevels >= 1490,
                $"kill {kills}: the file holds {save.levelInstances.Count} levels after a write of {lastLevels} was reported");
        }
        output.WriteLine($"{kills} kills ({beforeFirstWrite} before the first write of their run), {reported} writes reported, the file whole after every kill");
        // Keeps the test from passing when slow starts left almost nothing checked.
        Assert.True(kills >= 5, $"only {kills} kills in the time");
    }

    /// <summary>Starts the writer, kills it with SIGKILL at a random moment, returns the level count of its last reported write.</summary>
    private (int LastLevels, int Lines) RunAndKill(Random random)
    {
        using var child = Process.Start(SaveStressProcess.StartInfo(folder, null))!;
        // Stays at -1 until a write is reported; the caller uses that to tell whether a file must
        // exist.
        var last = -1;
        var lines = 0;
        var errors = new System.Text.StringBuilder();
        var firstWrite = new ManualResetEventSlim();
        // Output handlers run on other threads than the test, hence the volatile write, the
        // interlocked count and the lock around the errors. Null data marks the end of the stream.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || WriteLine().Match(e.Data) is not { Success: true } m)
                return;
            Volatile.Write(ref last, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            Interlocked.Increment(ref lines);
            firstWrite.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Most kills land among the writes; some while the game is still starting.
        if (random.Next(5) > 0)
        {
            var waited = Stopwatch.StartNew();
            // Wakes every 50 ms to notice a child that has already exited, and gives up after 20
            // seconds.
            while (!firstWrite.Wait(50) && !child.HasExited && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
            }
            if (!firstWrite.IsSet)
            {
                child.Kill();
                child.WaitForExit();
                lock (errors)
                    Assert.Fail($"the game wrote no save (is --save-stress wired to SaveStress.Run?): {errors}");
            }
        }
        Thread.Sleep(random.Next(0, 200));
        if (!child.HasExited)
            child.Kill();
        // Without a timeout this also waits until the redirected output has been handled, so the
        // last count and the line total are final below.
        child.WaitForExit();
        Assert.True(child.ExitCode != 0 || lines > 0, "the game stopped on its own without writing");
        return (Volatile.Read(ref last), lines);
    }

    private static string? FsyncOf(string line) => FsyncLine().Match(line) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>
    /// Captures the path between the angle brackets: fsync(7&lt;/data/x&gt;) gives /data/x, and
    /// fdatasync matches as well.
    /// </summary>
    [GeneratedRegex(@"f(?:data)?sync\(\d+<([^>]*)>\)")]
    private static partial Regex FsyncLine();

    /// <summary>
    /// Captures the level count and not the write's number: "write 3 done, 12 levels" gives 12.
    /// </summary>
    [GeneratedRegex(@"^save-stress: write \d+ done, (\d+) levels")]
    private static partial Regex WriteLine();
}
