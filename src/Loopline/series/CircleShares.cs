using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// Draws one level's colour shares: how much of the available area each colour's circles cover. The total
/// grows by 0.02 a level; one of five patterns splits it, each part nudged by up to 0.01, and the parts are
/// dealt to the four colours at random, so which colours are big, small or missing changes every level.
/// </summary>
public static class CircleShares
{
    public const int PatternCount = 5;
    public const float Nudge = 0.01f;

    public static float TotalShare(int levelNum) => 0.2f + 0.02f * levelNum;

    public static float[] Draw(GameRandom random, int levelNum)
    {
        var values = PatternValues(random, random.Range(0, PatternCount), TotalShare(levelNum));
        var shares = new float[ColorId.ArrayLength];
        for (var color = 0; color < ColorId.Count; color++)
        {
            var pick = random.Range(0, values.Count);
            shares[color] = values[pick];
            values.RemoveAt(pick);
        }
        return shares;
    }

    /// <summary>The four parts of a pattern; an absent colour's part is exactly 0, without a nudge.</summary>
    public static List<float> PatternValues(GameRandom random, int pattern, float b)
    {
        float N(float v) => v + random.Range(-Nudge, Nudge);
        return pattern switch
        {
            0 => new List<float> { N(b / 6f), N(b / 6f), N(b / 6f), N(b / 2f) },
            1 => new List<float> { N(b / 4f), N(b / 4f), N(b / 4f), N(b / 4f) },
            2 => new List<float> { N(b / 8f), N(b / 4f), N(b / 4f), N(3f * b / 8f) },
            3 => new List<float> { 0f, N(b / 3f), N(b / 3f), N(b / 3f) },
            4 => new List<float> { 0f, 0f, N(b / 2f), N(b / 2f) },
            _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "patterns are 0 to 4"),
        };
    }
}
