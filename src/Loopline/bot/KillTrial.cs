using System.Diagnostics;
using System.Globalization;
using Loopline.Save;

namespace Loopline.Bot;

/// <summary>
/// The crash trial: the game, played headless by the bot, is killed outright (SIGKILL) at a random moment, over
/// and over on one data folder, and started again each time. After every kill the files are read back as the
/// next start will find them: neither the save file nor the settings file may be damaged or missing, and the
/// progress on disk may be behind what the game had reached by at most the level under way.
/// </summary>
public static class KillTrial
{
    /// <summary>Kills land this long after a start at the latest; a start itself takes a fraction of it.</summary>
    private const double LongestRunSeconds = 3.0;

    public static int Run(string? dataFolder, int kills, int seed, string[] ownArgs)
    {
        var folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "loopline-kill-trial-" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var (exe, prefix) = SelfCommand();
        var passOn = PassOn(ownArgs);
        Say($"kill trial: {kills} kills of a bot-played game in {folder} (seed {seed})");

        var damaged = 0;
        var missing = 0;
        var unexpectedExits = 0;
        var worstLoss = 0;
        var totalLoss = 0;
        var lostSeries = 0;
        var saveSeen = false;
        var settingsSeen = false;
        var asideBefore = Aside(folder);
        var disk = Progress.OnDisk(folder, out _) ?? Progress.None;
        for (var k = 1; k <= kills; k++)
        {
            var delay = 0.05 + random.NextDouble() * (LongestRunSeconds - 0.05);
            var args = new List<string>(prefix) { "--headless", "--bot", "--bot-report", "--quiet", "--data-dir", folder, "--seed", (seed + k).ToString(CultureInfo.InvariantCulture) };
            args.AddRange(passOn);
            var before = disk;
            var lastReport = (Progress?)null;
            var gate = new object();
            using var child = new Process { StartInfo = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false } };
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && Progress.Parse(line) is { } p)
                    lock (gate)
                        lastReport = p;
            };
            child.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                    Say("  game: " + e.Data);
            };
            var started = Stopwatch.StartNew();
            child.Start();
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            var endedEarly = child.WaitForExit(TimeSpan.FromSeconds(delay));
            if (endedEarly)
            {
                unexpectedExits++;
                Say($"kill {k}: the game ended by itself after {started.Elapsed.TotalSeconds:0.00} s with code {child.ExitCode}");
            }
            else
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            Progress? reached;
            lock (gate)
                reached = lastReport;
            reached ??= before;

            // What the next start finds.
            var problems = new List<string>();
            var savePath = SaveFile.PathIn(folder);
            var settingsPath = Path.Combine(folder, Platform.SettingsStore.FileName);
            if (File.Exists(savePath))
                saveSeen = true;
            else if (saveSeen)
                problems.Add("the save file is missing");
            if (File.Exists(settingsPath))
                settingsSeen = true;
            else if (settingsSeen)
                problems.Add("the settings file is missing");
            var aside = Aside(folder);
            if (aside > asideBefore)
                problems.Add($"{aside - asideBefore} file(s) were kept aside as damaged");
            asideBefore = aside;
            var after = Progress.OnDisk(folder, out var problem);
            if (after is null)
                problems.Add(problem);
            if (problems.Any(p => p.Contains("missing", StringComparison.Ordinal)))
                missing++;
            if (problems.Any(p => !p.Contains("missing", StringComparison.Ordinal)))
                damaged++;

            var lost = after is null ? 0 : reached.LevelsAhead(after);
            var goneSeries = after is null ? 0 : reached.Complete.Count(s => s != reached.Series && !after.Complete.Contains(s));
            lostSeries += goneSeries;
            worstLoss = Math.Max(worstLoss, lost);
            totalLoss += lost;
            Say($"kill {k} after {started.Elapsed.TotalSeconds:0.00} s: game had {reached}; disk has {(after?.ToString() ?? "nothing readable")}; lost {lost} level(s)"
                + (goneSeries > 0 ? $", {goneSeries} completed series" : "")
                + (problems.Count > 0 ? "; " + string.Join("; ", problems) : ""));
            disk = after ?? Progress.None;
            if (after is null)
                break;
        }
        Say($"kill trial: {kills} kills; restarts that found a damaged save or settings file: {damaged}; found one missing: {missing}");
        Say($"kill trial: progress lost per kill: at most {worstLoss} level(s), {totalLoss} in all; completed series lost: {lostSeries}; games that ended by themselves: {unexpectedExits}");
        var passed = damaged == 0 && missing == 0 && worstLoss <= 1 && lostSeries == 0 && unexpectedExits == 0;
        Say(passed ? "kill trial: passed" : "kill trial: FAILED");
        return passed ? 0 : 1;
    }

    /// <summary>How to start this same program again: its own executable, or the dotnet host with its assembly.</summary>
    internal static (string Exe, List<string> Prefix) SelfCommand()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(exe);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return (exe, [Path.Combine(AppContext.BaseDirectory, typeof(KillTrial).Assembly.GetName().Name + ".dll")]);
        return (exe, []);
    }

    /// <summary>The phone this trial's games simulate: the options of the trial's own command line that shape it.</summary>
    private static List<string> PassOn(string[] args)
    {
        var keep = new List<string>();
        for (var i = 0; i < args.Length - 1; i++)
            if (args[i] is "--screen" or "--safe-area")
                keep.AddRange([args[i], args[i + 1]]);
        return keep;
    }

    private static int Aside(string folder) => Directory.GetFiles(folder, "*.damaged-*").Length;

    private static void Say(FormattableString line) => Console.Out.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    private static void Say(string line) => Console.Out.WriteLine(line);
}
