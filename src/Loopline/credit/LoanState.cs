namespace Loopline.Credit;

/// <summary>The debt and the credit score as the stored settings hold them.</summary>
public readonly record struct LoanState(float AmountOwed, float InterestRate, int NumLoans, int CreditScore);
