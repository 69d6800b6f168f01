namespace Loopline.Credit;

/// <summary>The three loans: the cheaper the interest, the better the credit score it asks for.</summary>
public enum LoanTier
{
    Low,
    Mid,
    High,
}
