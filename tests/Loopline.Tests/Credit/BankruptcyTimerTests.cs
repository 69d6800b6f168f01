/*
 * Runs the bankruptcy block on the small CreditFixture screen, under a simulated clock. Most tests
 * store a start time before the screen opens, because opening runs the first frame, in which the
 * timer takes up the stored value; others declare bankruptcy on an open screen. They then step
 * frames or move the clock and read the countdown, the price and the stored start. A stored "0"
 * stands for no block.
 */
using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tests.Credit;

public class BankruptcyTimerTests
{
    private static string Stored(DateTime utc) => StoredTime.Encode(utc.Ticks);

    /// <summary>
    /// Start time and coins must be stored before Open, whose first frame already acts on them. The
    /// same fixture is returned, for the caller to dispose.
    /// </summary>
    private static CreditFixture OpenWithStart(string stored, int coins = 0)
    {
        var f = new CreditFixture();
        f.Settings.setString(Keys.BankruptcyStartTime, stored);
        f.Settings.setInt(Keys.Coppers, coins);
        return f.Open();
    }

    private static bool Shown(CreditFixture f) => f.Timer.timerScreen!.ActiveInHierarchy;

    [Fact]
    public void A_bankruptcy_blocks_the_screen_at_once_with_the_full_price()
    {
        using var f = new CreditFixture().Open();
        f.Settings.setInt(Keys.CreditScore, 0);
        Assert.False(Shown(f));

        f.Loans.DeclareBankruptcy();
        f.Step();

        Assert.True(Shown(f));
        // One frame has passed since the declaration, so the clock reads just under thirty minutes
        // while the price is still the full 30.
        Assert.Equal("29:59", f.Timer.timer!.Value);
        Assert.Equal("30", f.Timer.costLabel!.Value);
        Assert.False(f.Timer.skipButton!.Interactable);
        // The frames run since the fixture's start have moved the clock a little, hence a
        // tolerance of a tenth of a second, given in ticks.
        Assert.Equal(CreditFixture.Start.Ticks, StoredTime.Decode(f.Settings.getString(Keys.BankruptcyStartTime), out _)!.Value, TimeSpan.FromSeconds(0.1).Ticks);
    }

    [Fact]
    public void Coins_that_match_the_price_pay_for_the_skip_and_lift_the_block()
    {
        // Twenty-five minutes gone leaves five, shown as 4:59 after the opening frame. The price
        // is then 5, so exactly matching coins are enough and the skip leaves none.
        using var f = OpenWithStart(Stored(CreditFixture.Start.AddMinutes(-25)), coins: 5);
        Assert.True(Shown(f));
        Assert.Equal("4:59", f.Timer.timer!.Value);
        Assert.Equal("5", f.Timer.costLabel!.Value);
        Assert.True(f.Timer.skipButton!.Interactable);

        f.Timer.skipButton.Click();
        f.Step();

        Assert.Equal(0, f.Settings.getInt(Keys.Coppers));
        Assert.Equal("0", f.Settings.getString(Keys.BankruptcyStartTime));
        Assert.False(Shown(f));
        Assert.False(f.Timer.IsBlocking);
    }

    [Theory]
    [InlineData(10, true, "19:59")]
    [InlineData(29.9, true, "0:05")]
    [InlineData(31, false, "")]
    [InlineData(600, false, "")]
    public void Coming_back_later_shows_what_is_left_of_the_block(double minutesAway, bool shown, string timer)
    {
        // At 29.9 minutes away 0.1 minute, or 6 seconds, is left, and the opening frame brings the
        // label to 0:05. A block that ran out while the player was away is not shown, and its old
        // start stays stored instead of being reset to "0".
        var start = Stored(CreditFixture.Start.AddMinutes(-minutesAway));

        using var f = OpenWithStart(start);

        Assert.Equal(shown, Shown(f));
        if (shown)
            Assert.Equal(timer, f.Timer.timer!.Value);
        else
            Assert.Equal(start, f.Settings.getString(Keys.BankruptcyStartTime));
    }

    [Fact]
    public void The_countdown_reads_zero_once_then_the_block_ends_and_is_forgotten()
    {
        using var f = OpenWithStart(Stored(CreditFixture.Start.AddSeconds(-1797)));
        var seen = new List<string>();
        // Begins with 3 seconds left. The label is recorded once a frame, so a single "0:00" means
        // the block is gone on the very next frame. The cap of 400 frames stops the loop if the
        // block never ends.
        for (var i = 0; i < 400 && Shown(f); i++)
        {
            seen.Add(f.Timer.timer!.Value);
            f.Step();
        }

        Assert.False(Shown(f));
        Assert.Equal(["0:02", "0:01", "0:00"], seen.Distinct());
        Assert.Equal(1, seen.Count(t => t == "0:00"));
        Assert.Equal("0", f.Settings.getString(Keys.BankruptcyStartTime));
    }

    [Fact]
    public void Thirty_minutes_of_play_time_end_the_block()
    {
        using var f = new CreditFixture().Open();
        f.Loans.DeclareBankruptcy();
        f.Step();
        f.Engine.Clock.Advance(TimeSpan.FromMinutes(29));
        f.Step();
        Assert.Equal("0:59", f.Timer.timer!.Value);

        // Just under a minute is left, so 61 seconds of frames carry the block past its end.
        f.Seconds(61f);

        Assert.False(Shown(f));
        Assert.Equal("0", f.Settings.getString(Keys.BankruptcyStartTime));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData(" 638000000000000000")]
    [InlineData("638000000000000000")]
    [InlineData("-5")]
    public void A_stored_value_the_game_never_writes_is_no_block(string stored)
    {
        // Opening the screen replaces an unreadable value with "0" and logs why. The plain
        // 638000000000000000 is refused because it lacks the bits that mark a UTC time.
        using var f = OpenWithStart(stored);

        Assert.False(Shown(f));
        Assert.Equal("0", f.Settings.getString(Keys.BankruptcyStartTime));
        Assert.Contains(f.Log, l => l.StartsWith("BankruptcyStartTime \"" + stored + "\" is ", StringComparison.Ordinal) && l.EndsWith("treated as 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_in_the_future_counts_as_now()
    {
        using var f = OpenWithStart(Stored(CreditFixture.Start.AddHours(3)));

        Assert.True(Shown(f));
        Assert.Equal("30:00", f.Timer.timer!.Value);
        Assert.Equal("30", f.Timer.costLabel!.Value);
        f.Step();
        // Falling to 29:59 after one frame shows that the future start was taken as now. Merely
        // capping the time left would hold the label at 30:00 for three hours.
        Assert.Equal("29:59", f.Timer.timer!.Value);

        // Setting the clock back during the block never shows more than thirty minutes either.
        f.Engine.Clock.Set(CreditFixture.Start.AddHours(-2));
        f.Step();
        Assert.Equal("30:00", f.Timer.timer!.Value);
    }
}
