using Loopline.Report;
using Loopline.Tests.Support;

namespace Loopline.Tests.Report;

[Collection(Loopline.Tests.Support.ConsoleCollection.Name)]
public class ReportCommandTests
{
    /// <summary>A small report: a row per seed and series, a row per level, the summary and a real PNG chart.</summary>
    [Fact]
    public void A_small_report_writes_its_tables_summary_and_chart()
    {
        using var folder = new TempFolder();

        Assert.Equal(0, ReportCommand.Run(["--seeds", "2", "--series", "2-3", "--out", folder.Path]));

        var series = File.ReadAllLines(Path.Combine(folder.Path, "series.csv"));
        Assert.Equal(1 + 2 * 2, series.Length);
        Assert.StartsWith("seed,series,levels,formula,floor,budget", series[0]);
        var levels = File.ReadAllLines(Path.Combine(folder.Path, "levels.csv"));
        Assert.Equal(1 + 2 * (5 + 5), levels.Length);
        // Every level of these early series has a rope, and it is a real length.
        Assert.All(levels.Skip(1), l => Assert.True(float.Parse(l.Split(',')[4], System.Globalization.CultureInfo.InvariantCulture) > 100f, l));
        Assert.Contains("series where the formula rules", File.ReadAllText(Path.Combine(folder.Path, "summary.txt")));
        var png = File.ReadAllBytes(Path.Combine(folder.Path, "chart.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "many")]
    [InlineData("--series", "5-2")]
    [InlineData("--series", "")]
    [InlineData("--colour", "red")]
    public void A_bad_argument_says_what_is_wrong_and_exits_with_2(string option, string value)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, ReportCommand.Run([option, value]));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains(option, error.ToString());
    }

    /// <summary>The same seed makes the same series and the same ropes, whatever else runs beside it.</summary>
    [Fact]
    public void A_seed_always_gives_the_same_series()
    {
        var stage = PlanningStage.Measure(1080, 1920);
        var a = SeriesStudy.Run(stage, 7, 2, 3);
        var b = SeriesStudy.Run(stage, 7, 2, 3);
        Assert.Equal(a.Series, b.Series);
        Assert.Equal(a.Levels.Select(l => l.Need), b.Levels.Select(l => l.Need));
    }
}
