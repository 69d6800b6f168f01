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
    /// The least rope a series gets per level, as a share of the safe area's perimeter, by the series' length. Left
    /// alone, the formula falls below what the levels take once the difficulty dial has climbed for a few series,
    /// and to zero and below later on. The floor is set from what a skilled player needs: the difficulty report's
    /// player (the play bot's planner, the shortest woven loop that meets every colour, spending colour top-ups,
    /// cat paws and coins by the play bot's own rules, paying the rope the meter charges) played 100 seeds of 50
    /// series, and the floor is the lowest, in hundredths of the perimeter, at which fewer than one series in a
    /// thousand ends in bankruptcy. There about one series in twenty is too tight and needs a loan, repaid in rope
    /// at the next series' starts; a hundredth lower, one series in eight borrows and the repayments pile up into
    /// bankruptcies (one series in three hundred). It is also what nineteen whole series in twenty need per level.
    /// Wherever the formula gives more, the formula rules. The tutorial's three levels are laid out by hand and
    /// take far less.
    /// </summary>
    public static float FloorShare(int numLevels) => numLevels switch
    {
        <= 3 => 0.19f,
        _ => 0.48f,
    };

    public const float DifficultDivisor = 1.5f;

    public static float Perimeter(float safeWidth, float safeHeight, int numLevels) =>
        (safeWidth + safeWidth + safeHeight + safeHeight) * numLevels;

    public static float Floor(float safeWidth, float safeHeight, int numLevels) =>
        Perimeter(safeWidth, safeHeight, numLevels) * FloorShare(numLevels);

    public static float Growth(int seriesId, bool playingDemo) =>
        seriesId % 3 == 0 && (seriesId > 7 || playingDemo) ? 3.1f : 3.7f;

    public static float SeriesFactor(int seriesId) => MathF.Log(5f + 0.1f * Math.Clamp(seriesId, 10, 100));

    /// <param name="bankruptcyDraw">A whole number drawn from 0 to "NumBankruptcies" inclusive.</param>
    public static float Compute(float safeWidth, float safeHeight, int numLevels, int seriesId, bool playingDemo,
        float successModifier, int creditScore, int bankruptcyDraw, IReadOnlyCollection<int> difficultSeries)
    {
        var rope = Formula(safeWidth, safeHeight, numLevels, seriesId, playingDemo, successModifier, creditScore, bankruptcyDraw, difficultSeries);
        return WithFloor(rope, Floor(safeWidth, safeHeight, numLevels));
    }

    /// <summary>The formula's budget where it is at or above the floor, else the floor (also for a formula that is no number).</summary>
    public static float WithFloor(float formula, float floor) => float.IsFinite(formula) && formula >= floor ? formula : floor;

    /// <summary>The budget the series formula gives, before the floor: it can fall to zero and below.</summary>
    public static float Formula(float safeWidth, float safeHeight, int numLevels, int seriesId, bool playingDemo,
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
        return rope;
    }
}
