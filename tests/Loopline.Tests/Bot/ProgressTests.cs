using Loopline.Bot;
using Loopline.Save;

namespace Loopline.Tests.Bot;

/// <summary>
/// The kill trial's measure of lost progress: the progress line a running game prints is read back whole, and
/// the loss is how far the files on disk are behind it, in levels.
/// </summary>
public sealed class ProgressTests
{
    [Fact]
    public void A_progress_line_reads_back_whole()
    {
        var line = SoakMonitor.Format(4, 2, 17, [SeriesStatus.Null, SeriesStatus.Complete, SeriesStatus.Complete, SeriesStatus.Complete, SeriesStatus.Partial]);

        Assert.Equal("progress series 4 level 2 levels 17 complete 1,2,3", line);
        var p = Progress.Parse(line)!;
        Assert.Equal((4, 2, 17), (p.Series, p.Level, p.Levels));
        Assert.Equal([1, 2, 3], p.Complete.Order());
        Assert.Null(Progress.Parse("soak: series 3 done"));
    }

    [Theory]
    // The game had reached what the disk holds: nothing lost.
    [InlineData(3, 2, 10, 3, 2, 10, 0)]
    // The win of the level under way had not reached the disk.
    [InlineData(3, 2, 10, 3, 1, 10, 1)]
    // The next level had been recorded in memory only.
    [InlineData(3, 2, 11, 3, 2, 10, 1)]
    // The last level of series 2 (5 levels) was won but the disk still shows it under way.
    [InlineData(3, 0, 9, 2, 4, 9, 1)]
    // A replay of an earlier series is not a loss, whichever way the disk lags.
    [InlineData(2, 0, 20, 7, 3, 20, 0)]
    // Two levels behind: more than the level under way.
    [InlineData(4, 3, 20, 4, 1, 18, 2)]
    public void The_loss_is_how_many_levels_the_disk_is_behind(int s, int l, int n, int diskS, int diskL, int diskN, int lost)
    {
        var reached = new Progress(s, l, n, new HashSet<int>());
        var disk = new Progress(diskS, diskL, diskN, new HashSet<int>());

        Assert.Equal(lost, reached.LevelsAhead(disk));
    }
}
