namespace Loopline.Credit;

/// <summary>Which loan a credit score allows, and at what rate.</summary>
public static class LoanTiers
{
    public static int LeastScore(LoanTier tier) => tier switch
    {
        LoanTier.Low => 10,
        LoanTier.Mid => 4,
        _ => 1,
    };

    public static float Rate(LoanTier tier) => tier switch
    {
        LoanTier.Low => LoanBook.LowRate,
        LoanTier.Mid => LoanBook.MidRate,
        _ => LoanBook.HighRate,
    };

    public static bool IsPressable(LoanTier tier, int creditScore) => creditScore >= LeastScore(tier);

    /// <summary>With no credit left the only way out is bankruptcy.</summary>
    public static bool OffersBankruptcy(int creditScore) => creditScore <= 0;
}
