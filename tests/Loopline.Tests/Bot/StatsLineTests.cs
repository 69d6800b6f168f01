using System.Text.RegularExpressions;
using Loopline.Bot;
using Loopline.Tests.Support;

namespace Loopline.Tests.Bot;

/// <summary>The lines --stats prints on exit: one figure a line, in a fixed order and format scripts can read.</summary>
public sealed class StatsLineTests
{
    [Fact]
    public void The_lines_give_each_figure_in_order()
    {
        var frames = new FrameStats();
        // 99 quick frames and one slow one: the 99th percentile is a quick frame, the worst is the slow one.
        for (var i = 0; i < 99; i++)
            frames.Add(0.5);
        frames.Add(20.0);

        var lines = StatsReport.Lines(frames, counts: null, managedBytes: 123456);

        Assert.Equal(
        [
            "frames: 100",
            "frame time mean: 0.695 ms",
            "frame time 99th percentile: 0.510 ms",
            "frame time worst: 20.000 ms",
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
        foreach (var name in new[] { "mean", "99th percentile", "worst" })
            Assert.Matches(new Regex($@"^frame time {name}: \d+\.\d{{3}} ms$", RegexOptions.Multiline), text);
        foreach (var name in new[] { "series played", "levels won", "loans taken" })
            Assert.Matches(new Regex($@"^{name}: 0$", RegexOptions.Multiline), text);
        Assert.Matches(new Regex(@"^managed memory after full collection: \d+ bytes$", RegexOptions.Multiline), text);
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
            Assert.Equal(2, Program.Main(["--headless", "--bot", "--script", script, "--frames", "5", "--data-dir", folder.Path]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("--bot and --script", error.ToString());
    }
}
