/*
 * Checks the rope meter on a running level screen: the bar shrinks as a rope is drawn, ends the
 * drawing at zero, and reacts to loans, the end-of-series screen and an empty state. Open starts a
 * series, waits out its first payments and removes the circles; Straight supplies finger points
 * for a rope of known length. Tests set the budget with SetRopeLength or commit rope through
 * ropeUsedPrev, step frames, and compare BarWidth with the rope's own distance and pressed state.
 */
using System.Numerics;
using Loopline.Credit;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Series;

namespace Loopline.Tests.Credit;

/// <summary>The rope meter on the level screen, with the level's circles cleared away so a straight rope can be drawn.</summary>
public class RopeMeterTests
{
    private const float Full = 640f;

    private static SeriesPlayer Open(Action<Loopline.Platform.SettingsStore>? more = null)
    {
        var p = SeriesPlayer.Open(s =>
        {
            SeriesPlayer.Plentiful(s);
            s.setInt(Keys.HasLearnedLoans, 0);
            // Runs last, so a test can override the values seeded above, such as HasLearnedLoans.
            more?.Invoke(s);
        }, SeriesPlayer.WithCompletedSeries(1));
        p.H.Seconds(1.2f);
        // Comes after the wait for the series start's payments; the step that follows lets the
        // screen run a frame without the circles.
        p.Spawner.cleanUpCirclesFast();
        p.H.Step();
        return p;
    }

    /// <summary>A straight rope to the right across the middle of the screen, 10 pixels a frame, the finger kept down.</summary>
    private static IEnumerable<Vector2> Straight(float length)
    {
        // The end is included, so a length of 600 gives 61 points and a length of 0 gives a press
        // alone. A length that is no multiple of 10 would stop short.
        for (var x = 0f; x <= length; x += 10f)
            yield return new Vector2(100f + x, 960f);
    }

    [Theory]
    [InlineData(12000f, 0f, 0f, 640f)]
    [InlineData(12000f, 0f, 600f, 608f)]
    [InlineData(12000f, 3000f, 0f, 480f)]
    [InlineData(12000f, 3000f, 750f, 440f)]
    [InlineData(3000f, 1500f, 700f, 170.67f)]
    [InlineData(3000f, 2500f, 500f, 0f)]
    public void The_bar_shows_the_budget_less_the_committed_rope_less_the_drawing(float budget, float committed, float drawing, float bar)
    {
        using var p = Open();
        p.Meter.SetRopeLength(budget);
        // Has to follow SetRopeLength, which changes the multiplier: 3000 rope pixels at 640 /
        // 12000 are 160 units, leaving 480.
        p.Meter.ropeUsedPrev = committed * p.Meter.uiMultiplier;

        p.H.Stroke(Straight(drawing), lift: false);
        p.H.Step();

        // Confirms the drawn length first, so that a wrong bar points to the meter and not to the
        // stroke.
        Assert.Equal(drawing, p.Rope.distance, 0.01f);
        Assert.Equal(bar, p.Meter.BarWidth, 0.05f);
    }

    [Fact]
    public void A_drawing_ends_in_the_frame_the_bar_reaches_zero_and_the_bar_never_grows()
    {
        using var p = Open();
        p.Meter.SetRopeLength(300f);
        var widths = new List<float>();
        var ended = -1;
        var frame = 0;
        foreach (var point in Straight(600f))
        {
            if (frame == 0)
                p.H.Down(point);
            else
                p.H.MoveTo(point);
            widths.Add(p.Meter.BarWidth);
            // Keeps the first frame in which the press has ended; the later moves go on, to show
            // that they add neither rope nor bar.
            if (ended < 0 && !p.Rope.isMousePressed)
                ended = frame;
            frame++;
        }

        // 300 rope pixels in 10-pixel steps: the 31st point brings the drawing to 300.
        Assert.Equal(30, ended);
        Assert.Equal(0f, widths[ended]);
        Assert.True(widths[ended - 1] > 0f);
        Assert.Equal(300f, p.Rope.distance, 0.01f);
        for (var i = 1; i < widths.Count; i++)
            Assert.True(widths[i] <= widths[i - 1]);
    }

    [Fact]
    public void While_the_end_of_series_screen_is_shown_the_meter_stands_still()
    {
        using var p = Open();
        p.Meter.SetRopeLength(300f);
        var endScreen = p.H.Engine.CreateObject("EndOfSeries");
        p.Meter.seriesEndScreen = endScreen;
        p.H.Step();

        // 500 pixels are well beyond the budget of 300, yet the hidden meter must neither shrink
        // nor end the drawing.
        p.H.Stroke(Straight(500f), lift: false);

        Assert.Equal(Full, p.Meter.BarWidth);
        Assert.True(p.Rope.isMousePressed);
        endScreen.SetActive(false);
        p.H.Step();
        // The first frame after the screen goes away catches up with the overdrawn rope. The width
        // reads 0, although 300 less 500 would be negative.
        Assert.False(p.Rope.isMousePressed);
        Assert.Equal(0f, p.Meter.BarWidth);
    }

    [Fact]
    public void An_empty_meter_asks_for_the_loan_lesson_once_and_clears_the_drawing()
    {
        using var p = Open(s =>
        {
            s.setInt(Keys.HasLearnedLoans, 1);
            s.setInt(Keys.TeachingNewFeature, 1);
        });
        p.Meter.SetRopeLength(200f);

        p.H.Stroke(Straight(300f), lift: false);
        p.H.Seconds(3f);

        Assert.Equal(0, p.Settings.getInt(Keys.TeachLoans));
        Assert.Equal(0, p.Settings.getInt(Keys.TeachingNewFeature));
        // Three seconds with an empty meter must trigger the lesson a single time, not once per
        // frame.
        Assert.Single(p.H.Log.Lines, l => l == "triggering loan tutorial");
        Assert.Equal(0f, p.Rope.distance);
        Assert.False(p.Meter.loanButtonShaking);
    }

    [Fact]
    public void An_empty_meter_shakes_the_loan_button_every_two_seconds()
    {
        using var p = Open(s => s.setInt(Keys.TeachingNewFeature, 1));
        var loanButton = p.Spawner.loanButton!.Require<Button>();
        p.Meter.loanButton = loanButton;
        // Committing the whole width empties the bar without any drawing.
        p.Meter.ropeUsedPrev = p.Meter.ropeWidth;
        var shakes = 0;
        var turned = false;
        var was = false;
        for (var i = 0; i < 300; i++)
        {
            p.H.Step();
            // Counts the frames in which a shake begins, since the flag stays set over several
            // frames.
            if (p.Meter.loanButtonShaking && !was)
                shakes++;
            was = p.Meter.loanButtonShaking;
            turned |= loanButton.Object.LocalRotation != 0f;
        }

        Assert.Equal(3, shakes);
        Assert.True(turned);

        // While the bankruptcy panel has shown, no shake; rope left again clears the mark.
        p.H.Seconds(2.1f);
        p.Meter.bankruptcyPanelHasDisplayed = true;
        // Longer than the two-second interval, so another shake would have come due by now.
        p.H.Seconds(2.1f);
        Assert.False(p.Meter.loanButtonShaking);
        p.Meter.ropeUsedPrev = 0f;
        p.H.Step();
        Assert.False(p.Meter.bankruptcyPanelHasDisplayed);
    }

    [Fact]
    public void A_loan_that_would_overfill_the_bar_leaves_it_full_and_a_resume_keeps_the_borrowed_rope()
    {
        using var p = Open(s => s.setInt(Keys.CreditScore, 5));
        var m = p.Meter.uiMultiplier;
        var budget = Full / m;
        // The committed 1000 pixels are less than the 5000 borrowed, so the loan overfills the bar
        // and forces a new scale.
        p.Meter.ropeUsedPrev = 1000f * m;

        p.Meter.Object.Require<LoanController>().TakeOutLoan10();
        p.H.Step();

        Assert.Equal(Full, p.Meter.BarWidth);
        Assert.True(p.Meter.uiMultiplier < m);
        Assert.Contains(p.H.Log.Lines, l => l.StartsWith("uiMultiplier: ", StringComparison.Ordinal));
        // Stored in the series' own scale: 4,000 rope pixels beyond its budget are still to be used.
        Assert.Equal(-4000f * m, p.Settings.getFloat(Keys.RopeUsedPrev), 0.01f);

        p.Restart(SeriesPlayer.Plentiful);
        Assert.Equal(Full, p.Meter.BarWidth);
        // What is left is budget - 1000 + 5000, and the full bar stands for it again. The resume
        // works this out from the negative stored value, which is why that value must not be in
        // the rescaled units.
        Assert.Equal(Full / (budget + 4000f), p.Meter.uiMultiplier, 1e-6f);
    }

    [Theory]
    [InlineData(1, 5, false)]
    [InlineData(0, 0, false)]
    [InlineData(0, -3, false)]
    [InlineData(0, 1, true)]
    [InlineData(2, 1, true)]
    public void A_loan_is_offered_once_the_lesson_is_given_and_credit_is_left(int hasLearnedLoans, int credit, bool available)
    {
        using var p = Open(s =>
        {
            s.setInt(Keys.HasLearnedLoans, hasLearnedLoans);
            s.setInt(Keys.CreditScore, credit);
        });

        // Two conditions must hold: the lesson flag is not 1, so 2 passes as well as 0, and the
        // score is above zero.
        Assert.Equal(available, p.Meter.LoanAvailable());
    }
}
