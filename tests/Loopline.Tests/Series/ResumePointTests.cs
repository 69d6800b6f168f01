using Loopline.Series;

namespace Loopline.Tests.Series;

public class ResumePointTests
{
    // savedUpTo: the series' levels 0..savedUpTo are in the save file (-1: none).
    [Theory]
    [InlineData("PARTIAL", 5, 3, 3, 3, false)]
    [InlineData("PARTIAL", 5, 0, 0, 0, false)]
    [InlineData("PARTIAL", 5, 4, 4, 4, false)]
    [InlineData("PARTIAL", 5, 3, 2, 3, false)] // the save of level 3 failed: it is made again on resume
    [InlineData("PARTIAL", 5, 3, 1, 0, true)] // another series' point: this one never got that far
    [InlineData("PARTIAL", 5, 2, 4, 0, true)] // levels beyond the point exist: not this series' point
    [InlineData("PARTIAL", 5, 7, 4, 0, true)] // beyond the series' levels
    [InlineData("PARTIAL", 1, 4, 0, 0, true)] // a one-level series from developer mode
    [InlineData("PARTIAL", 5, -1, 4, 0, true)]
    [InlineData("COMPLETE", 5, 3, 4, 0, true)] // a replay starts over
    [InlineData("NEW", 5, 3, 4, 0, true)]
    [InlineData("PARTIAL", 5, 1, 4, 1, false, true)] // restarted after a bankruptcy: its own point, later levels saved from before
    [InlineData("PARTIAL", 5, 0, 4, 0, false, true)]
    [InlineData("PARTIAL", 5, 7, 4, 0, true, true)] // its own, but beyond its levels
    [InlineData("COMPLETE", 5, 1, 4, 0, true, true)]
    public void A_series_resumes_only_at_a_point_that_belongs_to_it(string status, int levels, int storedLevel, int savedUpTo, int level, bool fresh,
        bool owned = false)
    {
        var point = ResumePoint.For(status, levels, storedLevel, 123.5f, l => l >= 0 && l <= savedUpTo, owned);

        Assert.Equal(level, point.Level);
        Assert.Equal(fresh, point.FreshStart);
        Assert.Equal(fresh ? 0f : 123.5f, point.RopeUsedPrev);
    }

    [Fact]
    public void A_stored_rope_that_is_not_a_number_counts_as_none_spent()
    {
        Assert.Equal(0f, ResumePoint.For("PARTIAL", 5, 1, float.NaN, l => l <= 1).RopeUsedPrev);
    }

    // savedUpTo as above; a won series whose "COMPLETE" mark did not reach the file counts as complete.
    [Theory]
    [InlineData("PARTIAL", 5, 5, 4, true)]
    [InlineData("PARTIAL", 5, 5, 3, false)] // the last level was never saved: not won
    [InlineData("PARTIAL", 5, 4, 4, false)] // the last level is under way
    [InlineData("PARTIAL", 5, 6, 4, false)] // another series' point
    [InlineData("COMPLETE", 5, 5, 4, false)] // already marked
    [InlineData("PARTIAL", 0, 0, -1, false)]
    public void A_partial_series_with_every_level_saved_and_the_point_past_its_end_was_completed(string status, int levels, int storedLevel, int savedUpTo, bool completed)
    {
        Assert.Equal(completed, ResumePoint.WasCompleted(status, levels, storedLevel, l => l >= 0 && l <= savedUpTo));
    }
}
