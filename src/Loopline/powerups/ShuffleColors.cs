using Loopline.Levels;
using Loopline.State;

namespace Loopline.Powerups;

/// <summary>The shuffle's bookkeeping: which colours it may draw, which circle each step repaints, and the new size totals.</summary>
public static class ShuffleColors
{
    /// <summary>Repaints in one burst; the circles are visited in turn, so each gets about this many over the count.</summary>
    public const int Iterations = 50;

    /// <summary>The colours present, in the order they first occur; a colour not on the level is never drawn.</summary>
    public static List<int> Present(IReadOnlyList<circleInfo> circles)
    {
        var colors = new List<int>(ColorId.Count);
        foreach (var circle in circles)
            if (!colors.Contains(circle.color))
                colors.Add(circle.color);
        return colors;
    }

    /// <summary>The circle repainted at a step of the burst.</summary>
    public static int CircleAt(int iteration, int circleCount) => iteration % circleCount;

    /// <summary>The sum of the whole-pixel radii of each colour, the same totals generation draws requirements from.</summary>
    public static float[] Totals(IReadOnlyList<circleInfo> circles)
    {
        var totals = new float[ColorId.ArrayLength];
        foreach (var circle in circles)
            if (circle.color is >= 0 and < ColorId.ArrayLength)
                totals[circle.color] += circle.radius;
        return totals;
    }
}
