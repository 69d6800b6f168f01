namespace Loopline.Credit;

/// <summary>
/// The rope meter's arithmetic. Rope is counted in rope pixels; the bar in meter units (its rectangle's width);
/// the multiplier turns one into the other. The bar shows the budget less the committed rope less the drawing.
/// </summary>
public static class RopeMeterScale
{
    /// <summary>The least budget the meter accepts, so its multiplier stays finite and positive.</summary>
    public const float SmallestBudget = 1f;

    /// <summary>Multiplier that makes the whole budget fill the full bar.</summary>
    public static float Multiplier(float fullWidth, float ropeLength)
    {
        var length = float.IsFinite(ropeLength) && ropeLength >= SmallestBudget ? ropeLength : SmallestBudget;
        return fullWidth / length;
    }

    /// <summary>Rope spent in meter units; a drawing only ever takes rope away.</summary>
    public static float Spent(float ropeUsedPrev, float drawing, float uiMultiplier) =>
        ropeUsedPrev + MathF.Max(0f, drawing) * uiMultiplier;

    public static float BarWidth(float ropeWidth, float spent) => ropeWidth - spent;

    /// <summary>
    /// A loan gives back rope. When it would fill the bar past its full width the scale changes instead: the full
    /// bar then stands for all the rope left, and nothing counts as committed.
    /// </summary>
    public static (float RopeUsedPrev, float UiMultiplier, bool Rescaled) AfterLoan(float ropeUsedPrev, float uiMultiplier,
        float ropeWidth, float fullWidth, float loanAmount)
    {
        var prev = ropeUsedPrev - loanAmount * uiMultiplier;
        if (prev >= 0f)
            return (prev, uiMultiplier, false);
        return (0f, uiMultiplier * fullWidth / (ropeWidth - prev), true);
    }
}
