/*
 * Pins down what --stats reports by feeding frame statistics by hand, running the real entry point
 * and driving a live engine. Two tests give FrameStats known times and check the report lines or
 * the percentile. Two others call Program.Main inside the test process with Console.Out or
 * Console.Error swapped for a writer; those streams belong to the whole process, so each test puts
 * the old one back in a finally block. The remaining test wraps a slow input source and checks
 * that its time reaches the planning figures.
 */
using System.Text.RegularExpressions;
using Loopline.Bot;
using Loopline.Platform;
using Loopline.Tests.Support;

namespace Loopline.Tests.Bot;

/// <summary>The lines --stats prints on exit: one figure a line, in a fixed order and format scripts can read.</summary>
[Collection(Loopline.Tests.Support.ConsoleCollection.Name)]
public sealed class StatsLineTests
{
    [Fact]
    public void The_lines_give_each_figure_in_order()
    {
        var frames = new FrameStats();
        // A slow first frame, 198 quick ones and one slow one: the 99th percentile is a quick frame, the worst is the
        // first, the worst after it the slow one. The bot planned in two of them, at length once.
        frames.Add(30.0);
        // The frame times add up to 30 + 198 * 0.5 + 19.6 = 148.6 ms, which over 200 frames gives
        // the mean of 0.743. Planning took 0.25 + 120 = 120.25 ms in two frames: a mean of 60.125
        // ms, and a total of 0.120 once turned into seconds.
        for (var i = 0; i < 198; i++)
            frames.Add(0.5, i == 10 ? 0.25 : 0);
        frames.Add(19.6, 120.0);

        // Null counts still give the series, level and loan lines, as zeros. The percentile is
        // expected as 0.510 although the quick frames took 0.5, so the figure is an estimate a
        // little above the sample, and a change in its precision changes this text.
        var lines = StatsReport.Lines(frames, counts: null, managedBytes: 123456);

        Assert.Equal(
        [
            "frames: 200",
            "frame time mean: 0.743 ms",
            "frame time 99th percentile: 0.510 ms",
            "frame time worst: 30.000 ms",
            "frame time worst after the first frame: 19.600 ms",
            "bot planning frames: 2",
            "bot planning time mean: 60.125 ms",
            "bot planning time worst: 120.000 ms",
            "bot planning time total: 0.120 s",
            "series played: 0",
            "levels won: 0",
            "loans taken: 0",
            "managed memory after full collection: 123456 bytes",
        ], lines);
    }

    [Theory]
    [InlineData(new[] { 1.0 }, 1.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 4.0)]
    [InlineData(new[] { 0.001, 0.001, 0.001 }, 0.001)]
    public void The_percentile_never_exceeds_the_worst_frame(double[] times, double expected)
    {
        var frames = new FrameStats();
        foreach (var t in times)
            frames.Add(t);

        // Because the estimate can lie above the sample, it has to be held to the worst frame: a
        // single frame of 1.0 must give 1.0. The 3 is the number of decimal places compared.
        Assert.Equal(expected, frames.Percentile(0.99), 3);
    }

    [Fact]
    public void A_headless_run_with_stats_prints_every_line()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(["--headless", "--stats", "--quiet", "--frames", "30", "--data-dir", folder.Path, "--seed", "3"]);
        }
        finally
        {
            Console.SetOut(previous);
        }

        Assert.Equal(0, code);
        var text = output.ToString();
        Assert.Matches(new Regex(@"^frames: 30$", RegexOptions.Multiline), text);
        // Real timings differ from run to run, so the pattern fixes the name, the three decimals
        // and the unit but no value. The doubled braces become {3} in the interpolated string.
        foreach (var name in new[] { "mean", "99th percentile", "worst", "worst after the first frame" })
            Assert.Matches(new Regex($@"^frame time {name}: \d+\.\d{{3}} ms$", RegexOptions.Multiline), text);
        foreach (var name in new[] { "series played", "levels won", "loans taken" })
            Assert.Matches(new Regex($@"^{name}: 0$", RegexOptions.Multiline), text);
        Assert.Matches(new Regex(@"^managed memory after full collection: \d+ bytes$", RegexOptions.Multiline), text);
    }

    [Fact]
    public void The_time_an_input_source_takes_is_counted_as_planning_not_as_the_frame()
    {
        using var h = new GameHarness();
        var frames = new FrameStats();
        frames.Attach(h.Engine);
        var planner = new SlowPlanner();
        // The engine gets the wrapper, not the planner itself; the wrapper is what lets the
        // statistics time each Fill call.
        h.Engine.InputSource = frames.Planning(planner);

        for (var i = 0; i < 4; i++)
            h.Engine.RunFrame();

        Assert.Equal(4, planner.Calls);
        Assert.Equal(4, frames.Frames);
        Assert.Equal(4, frames.PlanningFrames);
        Assert.True(frames.PlanningWorstMs >= SlowPlanner.Ms, $"planning worst {frames.PlanningWorstMs} ms");
        Assert.True(frames.PlanningTotalMs >= 4 * SlowPlanner.Ms, $"planning total {frames.PlanningTotalMs} ms");
    }

    private sealed class SlowPlanner : IInputSource
    {
        public const int Ms = 40;

        public int Calls { get; private set; }

        public void Fill(Engine engine, FrameInput input)
        {
            Calls++;
            // Sleeping 41 ms against a checked minimum of 40 leaves a margin for timer rounding,
            // so four frames must total at least 160 ms.
            Thread.Sleep(Ms + 1);
        }
    }

    [Fact]
    public void The_bot_and_a_script_cannot_share_the_finger()
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "s.txt");
        File.WriteAllText(script, "wait 1\n");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // The script file exists and holds a valid step, so exit code 2 comes from the pair of
            // options and not from a missing file.
            Assert.Equal(2, Program.Main(["--headless", "--bot", "--script", script, "--frames", "5", "--data-dir", folder.Path]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("--bot and --script", error.ToString());
    }
}
