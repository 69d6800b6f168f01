/*
 * Follows debts through the loan rules as plain values, with no engine or screen. Each LoanState
 * holds the amount owed, the rate, the number of loans and the credit score, and each LoanBook
 * call returns a new state that feeds the next. SeriesStart chains interest and payment the way
 * most of the repayment tests need them. The last tests cover the repayment caption and which
 * tiers a score opens.
 */
using Loopline.Credit;

namespace Loopline.Tests.Credit;

public class LoanBookTests
{
    /// <summary>
    /// Interest comes before the payment, and the order shows in the sums: 100 at one percent
    /// becomes 101, and a payment of 20 leaves 81. Paying first would leave 80.8.
    /// </summary>
    private static LoanState SeriesStart(LoanState s, out int payments) => LoanBook.Pay(LoanBook.AccrueInterest(s), out payments);

    [Fact]
    public void A_one_percent_loan_is_paid_five_times_and_the_small_rest_is_forgiven()
    {
        // A loan adds 100 to the debt and takes 5 from the score, which may go below zero: 2
        // becomes -3.
        var s = LoanBook.TakeLoan(new LoanState(0f, 0f, 0, 2), LoanBook.LowRate);
        Assert.Equal(new LoanState(100f, 0.01f, 1, -3), s);

        s = SeriesStart(s, out var payments);
        Assert.Equal(81f, s.AmountOwed, 1e-4f);
        Assert.Equal(1, payments);
        for (var i = 0; i < 4; i++)
            s = SeriesStart(s, out _);
        Assert.Equal(3.08f, s.AmountOwed, 0.01f);
        Assert.Equal(1, s.NumLoans);

        // The 3.08 left is too small to collect, so it is dropped with no payment counted.
        // Forgiveness clears the debt and rate but leaves the score at -3.
        s = SeriesStart(s, out payments);
        Assert.Equal(0, payments);
        Assert.Equal(new LoanState(0f, 0f, 0, -3), s);
    }

    [Fact]
    public void A_five_percent_loan_is_paid_off_by_an_overshooting_payment_that_raises_the_score()
    {
        var s = LoanBook.TakeLoan(new LoanState(0f, 0f, 0, 6), LoanBook.MidRate);
        for (var i = 0; i < 5; i++)
            s = SeriesStart(s, out _);
        Assert.Equal(17.1f, s.AmountOwed, 0.05f);

        // Interest lifts 17.12 to about 17.97, and a full payment of 20 overshoots it. That counts
        // as paying off, so the score returns from 1 to 6.
        s = SeriesStart(s, out var payments);
        Assert.Equal(1, payments);
        Assert.Equal(new LoanState(0f, 0f, 0, 6), s);
    }

    [Fact]
    public void A_ten_percent_loan_takes_seven_payments_then_the_rest_is_forgiven()
    {
        var s = LoanBook.TakeLoan(new LoanState(0f, 0f, 0, 1), LoanBook.HighRate);
        var total = 0;
        for (var i = 0; i < 7; i++)
        {
            s = SeriesStart(s, out var p);
            total += p;
        }
        Assert.Equal(7, total);
        // The seventh payment leaves about 5.13, which interest raises to 5.64; that is forgiven,
        // and the score stays at 1 - 5 = -4.
        Assert.Equal(5.64f, LoanBook.AccrueInterest(s).AmountOwed, 0.01f);
        s = SeriesStart(s, out var last);
        Assert.Equal(0, last);
        Assert.Equal(new LoanState(0f, 0f, 0, -4), s);
    }

    [Fact]
    public void Two_loans_pay_twice_each_series_start_until_the_debt_is_down_to_one_loan()
    {
        var s = LoanBook.TakeLoan(LoanBook.TakeLoan(new LoanState(0f, 0f, 0, 20), LoanBook.HighRate), LoanBook.HighRate);
        var perStart = new List<int>();
        var owedAfter = new List<float>();
        while (s.NumLoans > 0 && perStart.Count < 20)
        {
            s = SeriesStart(s, out var p);
            perStart.Add(p);
            owedAfter.Add(s.AmountOwed);
        }

        // The number of payments is fixed as a series starts. At the fifth, 117.9 falls to 97.9
        // after one payment, yet the second is still taken and leaves 77.9. Being under 100, the
        // debt then counts as one loan.
        Assert.Equal([2, 2, 2, 2, 2, 1, 1], perStart.Take(7));
        Assert.Equal(77.9f, owedAfter[4], 0.01f);
        Assert.True(owedAfter[3] > 100f);
    }

    [Fact]
    public void A_later_loan_sets_the_rate_for_the_whole_debt()
    {
        var s = LoanBook.TakeLoan(LoanBook.TakeLoan(new LoanState(0f, 0f, 0, 20), LoanBook.LowRate), LoanBook.HighRate);

        // The newer ten percent applies to the full 200, giving 220; separate rates would give 101
        // + 110 = 211.
        Assert.Equal(220f, LoanBook.AccrueInterest(s).AmountOwed, 1e-3f);
        Assert.Equal(10, s.CreditScore);
    }

    [Theory]
    [InlineData(-8, 0)]
    [InlineData(-5, 0)]
    [InlineData(-4, 1)]
    [InlineData(3, 8)]
    public void Paying_off_raises_the_score_unless_it_is_deep_in_the_red(int before, int after)
    {
        // Owing 16, the payment of 20 overshoots. The score gains 5 but ends no lower than zero:
        // -4 gives 1, while -8 would reach -3 and becomes 0.
        var s = LoanBook.Pay(new LoanState(16f, 0.05f, 1, before), out _);

        Assert.Equal(new LoanState(0f, 0f, 0, after), s);
    }

    [Fact]
    public void A_debt_paid_to_exactly_zero_keeps_its_rate_and_later_starts_change_nothing()
    {
        // Landing on exactly zero is not an overshoot, so there is no score bonus and the rate
        // stays. With no loans left, a later start charges and pays nothing.
        var s = LoanBook.Pay(new LoanState(20f, 0.05f, 1, 3), out _);
        Assert.Equal(new LoanState(0f, 0.05f, 0, 3), s);

        Assert.Equal(s, SeriesStart(s, out var payments));
        Assert.Equal(0, payments);
    }

    [Fact]
    public void Bankruptcy_clears_debt_and_score()
    {
        Assert.Equal(new LoanState(0f, 0f, 0, 0), LoanBook.Bankrupt(new LoanState(340f, 0.1f, 4, -17)));
    }

    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(1, 100f, true)]
    [InlineData(1, 81f, true)]
    [InlineData(2, 180f, true)]
    [InlineData(1, 110f, true)]
    public void The_repayment_caption_shows_the_share_paid_back(int loans, float owed, bool shown)
    {
        var s = new LoanState(owed, 0.1f, loans, 0);
        // The share is measured against 100 for each loan: 81 owed on one gives 19%, 180 on two
        // gives 10%. Interest can push the debt above what was borrowed, as with 110, and the
        // caption then stays at 0% instead of turning negative.
        var expected = loans switch
        {
            0 => null,
            1 when owed == 81f => "Paid Back: 19%",
            2 => "Paid Back: 10%",
            _ => "Paid Back: 0%",
        };

        Assert.Equal(shown, LoanBook.RepaymentCaption(s) is not null);
        Assert.Equal(expected, LoanBook.RepaymentCaption(s));
    }

    [Theory]
    [InlineData(-3, false, false, false, true)]
    [InlineData(0, false, false, false, true)]
    [InlineData(1, false, false, true, false)]
    [InlineData(2, false, false, true, false)]
    [InlineData(3, false, false, true, false)]
    [InlineData(4, false, true, true, false)]
    [InlineData(9, false, true, true, false)]
    [InlineData(10, true, true, true, false)]
    public void A_credit_score_unlocks_the_tiers_from_the_dearest_up(int score, bool low, bool mid, bool high, bool bankruptcy)
    {
        // The rows sit on both sides of each limit: the high tier opens at 1, the mid at 4 and the
        // low at 10. Bankruptcy is offered at 0 or below, just where no tier can be pressed.
        Assert.Equal(low, LoanTiers.IsPressable(LoanTier.Low, score));
        Assert.Equal(mid, LoanTiers.IsPressable(LoanTier.Mid, score));
        Assert.Equal(high, LoanTiers.IsPressable(LoanTier.High, score));
        Assert.Equal(bankruptcy, LoanTiers.OffersBankruptcy(score));
    }
}
