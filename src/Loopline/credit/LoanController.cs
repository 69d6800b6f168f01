using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Credit;

/// <summary>
/// Loans of rope and the credit score. The loan panel offers three loans that differ in interest; the credit score
/// decides which can be taken. Each series start adds interest and takes the payments in rope. With no credit left
/// the player can only declare bankruptcy. All loan state lives in the stored settings; this class holds only the
/// panel's elements. It sits on the rope meter's object.
/// </summary>
public sealed class LoanController : Component, IStarts
{
    public RopeMove? rm;
    public Button? lowLoanButton;
    public Button? midLoanButton;
    public Button? highLoanButton;
    public ScreenObject? notActive_tier1;
    public ScreenObject? notActive_tier2;
    public ScreenObject? notActive_tier3;
    public ScreenObject? bankruptcyButton;
    public ScreenObject? bankruptcyOverlay;
    public ScreenObject? loanTrackerObj;
    public RectTransform? loanTracker;
    public Text? loanTrackerText;
    public RectTransform? canvasTransform;

    /// <summary>The block of this screen, told at once when a bankruptcy is declared here.</summary>
    public BankruptcyTimer? BankruptcyTimer;

    private bool interestDue;
    private bool paymentDue;

    public void Start()
    {
        rm = Object.Get<RopeMove>();
        bankruptcyOverlay?.SetActive(false);
        bankruptcyButton?.SetActive(false);
    }

    private RopeMove Meter => rm ??= Object.Require<RopeMove>();

    private LoanState State => new(Settings.getFloat(Keys.AmountOwed), Settings.getFloat(Keys.InterestRate),
        Settings.getInt(Keys.NumLoans), Settings.getInt(Keys.CreditScore));

    private void Store(LoanState s)
    {
        Settings.setFloat(Keys.AmountOwed, s.AmountOwed);
        Settings.setFloat(Keys.InterestRate, s.InterestRate);
        Settings.setInt(Keys.NumLoans, s.NumLoans);
        Settings.setInt(Keys.CreditScore, s.CreditScore);
    }

    /// <summary>Prepares the loan panel each time it opens.</summary>
    public void DisplayLoanScreen()
    {
        UpdateLoanTracker();
        RefreshLoanButtons();
    }

    /// <summary>Each tier can be pressed from its score on; with no credit at all the bankruptcy button shows.</summary>
    public void RefreshLoanButtons()
    {
        var score = Settings.getInt(Keys.CreditScore);
        SetTier(lowLoanButton, notActive_tier1, LoanTiers.IsPressable(LoanTier.Low, score));
        SetTier(midLoanButton, notActive_tier2, LoanTiers.IsPressable(LoanTier.Mid, score));
        SetTier(highLoanButton, notActive_tier3, LoanTiers.IsPressable(LoanTier.High, score));
        if (!LoanTiers.IsPressable(LoanTier.Low, score))
            Log.Write("credit score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var bankrupt = LoanTiers.OffersBankruptcy(score);
        bankruptcyButton?.SetActive(bankrupt);
        bankruptcyOverlay?.SetActive(bankrupt);
    }

    private static void SetTier(Button? button, ScreenObject? cover, bool pressable)
    {
        if (button is not null)
            button.Interactable = pressable;
        cover?.SetActive(!pressable);
    }

    /// <summary>The repayment bar: hidden with no loan out, otherwise filled by the share paid back.</summary>
    public void UpdateLoanTracker()
    {
        var s = State;
        var caption = LoanBook.RepaymentCaption(s);
        if (caption is null)
        {
            loanTrackerObj?.SetActive(false);
            return;
        }
        loanTrackerObj?.SetActive(true);
        if (loanTrackerText is not null)
            loanTrackerText.Value = caption;
        if (loanTrackerObj?.Rect is not { } frame)
            return;
        var canvasWidth = canvasTransform?.Size.X ?? frame.ParentCanvasRect.Width;
        var width = MathF.Max(0f, canvasWidth - 2f * frame.AnchoredPosition.X);
        frame.SizeDelta = new Vector2(width, frame.SizeDelta.Y);
        if (loanTracker is not null)
            loanTracker.SizeDelta = new Vector2(LoanBook.PaidBackShare(s) * width, loanTracker.SizeDelta.Y);
    }

    public void TakeOutLoan1() => TakeOutLoan(LoanTier.Low);

    public void TakeOutLoan5() => TakeOutLoan(LoanTier.Mid);

    public void TakeOutLoan10() => TakeOutLoan(LoanTier.High);

    /// <summary>
    /// A loan: rope now, debt and a lower score for later. The buttons follow the new score at once, so a second
    /// loan is only possible while the score still allows one.
    /// </summary>
    private void TakeOutLoan(LoanTier tier)
    {
        Meter.TakeOutLoan();
        Store(LoanBook.TakeLoan(State, LoanTiers.Rate(tier)));
        RefreshLoanButtons();
        UpdateLoanTracker();
    }

    /// <summary>
    /// The series controller says a series is starting, so the set-up of its first level charges interest and
    /// takes the payments once. Rebuilding that level later (after leaving and coming back) charges nothing.
    /// </summary>
    public void ArmSeriesStart()
    {
        interestDue = true;
        paymentDue = true;
    }

    /// <summary>Interest on the whole debt, once per series start.</summary>
    public void AccrueInterest()
    {
        if (!interestDue)
            return;
        interestDue = false;
        Store(LoanBook.AccrueInterest(State));
    }

    /// <summary>A level was built: the first level of a series is where the loans take their payment and their interest.</summary>
    public void PayAtSeriesStart()
    {
        if (Settings.getInt(Keys.CurrentLevelID) != 0)
            return;
        StartSequence(WaitForInitToPay(), nameof(WaitForInitToPay));
        AccrueInterest();
    }

    /// <summary>The payments of a series start, one second after its first level is set up.</summary>
    public IEnumerator<Wait> WaitForInitToPay()
    {
        var due = paymentDue;
        paymentDue = false;
        return PayAfterASecond(due);
    }

    /// <summary>Takes a payment round now (a second from now), whether or not a series is starting.</summary>
    public void MakeLoanPayment() => StartSequence(PayAfterASecond(true), nameof(WaitForInitToPay));

    private IEnumerator<Wait> PayAfterASecond(bool due)
    {
        yield return Wait.Seconds(1f);
        if (!due)
            yield break;
        var after = LoanBook.Pay(State, out var payments);
        var meter = Meter;
        for (var i = 0; i < payments; i++)
            meter.PayLoan();
        Store(after);
        // The payments are stored with the rope they took, so leaving the series now cannot hand the rope back.
        if (payments > 0)
        {
            Settings.setFloat(Keys.RopeUsedPrev, meter.StoredRopeUsed());
            ResumeOwner.Claim(Settings);
        }
    }

    /// <summary>
    /// Wipes debt and score and starts the thirty-minute block (not in demo play). While a block is running a
    /// second declaration does nothing.
    /// </summary>
    public void DeclareBankruptcy()
    {
        if (BlockRunning())
        {
            Log.Write("bankruptcy already declared; the block is still running");
            return;
        }
        Store(LoanBook.Bankrupt(State));
        Settings.setInt(Keys.CurrentLevelID, 0);
        // A fresh start, not a return to the spent rope: the series under way begins again at its first level
        // with its whole budget, or a player with no rope and no credit would have no way on.
        Settings.setInt(Keys.NextLevelToComplete, 0);
        Settings.setFloat(Keys.RopeUsedPrev, 0f);
        RestartPending = true;
        Settings.setFloat(Keys.SuccessModifier, 0f);
        Settings.setInt(Keys.NumBankruptcies, Settings.getInt(Keys.NumBankruptcies) + 1);
        if (!Settings.PlayingDemo)
            Settings.setString(Keys.BankruptcyStartTime, StoredTime.Encode(Engine.Clock.UtcNowTicks));
        BankruptcyTimer?.ReadStartTime();
    }

    /// <summary>A bankruptcy was declared on this screen: the series starts over once its block and panel are gone.</summary>
    public bool RestartPending { get; set; }

    private bool BlockRunning()
    {
        var start = StoredTime.Decode(Settings.getString(Keys.BankruptcyStartTime), out _);
        return start is { } ticks && BankruptcyCountdown.Remaining(ticks, Engine.Clock.UtcNowTicks) > TimeSpan.Zero;
    }
}
