using System.Diagnostics;
using System.Globalization;

namespace Loopline.Bench;

/// <summary>
/// The save's commits timed interleaved with their baselines, call by call, on the same fixture and folder
/// as <see cref="SaveFlowBenchmarks"/>: a raw write, then a commit, then the other way round, so that a slow
/// moment of the shared disk falls on both. Prints, for 10, 100 and 1,000 levels, the median time of each and
/// the median and quartiles of the pairs' ratios.
/// Run: <c>dotnet run -c Release --project bench/Loopline.Bench -- save-pairs [PAIRS] [LEVELS…]</c>.
/// </summary>
public static class SavePairs
{
    public static int Run(string[] args)
    {
        var pairs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        Console.WriteLine($"save-pairs: {pairs} interleaved pairs each; times in ms (median), ratio = commit / durable write of the same bytes");
        Console.WriteLine("| Levels | What | Bytes changed | Durable write | Commit | Median ratio | Quartiles of the ratio |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var sizes = args.Length > 2 ? args[2..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [10, 100, 1000];
        // A first pass, not shown: the runtime compiles the commit's code anew as it learns how it is used, and
        // the rows of the first fixture a process times would otherwise run slower code than all later ones.
        Rows(sizes[0], pairs, shown: false);
        foreach (var levels in sizes)
            Rows(levels, pairs, shown: true);
        return 0;
    }

    private static void Rows(int levels, int pairs, bool shown)
    {
        var bench = new SaveFlowBenchmarks { Levels = levels };
        bench.Setup();
        try
        {
            var bytes = bench.BaselineBytes;
            Row(levels, "level start", bytes.LevelStart, pairs, shown, bench.LevelStartRawWrite, () => bench.LevelStart());
            Row(levels, "series start", bytes.SeriesStart, pairs, shown, bench.SeriesStartRawWrite, () => bench.SeriesStart());
            Row(levels, "full save", bytes.FullSave, pairs, shown, bench.FullSaveRawWrite, () => bench.FullSave());
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static void Row(int levels, string what, int bytes, int pairs, bool shown, Action baseline, Action commit)
    {
        // Calls enough, and long enough, before timing for the disk and the runtime to settle on this fixture.
        var warming = Stopwatch.StartNew();
        for (var i = 0; i < 100 || warming.Elapsed < TimeSpan.FromSeconds(1); i++)
        {
            baseline();
            commit();
        }
        var baseTimes = new double[pairs];
        var commitTimes = new double[pairs];
        var ratios = new double[pairs];
        for (var i = 0; i < pairs; i++)
        {
            if (i % 2 == 0)
            {
                baseTimes[i] = Time(baseline);
                commitTimes[i] = Time(commit);
            }
            else
            {
                commitTimes[i] = Time(commit);
                baseTimes[i] = Time(baseline);
            }
            ratios[i] = commitTimes[i] / baseTimes[i];
        }
        Array.Sort(ratios);
        if (shown)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {levels:N0} | {what} | {bytes:N0} | {Median(baseTimes):0.000} | {Median(commitTimes):0.000} | **{Median(ratios):0.00}x** | {ratios[pairs / 4]:0.00}–{ratios[pairs * 3 / 4]:0.00} |"));
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
