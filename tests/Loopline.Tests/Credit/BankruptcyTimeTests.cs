using Loopline.Credit;

namespace Loopline.Tests.Credit;

public class BankruptcyTimeTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_start_time_is_written_as_the_binary_value_of_a_utc_time_and_read_back()
    {
        var text = StoredTime.Encode(Now.Ticks);

        Assert.Equal(Now.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.Equal(19, text.Length);
        Assert.Equal(Now.Ticks, StoredTime.Decode(text, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Zero_means_no_block_without_a_complaint()
    {
        Assert.Null(StoredTime.Decode("0", out var problem));
        Assert.Null(problem);
    }

    public static TheoryData<string> BadValues => new()
    {
        "", " ", "abc", "-", "+5", " 5", "5 ", "12a", "1.5", "00",
        "99999999999999999999",
        "-1",
        Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), // kind bits 00 (unspecified)
        DateTime.SpecifyKind(Now, DateTimeKind.Local).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture),
        // Kind bits 10, one tick after Now: a local time is stored in whole minutes of offset, so this never
        // equals the row above (on a machine at UTC the two would otherwise be the same value, and one is lost).
        (long.MinValue | (Now.Ticks + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        ((1L << 62) | (DateTime.MaxValue.Ticks + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_the_game_never_writes_is_no_block_and_says_why(string text)
    {
        Assert.Null(StoredTime.Decode(text, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    // Negative times left stand for a start in the future (the clock was set back).
    [Theory]
    [InlineData(1_799_999, "29:59", 30)]
    [InlineData(300_000, "5:00", 5)]
    [InlineData(299_000, "4:59", 5)]
    [InlineData(1_000, "0:01", 1)]
    [InlineData(500, "0:00", 0)]
    [InlineData(0, "0:00", 0)]
    [InlineData(-2_200_000, "0:00", 0)]
    [InlineData(1_800_000, "30:00", 30)]
    [InlineData(2_400_000, "30:00", 30)]
    [InlineData(9_000_000, "30:00", 30)]
    public void The_countdown_and_price_follow_the_time_left(int msLeft, string timer, int cost)
    {
        var start = Now.Ticks;
        var now = start + TimeSpan.FromMilliseconds(1_800_000 - msLeft).Ticks;

        var remaining = BankruptcyCountdown.Remaining(start, now);

        Assert.InRange(remaining, TimeSpan.Zero, TimeSpan.FromMinutes(30));
        Assert.Equal(timer, BankruptcyCountdown.TimerText(remaining));
        Assert.Equal(cost, BankruptcyCountdown.Cost(remaining));
    }
}
