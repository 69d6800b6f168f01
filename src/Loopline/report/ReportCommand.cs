/*
 * Runs the difficulty report from its command-line arguments to its output files. Run reads the
 * options, measures the screen once, then studies the seeds in parallel against that one stage,
 * while a nested progress bar polls a shared counter. When the workers are finished, the rows are
 * merged and sorted, and the tables, chart and summary are written in that order. The result is an
 * exit code: 0 for success or help, 2 for arguments it can't read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Loopline.State;

namespace Loopline.Report;

/// <summary>
/// The difficulty report: for many seeds, every series made as the game makes it and planned level by level, with
/// the rope a skilled player needs set against the series' budget. Writes series.csv, levels.csv, summary.txt and
/// chart.png into the output folder. Runs on every core and shows its progress on standard error.
/// </summary>
public static class ReportCommand
{
    public const string Usage = "usage: report [--seeds N] [--series A-B] [--out DIR] [--floor SHARE]\n"
        + "(the player's release leaves the chart library out: it writes the tables and the summary but no chart.png)";

    public static int Run(string[] args)
    {
        var seeds = 100;
        var first = 1;
        var last = 50;
        var output = "report";
        float? floorShare = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; the cases that need a value then don't
            // match, and the default case reports it.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A value that is unreadable or out of range fails the guard and ends in the
                // default case too. The extra i++ steps over the value so that it isn't read as an
                // option.
                case "--seeds" when value is not null && int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 1:
                    seeds = n;
                    i++;
                    break;
                case "--series" when value is not null && ParseRange(value) is { } range:
                    (first, last) = range;
                    i++;
                    break;
                // What if the floor (after the tutorial) were this share of the perimeter per level?
                case "--floor" when value is not null && float.TryParse(value, CultureInfo.InvariantCulture, out var f) && f > 0f && f < 10f:
                    floorShare = f;
                    i++;
                    break;
                case "--out" when value is not null:
                    output = value;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"loopline report: {args[i]}{(value is null ? "" : " " + value)} is not understood (--seeds takes a whole number from 1, --series a range such as 1-50)");
                    Console.Error.WriteLine("loopline report: " + Usage);
                    return 2;
            }
        }
        Directory.CreateDirectory(output);
        var clock = Stopwatch.StartNew();
        var stage = PlanningStage.Measure(1080, 1920);
        var levelsPerSeed = 0;
        // Counts from series 1 whatever first is: with --series 40-50 the levels of series 1 to 39
        // are in the total as well.
        for (var s = 1; s <= last; s++)
            levelsPerSeed += State.SeriesLength.LevelsFor(s);
        // Widened before multiplying, so many seeds can't overflow an int.
        var total = (long)levelsPerSeed * seeds;
        var done = 0L;
        // One slot per seed: each worker writes only its own index, so the results need no lock.
        var results = new (List<SeriesRow> Series, List<LevelRow> Levels)[seeds];
        // The bar's scope ends once the parallel loop has returned, so its closing draw shows the
        // final count.
        using (var progress = new ProgressBar(total, () => Interlocked.Read(ref done)))
        {
            // Index k becomes seed k + 1, so seeds run from 1. The counter is shared between
            // threads, hence the interlocked increments here and the interlocked read in the bar.
            Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                k => results[k] = SeriesStudy.Run(stage, k + 1, first, last, () => Interlocked.Increment(ref done), floorShare));
        }
        var seriesRows = results.SelectMany(r => r.Series).OrderBy(r => r.Seed).ThenBy(r => r.Series).ToList();
        var levelRows = results.SelectMany(r => r.Levels).OrderBy(r => r.Seed).ThenBy(r => r.Series).ThenBy(r => r.Level).ToList();
        var summary = new ReportSummary(stage, seriesRows, levelRows);

        File.WriteAllText(Path.Combine(output, "series.csv"), ReportSummary.SeriesCsv(seriesRows));
        File.WriteAllText(Path.Combine(output, "levels.csv"), ReportSummary.LevelsCsv(levelRows));
        var chart = summary.ChartData(first, last);
        // The tables are already on disk, so a missing native library costs only the picture.
        // Other exceptions pass through, and summary.txt is then not written.
        try
        {
            ReportChart.Save(Path.Combine(output, "chart.png"), chart.Series, chart.P10, chart.Median, chart.P90, chart.FloorRatio,
                chart.NoLoanFormula, chart.NoLoanGame, ReportSummary.RatioCap);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException)
        {
            // The player's release builds leave the chart library's native part out; the tables are still written.
            Console.Error.WriteLine("loopline report: no chart: this build cannot draw charts (run the report from the source tree)");
        }
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{seeds} seeds, series {first}-{last}, {levelRows.Count} levels planned in {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores");
        if (floorShare is { } tried)
            text.AppendLine(CultureInfo.InvariantCulture, $"what if: the floor after the tutorial is {tried} P per level (the game's own is in the next line)");
        text.Append(summary.Text());
        File.WriteAllText(Path.Combine(output, "summary.txt"), text.ToString());
        Console.Write(text.ToString());
        return 0;
    }

    /// <summary>
    /// Accepts a single number or an ascending range, from 1 up: "7" gives (7, 7) and "3-8" gives
    /// (3, 8), while "8-3", "0-4" and "1-2-3" give null.
    /// </summary>
    private static (int, int)? ParseRange(string text)
    {
        var parts = text.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var one) && one >= 1)
            return (one, one);
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var a) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var b) && a >= 1 && b >= a)
            return (a, b);
        return null;
    }

    /// <summary>A bar on standard error, redrawn a few times a second from a background timer.</summary>
    private sealed class ProgressBar : IDisposable
    {
        private readonly long total;
        private readonly Func<long> done;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly Timer timer;

        public ProgressBar(long total, Func<long> done)
        {
            this.total = total;
            this.done = done;
            // Draws at once and then every 250 ms on a pool thread, so the fields it reads are set
            // first.
            timer = new Timer(_ => Draw(), null, 0, 250);
        }

        private void Draw()
        {
            var d = done();
            // An empty total counts as complete, which avoids dividing by zero.
            var share = total == 0 ? 1.0 : (double)d / total;
            // The bar has 40 cells: 30 of 120 levels is 0.25, so 10 are filled and 30 are dots.
            // The count must not exceed the total, or the number of dots would turn negative and
            // the string constructor would throw.
            var filled = (int)(share * 40);
            // The leading carriage return makes each draw overwrite the one before it on the same
            // line.
            Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', 40 - filled)}] {share * 100,5:0.0} % {d}/{total} levels {clock.Elapsed.TotalSeconds:0} s"));
        }

        public void Dispose()
        {
            // The timer is stopped before the last draw, and the newline then moves later output
            // off the bar's line.
            timer.Dispose();
            Draw();
            Console.Error.WriteLine();
        }
    }
}
