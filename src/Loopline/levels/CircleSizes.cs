using Loopline.Platform;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// Cuts each colour's share of the playing area into circles: every piece takes a random third to all of what
/// is left of the colour, until the rest is too small for a circle of its own.
/// </summary>
public static class CircleSizes
{
    /// <summary>The 32-bit float nearest π; areas and radii are computed with it.</summary>
    public const float Pi = 3.14159274f;

    /// <summary>
    /// Pieces one colour may be cut into. Every piece takes at least a third of the rest, so real shares end long
    /// before this; it only stops a screen too small for any circle from cutting forever.
    /// </summary>
    public const int MaxPiecesPerColor = 400;

    /// <summary>The smallest radius is the largest divided by this; later series allow smaller circles.</summary>
    public static int Divisor(int seriesID) => seriesID < 6 ? 30 : seriesID <= 10 ? 50 : 75;

    public static float RadiusFromArea(double area) => MathF.Sqrt((float)area / Pi);

    /// <summary>
    /// The circles of all colours, largest first, and the size total of each colour in <paramref name="totals"/>:
    /// the sum of its circles' whole-pixel radii, what collecting them all is worth. (Unrounded radii would let a
    /// requirement drawn near the full total exceed, beyond the 2 % tolerance, what many small circles can give.)
    /// A colour with a share gets at least one circle: its first piece is never folded into another colour's
    /// circle, and when even its whole share is below the smallest radius it gets one circle of that radius.
    /// </summary>
    public static List<circleInfo> Cut(GameRandom random, double totalScreenArea, float[] shares, float largest, float smallest, float[] totals)
    {
        var list = new List<circleInfo>();
        for (var color = 0; color < shares.Length; color++)
        {
            var area = shares[color] * totalScreenArea;
            if (!(area >= 1))
                continue;
            var remaining = (int)Math.Min(area, int.MaxValue);
            var own = 0;
            while (remaining >= 1 && own < MaxPiecesPerColor)
            {
                var d = random.Range(1.0f, 3.0f);
                var r = RadiusFromArea(remaining / d);
                float made;
                if (r > largest)
                {
                    made = largest;
                }
                else if (r >= smallest)
                {
                    made = r;
                }
                else if (own > 0)
                {
                    FoldIntoFirst(list, remaining, largest, totals);
                    break;
                }
                else
                {
                    made = MathF.Min(MathF.Max(RadiusFromArea(remaining), smallest), largest);
                    remaining = 0;
                }
                var circle = new circleInfo(made, color);
                list.Add(circle);
                totals[color] += circle.radius;
                own++;
                // A piece always takes at least one square pixel, so the rest shrinks even on a tiny screen.
                remaining -= Math.Max(1, (int)(made * made * Pi));
            }
        }
        return list.OrderByDescending(static c => c.radius).ToList();
    }

    /// <summary>
    /// The rest of a colour, too small for a circle, enlarges the first circle made (whatever its colour), and
    /// that circle's colour total grows with it.
    /// </summary>
    private static void FoldIntoFirst(List<circleInfo> list, int remaining, float largest, float[] totals)
    {
        var first = list[0];
        var r0 = first.radius;
        var grown = MathF.Min(RadiusFromArea(remaining + r0 * r0 * Pi), MathF.Max(largest, r0));
        first.radius = (int)grown;
        totals[first.color] += first.radius - r0;
    }
}
