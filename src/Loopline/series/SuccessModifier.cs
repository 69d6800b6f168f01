namespace Loopline.Series;

/// <summary>
/// The slow difficulty dial of the rope budget. A player who is doing well (many colour power-ups, a good
/// credit score or coins to spare) gets a little less rope each new series; one who is not gets a little more,
/// down to a floor. Series 5 and 10 never start harder than neutral.
/// </summary>
public static class SuccessModifier
{
    public const float Step = 0.03f;
    public const float LowestBeforeStop = -0.5f;

    /// <summary>A player holding more coins than this is doing well.</summary>
    public const int RichAbove = 100;

    /// <summary>A player holding more colour power-ups than this is doing well.</summary>
    public const int ManyColourPowerups = 11;

    /// <summary>The modifier for a new series, from the stored one and the player's standing.</summary>
    public static float Next(float stored, int colourPowerups, int creditScore, int coppers, int seriesId)
    {
        // A value that is not a number (or is infinite) would poison every later budget; start again from neutral.
        var sm = float.IsFinite(stored) ? stored : 0f;
        if ((sm <= 1f && colourPowerups > ManyColourPowerups) || creditScore > 4 || coppers > RichAbove)
            sm += Step;
        else if (sm >= LowestBeforeStop)
            sm -= Step;
        if (sm > 0f && (seriesId == 5 || seriesId == 10))
            sm = 0f;
        return sm;
    }
}
