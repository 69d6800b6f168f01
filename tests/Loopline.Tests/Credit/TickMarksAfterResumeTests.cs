using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Series;

namespace Loopline.Tests.Credit;

/// <summary>The rope meter's tick marks, one per won level, are still there when a series is taken up again.</summary>
public class TickMarksAfterResumeTests
{
    private static float[] TickPlaces(RopeMove meter) =>
        meter.ticks.Where(t => t.Exists).Select(t => t.Rect!.AnchoredPosition.X).ToArray();

    [Fact]
    public void A_resumed_series_shows_the_ticks_of_its_won_levels_where_they_were()
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        var before = TickPlaces(p.Meter);
        Assert.Equal(2, before.Length);

        p.Restart(SeriesPlayer.Plentiful);
        Assert.Equal(2, p.LevelId);
        Assert.Equal(before, TickPlaces(p.Meter), (a, b) => MathF.Abs(a - b) < 0.01f);

        // A third win after the resume adds its tick to the two put back, and a second resume keeps all three.
        p.WinAndMoveOn();
        var three = TickPlaces(p.Meter);
        Assert.Equal(3, three.Length);
        p.Restart(SeriesPlayer.Plentiful);
        Assert.Equal(three, TickPlaces(p.Meter), (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0.9,banana")]
    [InlineData("0.9,0.8,0.7")]
    public void A_resume_point_without_usable_places_still_marks_every_won_level_inside_the_rope_spent(string stored)
    {
        using var p = SeriesPlayer.Open(SeriesPlayer.Plentiful, SeriesPlayer.WithCompletedSeries(1));
        p.WinAndMoveOn();
        p.WinAndMoveOn();
        // As if written before the places were kept, or damaged.
        p.Settings.setString(Keys.RopeTickMarks, stored);
        p.Settings.Flush();

        p.Restart(SeriesPlayer.Plentiful);
        var places = TickPlaces(p.Meter);
        Assert.Equal(2, places.Length);
        var barEnd = p.Meter.ropeWidth - p.Meter.ropeUsedPrev;
        Assert.All(places, x => Assert.InRange(x, barEnd - 0.01f, p.Meter.ropeWidth));
        Assert.Equal(barEnd, places.Min(), 0.01f);
    }
}
