using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Loopline.Bot;

/// <summary>
/// The crash-point sweep: a bot-played run of a few series is killed at every rename, every fsync and every
/// file write it makes, one run per point (strace stops the game with SIGKILL as it enters that call). After
/// each kill the files are read as the next start finds them, and the game is started again on them with the
/// bot. At every point the progress on disk may be behind what the game had reached by at most the level
/// under way, no completed series may be lost, no series may go back to its first level, and the restarted
/// game must play on.
/// </summary>
public static class CrashSweep
{
    /// <summary>The calls a kill lands on: renames, flushes to disk, and writes (files are written with pwrite64, the log with write).</summary>
    public static readonly string[] Calls = ["rename", "fsync", "pwrite64", "write"];

    public static int Run(string? dataFolder, int series, int seed, int jobs, int every)
    {
        var root = dataFolder ?? Path.Combine(Path.GetTempPath(), "loopline-crash-sweep-" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        var (exe, prefix) = KillTrial.SelfCommand();
        if (FindStrace() is not { } strace)
        {
            Say("crash sweep: strace is needed (apt-get install strace)");
            return 2;
        }
        var gameArgs = new List<string>(prefix) { "--headless", "--bot", "--bot-report", "--quiet", "--series", series.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) };

        // A run without faults counts the calls of each kind.
        var reference = Path.Combine(root, "reference");
        Fresh(reference);
        var trace = Path.Combine(root, "reference.trace");
        var (code, _) = RunGame(strace, ["-f", "-o", trace, "-e", "trace=" + string.Join(',', Calls)], exe, gameArgs, reference);
        if (code != 0)
        {
            Say($"crash sweep: the run without faults failed with code {code}");
            return 1;
        }
        var counts = CountCalls(trace);
        Say($"crash sweep: a {series}-series bot run (seed {seed}) makes {string.Join(", ", Calls.Select(c => $"{counts[c]} {c}"))}; {jobs} runs at a time");

        var points = new List<(string Call, int N)>();
        foreach (var call in Calls)
            for (var n = 1; n <= counts[call]; n += every)
                points.Add((call, n));
        var results = new ConcurrentBag<Result>();
        Parallel.ForEach(points, new ParallelOptions { MaxDegreeOfParallelism = jobs }, point =>
        {
            var result = Point(strace, exe, prefix, gameArgs, root, point.Call, point.N, seed);
            results.Add(result);
            Say(result.Line);
        });

        var all = results.ToList();
        var failed = all.Where(r => !r.Passed).ToList();
        var worst = all.Count == 0 ? 0 : all.Max(r => r.Lost);
        Say($"crash sweep: {all.Count} points tried ({string.Join(", ", Calls.Select(c => $"{all.Count(r => r.Call == c)} {c}"))}); "
            + $"worst loss {worst} level(s); series back at their first level: {all.Count(r => r.BackToFirst)}; completed series lost: {all.Sum(r => r.SeriesLost)}; "
            + $"damaged files: {all.Count(r => r.Damaged)}; restarts that did not play on: {all.Count(r => !r.RestartPlayed)}");
        foreach (var f in failed.OrderBy(r => r.Call).ThenBy(r => r.N))
            Say("  FAILED " + f.Line);
        Say(failed.Count == 0 ? "crash sweep: passed" : "crash sweep: FAILED");
        if (failed.Count == 0)
            Directory.Delete(root, recursive: true);
        return failed.Count == 0 ? 0 : 1;
    }

    private sealed record Result(string Call, int N, int Lost, bool BackToFirst, int SeriesLost, bool Damaged, bool RestartPlayed, string Line)
    {
        public bool Passed => Lost <= 1 && !BackToFirst && SeriesLost == 0 && !Damaged && RestartPlayed;
    }

    private static Result Point(string strace, string exe, List<string> prefix, List<string> gameArgs, string root, string call, int n, int seed)
    {
        var folder = Path.Combine(root, $"{call}-{n}");
        Fresh(folder);
        var inject = $"inject={call}:signal=KILL:when={n}";
        var (code, reached) = RunGame(strace, ["-f", "-o", "/dev/null", "-e", "trace=" + call, "-e", inject], exe, gameArgs, folder);
        reached ??= Progress.None;
        var disk = Progress.OnDisk(folder, out var problem);
        var damaged = disk is null || Directory.GetFiles(folder, "*.damaged-*").Length > 0;
        var lost = disk is null ? 0 : reached.LevelsAhead(disk);
        var backToFirst = disk is not null && disk.Series == reached.Series && disk.Level == 0 && reached.Level >= 2;
        var seriesLost = disk is null ? 0 : reached.Complete.Count(s => !disk.Complete.Contains(s));

        // The player starts again: the game must come up on these files and play on from where they are.
        var restartArgs = new List<string>(prefix) { "--headless", "--bot", "--bot-report", "--quiet", "--frames", "900", "--seed", (seed + n).ToString(CultureInfo.InvariantCulture) };
        var (restartCode, _) = RunGame(null, [], exe, restartArgs, folder);
        var after = Progress.OnDisk(folder, out var afterProblem);
        var played = restartCode == 0 && after is not null && disk is not null && PlayedOn(disk, after);

        var line = $"{call} {n}: killed (code {code}) with {reached}; disk has {(disk?.ToString() ?? "nothing readable: " + problem)}; lost {lost}"
            + (backToFirst ? "; BACK TO THE FIRST LEVEL" : "") + (seriesLost > 0 ? $"; {seriesLost} completed series lost" : "")
            + (damaged ? "; damaged files" : "") + (played ? "; restart plays on" : $"; restart FAILED (code {restartCode}{(after is null ? ", " + afterProblem : "")})");
        if (!damaged && played)
            Directory.Delete(folder, recursive: true);
        return new Result(call, n, lost, backToFirst, seriesLost, damaged, played, line);
    }

    /// <summary>
    /// The restarted game kept what the files held and went on from there: no saved level or completed series
    /// gone, and no earlier point in play. The tutorial is the one series that always begins again at its
    /// first level while it is under way (its lessons run from their first step), so only its levels count.
    /// </summary>
    private static bool PlayedOn(Progress disk, Progress after)
    {
        if (after.Levels < disk.Levels || !disk.Complete.All(after.Complete.Contains))
            return false;
        return after.Series > disk.Series || (after.Series == disk.Series && (after.Level >= disk.Level || disk.Series == 1));
    }

    /// <summary>Runs the game (under strace when given) to its end; its exit code and the last progress it reported.</summary>
    private static (int Code, Progress? Reached) RunGame(string? strace, List<string> straceArgs, string exe, List<string> gameArgs, string folder)
    {
        var info = new ProcessStartInfo(strace ?? exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (strace is not null)
        {
            foreach (var a in straceArgs)
                info.ArgumentList.Add(a);
            info.ArgumentList.Add(exe);
        }
        foreach (var a in gameArgs)
            info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        Progress? last = null;
        var gate = new object();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Progress.Parse(line) is { } p)
                lock (gate)
                    last = p;
        };
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(TimeSpan.FromMinutes(5)))
            child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (gate)
            return (child.ExitCode, last);
    }

    /// <summary>Calls of each kind made by the thread that made the most of them (strace counts each thread apart).</summary>
    private static Dictionary<string, int> CountCalls(string trace)
    {
        var perThread = new Dictionary<(string Pid, string Call), int>();
        foreach (var line in File.ReadLines(trace))
        {
            var parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
                continue;
            foreach (var call in Calls)
            {
                if (parts[1].StartsWith(call + "(", StringComparison.Ordinal) || parts[1].StartsWith("<... " + call + " resumed>", StringComparison.Ordinal))
                {
                    if (parts[1].StartsWith("<...", StringComparison.Ordinal))
                        break;
                    var key = (parts[0], call);
                    perThread[key] = perThread.GetValueOrDefault(key) + 1;
                    break;
                }
            }
        }
        return Calls.ToDictionary(c => c, c => perThread.Where(p => p.Key.Call == c).Select(p => p.Value).DefaultIfEmpty(0).Max());
    }

    private static void Fresh(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
    }

    private static string? FindStrace() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "strace"))
            .FirstOrDefault(File.Exists);

    private static readonly object SayGate = new();

    private static void Say(string line)
    {
        lock (SayGate)
            Console.Out.WriteLine(line);
    }
}
