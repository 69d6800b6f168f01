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
    /// and to zero and below later on. The budget is the series', so the floor is set from whole series: the rope
    /// a skilled player (the play bot's planner: the shortest woven loop that meets every colour, spending the
    /// colour top-ups the series awards where one cuts the loop by a good share) needs over a whole series of
    /// that length, per level, in nineteen series of twenty, rounded up to a hundredth, as the difficulty report
    /// measured it over 100 seeds and 50 series. The twentieth needs a loan, repaid in rope at the next series'
    /// starts, so about one series in nine ends up borrowing and none goes bankrupt; a floor at what nine series
    /// in ten need tips players into a run of loans that ends in bankruptcy. Wherever the formula gives more,
    /// the formula rules. The tutorial's three levels are laid out by hand and take far less.
    /// </summary>
    public static float FloorShare(int numLevels) => numLevels switch
    {
        <= 3 => 0.19f,
        <= 5 => 0.50f,
        <= 8 => 0.51f,
        _ => 0.51f,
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
        var floor = Floor(safeWidth, safeHeight, numLevels);
        return float.IsFinite(rope) && rope >= floor ? rope : floor;
    }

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
