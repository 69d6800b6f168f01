namespace Loopline.Series;

/// <summary>
/// The rope budget of a new series, in rope pixels: the safe area's perimeter once per level, less a share
/// that grows with the series number and the difficulty dial; some series get less, bankruptcies get more.
/// All in 32-bit floats, as the game has always computed it.
/// </summary>
public static class RopeBudget
{
    /// <summary>Series numbers (modulo 100) that get less rope while the credit score is positive.</summary>
    public static readonly int[] DefaultDifficultSeries =
        { 5, 9, 13, 14, 19, 21, 25, 30, 37, 42, 44, 45, 50, 59, 65, 69, 70, 77, 80, 86, 91, 0 };

    /// <summary>
    /// The least rope a series gets per level, as a share of the safe area's perimeter. Left alone, the formula
    /// falls to zero and below once the difficulty dial has climbed for a few dozen series, and a series with no
    /// rope cannot be won. A loop around what a level asks for takes about half the perimeter: the play bot,
    /// a competent player, stopped winning around series 14 with a floor of 0.28 and around series 20 with 0.4.
    /// Series 1 at the starting dial gets a little more than this (0.516), so early play keeps its budgets; a dial
    /// that falls (a player who struggles) lifts the budget above it.
    /// </summary>
    public const float MinimumRopePerLevel = 0.5f;

    public const float DifficultDivisor = 1.5f;

    public static float Perimeter(float safeWidth, float safeHeight, int numLevels) =>
        (safeWidth + safeWidth + safeHeight + safeHeight) * numLevels;

    public static float Floor(float safeWidth, float safeHeight, int numLevels) =>
        Perimeter(safeWidth, safeHeight, numLevels) * MinimumRopePerLevel;

    public static float Growth(int seriesId, bool playingDemo) =>
        seriesId % 3 == 0 && (seriesId > 7 || playingDemo) ? 3.1f : 3.7f;

    public static float SeriesFactor(int seriesId) => MathF.Log(5f + 0.1f * Math.Clamp(seriesId, 10, 100));

    /// <param name="bankruptcyDraw">A whole number drawn from 0 to "NumBankruptcies" inclusive.</param>
    public static float Compute(float safeWidth, float safeHeight, int numLevels, int seriesId, bool playingDemo,
        float successModifier, int creditScore, int bankruptcyDraw, IReadOnlyCollection<int> difficultSeries)
    {
        var p = Perimeter(safeWidth, safeHeight, numLevels);
        var g = Growth(seriesId, playingDemo);
        var k = SeriesFactor(seriesId);
        // Below -1 the dial would add rope without limit (infinite rope breaks the meter's scale); NaN counts as neutral.
        var dial = float.IsNaN(successModifier) ? 1f : MathF.Max(0f, 1f + successModifier);
        var rope = p - p / g * k * dial;
        if (difficultSeries.Contains(seriesId % 100) && creditScore >= 1)
            rope /= DifficultDivisor;
        if (bankruptcyDraw >= 2)
            rope *= 1f + 0.1f * bankruptcyDraw;
        else if (bankruptcyDraw == 1)
            rope *= 1.25f;
        var floor = Floor(safeWidth, safeHeight, numLevels);
        return float.IsFinite(rope) && rope >= floor ? rope : floor;
    }
}
