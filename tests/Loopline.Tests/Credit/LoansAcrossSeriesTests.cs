/*
 * Plays whole series one after another to check how loans carry over between them. Open prepares a
 * player past its first series start, TakeLoans borrows straight through the LoanController, and
 * NextSeries finishes the current series, launches the next and waits for its payments. The tests
 * then compare debt, loan count, credit score and committed rope, which live partly in the
 * settings and partly on the rope meter. Further cases restart at a series start, or declare
 * bankruptcy between and within series.
 */
using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Series;

namespace Loopline.Tests.Credit;

/// <summary>Loans taken on the level screen, then the series starts that follow: interest, payments in rope, the score.</summary>
public class LoansAcrossSeriesTests
{
    /// <summary>
    /// One-level series after the tutorial, none of them locked, with the loan lesson given; opened past the second
    /// in which the first series start takes its payments.
    /// </summary>
    private static SeriesPlayer Open(int credit)
    {
        var p = SeriesPlayer.Open(s =>
        {
            SeriesPlayer.Plentiful(s);
            s.setInt(Keys.DEV_MODE, 1);
            s.setInt(Keys.LockedSeries, 1000);
            // Zero marks the lesson as given; at 1 the meter offers no loan.
            s.setInt(Keys.HasLearnedLoans, 0);
            s.setInt(Keys.CreditScore, credit);
        }, SeriesPlayer.WithCompletedSeries(1));
        // A payment counts loans taken within its second, so a loan taken before this wait ends
        // could be charged at the first start already.
        p.H.Seconds(1.2f);
        return p;
    }

    /// <summary>
    /// Takes one loan per letter, in order; any letter other than L or M counts as the high tier.
    /// </summary>
    private static void TakeLoans(LoanController loans, string tiers)
    {
        foreach (var tier in tiers)
        {
            if (tier == 'L')
                loans.TakeOutLoan1();
            else if (tier == 'M')
                loans.TakeOutLoan5();
            else
                loans.TakeOutLoan10();
        }
    }

    /// <summary>Finishes the series and starts the next on the same screen, then lets the payment second pass.</summary>
    private static void NextSeries(SeriesPlayer p)
    {
        p.FinishAndMoveOn();
        p.Series.launchNextSeriesFromEndSeriesScreen();
        p.CloseStartPanel();
        // Asserting sooner would find the interest added but the payment still pending, for
        // example 110 instead of 90 for one high loan.
        p.H.Seconds(1.2f);
    }

    // Debt after each later series start, then the score after it (each finished series adds 2 first).
    [Theory]
    [InlineData(2, "H", new[] { 90f, 79f, 66.9f, 53.59f, 38.95f, 22.84f, 5.13f, 0f }, new[] { -1, 1, 3, 5, 7, 9, 11, 13 })]
    [InlineData(4, "M", new[] { 85f, 69.25f, 52.71f, 35.35f, 17.12f, 0f }, new[] { 1, 3, 5, 7, 9, 16 })]
    [InlineData(20, "LMH", new[] { 270f, 237f, 200.7f, 160.77f, 136.85f, 110.53f, 81.59f }, new[] { 7, 9, 11, 13, 15, 17, 19 })]
    public void Each_series_start_charges_interest_then_takes_the_payments_in_rope(int credit, string tiers, float[] owed, int[] scores)
    {
        using var p = Open(credit);
        TakeLoans(p.Meter.Object.Require<LoanController>(), tiers);
        Assert.Equal(credit - 5 * tiers.Length, p.Settings.getInt(Keys.CreditScore));

        for (var start = 0; start < owed.Length; start++)
        {
            // Both values are read before the start, because the start may lower them and its
            // payments follow the count held going in. In the LMH row 160.77 × 1.1 less 40 gives
            // 136.85: two payments, where earlier starts took three.
            var loansBefore = p.Settings.getInt(Keys.NumLoans);
            var owedBefore = p.Settings.getFloat(Keys.AmountOwed);
            NextSeries(p);

            Assert.Equal(owed[start], p.Settings.getFloat(Keys.AmountOwed), 0.01f);
            // A payment that clears the debt earns 5 points more, so the M row ends 9 + 2 + 5 =
            // 16. The H row ends without a payment and gains just the 2, from 11 to 13.
            Assert.Equal(scores[start], p.Settings.getInt(Keys.CreditScore));
            // A debt below 15 after interest is dropped without a payment: 5.13 × 1.1 = 5.64 costs
            // no rope, while 17.12 × 1.05 = 17.98 still costs one payment.
            var payments = owedBefore * (1f + p.Settings.getFloat(Keys.InterestRate)) >= 15f ? loansBefore : 0;
            if (owed[start] == 0f)
                Assert.Equal(0, p.Settings.getInt(Keys.NumLoans));
            // Each payment is 1000 rope pixels, while ropeUsedPrev is held in meter units, hence
            // the multiplier.
            Assert.Equal(payments * 1000f * p.Meter.uiMultiplier, p.Meter.ropeUsedPrev, 1e-3f);
            Assert.Equal(p.Meter.ropeUsedPrev, p.Settings.getFloat(Keys.RopeUsedPrev));
        }
    }

    [Fact]
    public void Coming_back_to_a_series_start_does_not_charge_again()
    {
        using var p = Open(2);
        p.Meter.Object.Require<LoanController>().TakeOutLoan10();
        NextSeries(p);
        Assert.Equal(90f, p.Settings.getFloat(Keys.AmountOwed), 1e-3f);
        var committed = p.Meter.ropeUsedPrev;

        p.Restart(s =>
        {
            s.setInt(Keys.TutorialComplete, 0);
            s.setInt(Keys.SubmitOff, 1);
        });
        // Long enough for a payment to show if the restart had started one; a second charge would
        // leave 90 × 1.1 - 20 = 79.
        p.H.Seconds(1.2f);

        Assert.Equal(3, p.SeriesId);
        Assert.Equal(90f, p.Settings.getFloat(Keys.AmountOwed), 1e-3f);
        Assert.Equal(1, p.Settings.getInt(Keys.NumLoans));
        Assert.Equal(committed, p.Meter.ropeUsedPrev);
    }

    [Fact]
    public void Bankruptcy_clears_the_debt_blocks_the_screen_and_is_forgiven_by_the_next_finished_series()
    {
        using var p = Open(1);
        var loans = p.Meter.Object.Require<LoanController>();
        loans.TakeOutLoan10();
        NextSeries(p);
        // The loan takes the score from 1 to -4, and the finished series brings it back to -2.
        Assert.Equal(-2, p.Settings.getInt(Keys.CreditScore));

        loans.DeclareBankruptcy();
        // The block from the first call is already running, so this one must not raise the count
        // to 2.
        loans.DeclareBankruptcy();
        p.H.Step();

        Assert.Equal(0, p.Settings.getInt(Keys.CreditScore));
        Assert.Equal(0f, p.Settings.getFloat(Keys.AmountOwed));
        Assert.Equal(0, p.Settings.getInt(Keys.NumLoans));
        Assert.Equal(1, p.Settings.getInt(Keys.NumBankruptcies));
        var timer = p.H.Engine.Objects.Components.OfType<BankruptcyTimer>().Single();
        Assert.True(timer.timerScreen!.ActiveInHierarchy);
        // One frame into the 30-minute block, with the part second rounded down.
        Assert.Equal("29:59", timer.timer!.Value);

        NextSeries(p);
        Assert.Equal(0, p.Settings.getInt(Keys.NumBankruptcies));
        Assert.Equal(2, p.Settings.getInt(Keys.CreditScore));
        Assert.Equal(0f, p.Meter.ropeUsedPrev);
    }

    [Fact]
    public void A_bankruptcy_in_the_middle_of_a_series_starts_it_again_with_its_whole_rope()
    {
        using var p = SeriesPlayer.Open(s =>
        {
            SeriesPlayer.Plentiful(s);
            s.setInt(Keys.Coppers, 40);
        }, SeriesPlayer.WithCompletedSeries(1));
        p.WinAndMoveOn();
        Assert.Equal(1, p.LevelId);

        p.Meter.Object.Require<LoanController>().DeclareBankruptcy();
        p.H.Step();
        var timer = p.H.Engine.Objects.Components.OfType<BankruptcyTimer>().Single();
        // Level ids count from zero: the win had moved the series on to 1, and bankruptcy sends it
        // back to its first level.
        Assert.Equal(0, p.LevelId);
        timer.skipButton!.Click();
        p.H.Step();
        Assert.Equal(10, p.Settings.getInt(Keys.Coppers));
        Assert.False(timer.timerScreen!.ActiveInHierarchy);

        // With the block lifted the level screen opens again on the same series, at its first level.
        p.H.Seconds(1f);
        p.CloseStartPanel();
        Assert.Equal(0, p.Series.LEVELS_COMPLETED);
        Assert.Equal("1/5", p.Counter);
        Assert.Equal(0f, p.Meter.ropeUsedPrev);
        p.WinAndMoveOn();
        // One win after the new start gives 1 rather than 2, so the win before the bankruptcy no
        // longer counts.
        Assert.Equal(1, p.Settings.getInt(Keys.NextLevelToComplete));
    }
}
