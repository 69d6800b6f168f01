using System.Globalization;

namespace Loopline.Credit;

/// <summary>
/// The arithmetic of loans, in 32-bit floats as the game keeps the debt. Every loan adds 100 to the debt and
/// costs 5 credit; each series start adds interest on the whole debt and then takes one payment of 20 per
/// outstanding loan; a small remainder is forgiven, and a payment that overshoots clears the debt and, for a
/// player whose score is not deep in the red, raises the score.
/// </summary>
public static class LoanBook
{
    public const float LowRate = 0.01f;
    public const float MidRate = 0.05f;
    public const float HighRate = 0.1f;
    public const float DebtPerLoan = 100f;
    public const float PaymentAmount = 20f;
    public const int CreditPerLoan = 5;
    public const int CreditForPayingOff = 5;

    /// <summary>The rope a loan adds to the series, in rope pixels.</summary>
    public const float LoanRope = 5000f;

    /// <summary>The rope one payment takes from the series it starts, in rope pixels.</summary>
    public const float PaymentRope = 1000f;

    /// <summary>Below this a remainder is not worth a payment and is forgiven.</summary>
    public const float SmallestPayment = 15f;

    /// <summary>A loan at a tier's rate; the new rate applies to the whole debt from now on.</summary>
    public static LoanState TakeLoan(LoanState s, float rate) =>
        s with
        {
            InterestRate = rate,
            AmountOwed = s.AmountOwed + DebtPerLoan,
            NumLoans = s.NumLoans + 1,
            CreditScore = s.CreditScore - CreditPerLoan,
        };

    public static LoanState AccrueInterest(LoanState s) =>
        s.InterestRate > 0f ? s with { AmountOwed = s.AmountOwed + s.AmountOwed * s.InterestRate } : s;

    /// <summary>The payments of a series start; <paramref name="payments"/> is how many were taken (each costs rope).</summary>
    public static LoanState Pay(LoanState s, out int payments)
    {
        payments = 0;
        var owed = s.AmountOwed;
        var rate = s.InterestRate;
        var loans = s.NumLoans;
        var score = s.CreditScore;
        if (owed >= SmallestPayment)
        {
            for (var i = 0; i < loans; i++)
            {
                owed -= PaymentAmount;
                payments++;
            }
            loans = (int)MathF.Ceiling(owed / DebtPerLoan);
        }
        else if (owed > 0f)
        {
            owed = 0f;
            rate = 0f;
            loans = 0;
        }
        if (owed < 0f)
        {
            owed = 0f;
            rate = 0f;
            loans = 0;
            score = score >= -CreditForPayingOff ? score + CreditForPayingOff : 0;
        }
        return new LoanState(owed, rate, loans, score);
    }

    /// <summary>Bankruptcy wipes the debt and the score.</summary>
    public static LoanState Bankrupt(LoanState s) => new(0f, 0f, 0, 0);

    /// <summary>
    /// The share of the loans paid back, for the repayment bar. Between the interest and the payment of a series
    /// start the debt can stand above the loans' face value; the bar then shows nothing paid rather than less.
    /// </summary>
    public static float PaidBackShare(LoanState s)
    {
        var n = s.NumLoans * DebtPerLoan;
        return n > 0f ? Math.Clamp((n - s.AmountOwed) / n, 0f, 1f) : 0f;
    }

    /// <summary>"Paid Back: " and the whole percent paid back, or null when no loan is outstanding (the bar is hidden).</summary>
    public static string? RepaymentCaption(LoanState s)
    {
        if (s.NumLoans <= 0)
            return null;
        var percent = (int)(PaidBackShare(s) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"Paid Back: {percent}%");
    }
}
