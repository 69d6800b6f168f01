/*
 * Checks the loan rules on a fixture, without playing a level: which tiers a credit score opens,
 * what a loan, an interest charge or a payment does to debt and rope, and what bankruptcy resets.
 * Open seeds the settings and opens the fixture; a test then drives the controller directly or
 * clicks a tier, and reads the outcome from the settings, the meter and the screen objects.
 * Payments and the bankruptcy block depend on time, so those tests advance the fixture before
 * asserting.
 */
using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tests.Credit;

public class LoanControllerTests
{
    /// <summary>
    /// Settings are written before f.Open, so that the fixture opens on them, and the rope budget
    /// is set after it. With a 600-unit bar, 12000 rope pixels give 0.05 meter units each, the
    /// scale behind the rope figures below.
    /// </summary>
    private static CreditFixture Open(int score, float owed = 0f, int loans = 0, float rate = 0f)
    {
        var f = new CreditFixture();
        f.Settings.setInt(Keys.CreditScore, score);
        f.Settings.setFloat(Keys.AmountOwed, owed);
        f.Settings.setInt(Keys.NumLoans, loans);
        f.Settings.setFloat(Keys.InterestRate, rate);
        f.Settings.setString(Keys.BankruptcyStartTime, "0");
        f.Open();
        f.Meter.SetRopeLength(12000f);
        return f;
    }

    private static bool[] Pressable(CreditFixture f) => f.Tiers.Select(t => t.Interactable).ToArray();

    private static bool[] Covered(CreditFixture f) => f.Covers.Select(c => c.ActiveSelf).ToArray();

    [Theory]
    [InlineData(-6, false, false, false, true)]
    [InlineData(0, false, false, false, true)]
    [InlineData(2, false, false, true, false)]
    [InlineData(4, false, true, true, false)]
    [InlineData(10, true, true, true, false)]
    public void The_loan_screen_shows_which_tiers_the_score_allows(int score, bool low, bool mid, bool high, bool bankruptcy)
    {
        using var f = Open(score);

        f.Loans.DisplayLoanScreen();

        // By the rows, a score of 2 opens just the high tier, 4 adds the middle one and 10 the low
        // one; at 0 or less no tier is open and bankruptcy is offered instead.
        Assert.Equal([low, mid, high], Pressable(f));
        Assert.Equal([!low, !mid, !high], Covered(f));
        Assert.Equal(bankruptcy, f.BankruptcyButton.ActiveSelf);
        Assert.Equal(bankruptcy, f.BankruptcyOverlay.ActiveSelf);
        // The score is logged when the low tier is shut, so the row for 10 expects no such line.
        Assert.Equal(!low, f.Log.Contains("credit score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void After_a_loan_the_buttons_follow_the_lower_score_at_once()
    {
        using var f = Open(10);
        f.Loans.DisplayLoanScreen();
        Assert.Equal([true, true, true], Pressable(f));

        // Each click costs 5 points, 10 to 5 to 0, and refreshes the buttons without another
        // DisplayLoanScreen call.
        f.Tiers[0].Click();

        Assert.Equal(5, f.Settings.getInt(Keys.CreditScore));
        Assert.Equal([false, true, true], Pressable(f));
        f.Tiers[1].Click();
        Assert.Equal(0, f.Settings.getInt(Keys.CreditScore));
        Assert.Equal([false, false, false], Pressable(f));
        Assert.True(f.BankruptcyButton.ActiveSelf);
        // A third click on a disabled tier takes nothing.
        f.Tiers[2].Click();
        Assert.Equal(2, f.Settings.getInt(Keys.NumLoans));
        Assert.Equal(200f, f.Settings.getFloat(Keys.AmountOwed));
        // One rate is stored for the whole debt; after a low and then a middle loan it is the
        // middle one's.
        Assert.Equal(LoanBook.MidRate, f.Settings.getFloat(Keys.InterestRate));
    }

    [Fact]
    public void A_loan_adds_its_rope_to_the_series_and_stores_the_committed_rope()
    {
        using var f = Open(5);
        f.Meter.ropeUsedPrev = 400f;
        f.Loans.DisplayLoanScreen();

        f.Loans.TakeOutLoan10();

        // 5000 rope pixels of a 12000 budget on a 600-unit bar are 250 units.
        Assert.Equal(150f, f.Meter.ropeUsedPrev, 1e-3f);
        Assert.Equal(150f, f.Settings.getFloat(Keys.RopeUsedPrev), 1e-3f);
        Assert.Equal("Paid Back: 0%", f.TrackerText.Value);
    }

    [Fact]
    public void Interest_and_payment_run_once_per_series_start_not_on_every_rebuild_of_its_first_level()
    {
        using var f = Open(3, owed: 100f, loans: 1, rate: 0.1f);

        // Arming once allows one charge: 100 × 1.1 = 110, less one payment of 20, is 90. If the
        // rebuilds charged too, the debt would go on to 79 and then 66.9.
        f.Loans.ArmSeriesStart();
        for (var build = 0; build < 3; build++)
        {
            // What the set-up of a first level does, three times: the first after the start, then two rebuilds.
            f.Loans.StartSequence(f.Loans.WaitForInitToPay(), nameof(LoanController.WaitForInitToPay));
            f.Loans.AccrueInterest();
            if (build == 0)
                Assert.Equal(110f, f.Settings.getFloat(Keys.AmountOwed), 1e-3f);
            // Interest is in the settings at once, but the payment waits about a second, so that
            // time has to pass before its effect shows.
            f.Seconds(1.1f);
        }

        Assert.Equal(90f, f.Settings.getFloat(Keys.AmountOwed), 1e-3f);
        Assert.Equal(1, f.Settings.getInt(Keys.NumLoans));
        // One payment commits 1000 rope pixels, which is 50 units at 0.05.
        Assert.Equal(50f, f.Meter.ropeUsedPrev, 1e-3f);
        Assert.Equal(50f, f.Settings.getFloat(Keys.RopeUsedPrev), 1e-3f);
    }

    [Fact]
    public void The_payment_sees_a_loan_taken_within_its_second()
    {
        using var f = Open(5, owed: 100f, loans: 1, rate: 0.05f);
        f.Loans.ArmSeriesStart();
        f.Loans.StartSequence(f.Loans.WaitForInitToPay(), nameof(LoanController.WaitForInitToPay));
        f.Loans.AccrueInterest();

        // The loan count is read when the payment runs, not when its wait begins, so this loan
        // adds a second payment.
        f.Loans.TakeOutLoan10();
        f.Seconds(1.1f);

        // 105 + 100, then two payments of 20.
        Assert.Equal(165f, f.Settings.getFloat(Keys.AmountOwed), 1e-3f);
        Assert.Equal(2, f.Settings.getInt(Keys.NumLoans));
    }

    [Fact]
    public void The_repayment_bar_spans_the_panel_and_fills_by_the_share_paid_back()
    {
        // Each loan stands for 100 of debt: with one loan and 81 owed, 19 of 100 is paid back, and
        // the fill is 0.19 × 960 = 182.4 units.
        using var f = Open(3, owed: 81f, loans: 1, rate: 0.01f);

        f.Loans.DisplayLoanScreen();

        Assert.True(f.TrackerFrame.ActiveSelf);
        Assert.Equal("Paid Back: 19%", f.TrackerText.Value);
        Assert.Equal(1080f - 120f, f.TrackerFrame.Rect!.SizeDelta.X, 1e-3f);
        Assert.Equal(0.19f * 960f, f.Loans.loanTracker!.SizeDelta.X, 1e-2f);

        f.Settings.setInt(Keys.NumLoans, 0);
        f.Loans.DisplayLoanScreen();
        Assert.False(f.TrackerFrame.ActiveSelf);
    }

    [Fact]
    public void Bankruptcy_wipes_the_debt_and_can_be_declared_once_per_block()
    {
        using var f = Open(-12, owed: 300f, loans: 3, rate: 0.1f);
        f.Settings.setFloat(Keys.SuccessModifier, 0.4f);
        f.Settings.setInt(Keys.CurrentLevelID, 4);

        f.Loans.DeclareBankruptcy();
        var stored = f.Settings.getString(Keys.BankruptcyStartTime);
        f.Seconds(60f);
        // Only a minute of the block has passed, so this call must leave the count and the stored
        // start time alone.
        f.Loans.DeclareBankruptcy();

        Assert.Equal(0, f.Settings.getInt(Keys.CreditScore));
        Assert.Equal(0, f.Settings.getInt(Keys.NumLoans));
        Assert.Equal(0f, f.Settings.getFloat(Keys.AmountOwed));
        Assert.Equal(0f, f.Settings.getFloat(Keys.InterestRate));
        Assert.Equal(0, f.Settings.getInt(Keys.CurrentLevelID));
        Assert.Equal(0f, f.Settings.getFloat(Keys.SuccessModifier));
        Assert.Equal(1, f.Settings.getInt(Keys.NumBankruptcies));
        Assert.Equal(stored, f.Settings.getString(Keys.BankruptcyStartTime));
        Assert.True(f.Timer.IsBlocking);

        // Once the block is over, a new bankruptcy starts a new one.
        f.Engine.Clock.Advance(TimeSpan.FromMinutes(31));
        // Gives the timer a frame to notice that the block is over; the minute above plus 31
        // exceeds its 30 minutes.
        f.Step();
        f.Loans.DeclareBankruptcy();
        Assert.Equal(2, f.Settings.getInt(Keys.NumBankruptcies));
    }

    [Fact]
    public void Bankruptcy_in_demo_play_counts_but_starts_no_block()
    {
        using var f = Open(0, owed: 100f, loans: 1, rate: 0.1f);
        f.Settings.setInt(Keys.PlayingDemo, 1);

        f.Loans.DeclareBankruptcy();
        f.Step();

        // The start time keeps the "0" that Open stored, so no block begins although the
        // bankruptcy is counted.
        Assert.Equal("0", f.Settings.getString(Keys.BankruptcyStartTime));
        Assert.Equal(1, f.Settings.getInt(Keys.NumBankruptcies));
        Assert.False(f.Timer.timerScreen!.ActiveInHierarchy);
    }
}
