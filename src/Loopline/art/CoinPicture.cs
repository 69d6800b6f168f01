/*
 * Builds the coin and coin-stack pictures from flat shapes layered back to front, so the order of
 * the calls decides what stays visible. Both go through PaintCoin, which draws a whole coin at a
 * given centre and radius; the stack puts flattened coins behind it.
 */
using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>The game's money: a gold coin with a raised rim and a rope loop stamped on its face.</summary>
public static class CoinPicture
{
    public static Picture Coin { get; } = new("Coin", 256, 256, Paint);

    /// <summary>A few coins stacked, for prices and balances that want more weight than one coin.</summary>
    public static Picture Stack { get; } = new("CoinStack", 256, 256, PaintStack);

    internal static void PaintCoin(ICanvas c, Vector2 center, float radius)
    {
        // Offsets and widths below are set for a radius of 124, where k is 1; the stack's 76 gives
        // about 0.61 and keeps the proportions.
        var k = radius / 124f;
        c.Circle(center, radius, Palette.CoinDark);
        c.Circle(center + V(0, -6 * k), radius - 10 * k, Palette.CoinRim);
        c.Circle(center + V(0, 2 * k), radius - 18 * k, Palette.CoinRim.Lerp(Palette.Coin, 0.5f));
        c.Circle(center + V(0, 4 * k), radius - 30 * k, Palette.Coin);
        c.Ring(center + V(0, 4 * k), 40 * k, 54 * k, Palette.CoinRim);
        c.Circle(center + V(40 * k, 40 * k), 12 * k, Palette.CoinRim);
        c.Ellipse(center + V(-44 * k, 52 * k), 30 * k, 16 * k, Palette.CoinShine.Fade(0.9f));
        c.Circle(center + V(-72 * k, 18 * k), 7 * k, Palette.CoinShine.Fade(0.8f));
    }

    private static void Paint(ICanvas c) => PaintCoin(c, V(128, 128), 124);

    private static void PaintStack(ICanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            var y = 40 + i * 26f;
            c.Ellipse(V(128, y), 104, 36, Palette.CoinDark);
            c.Ellipse(V(128, y + 6), 100, 32, Palette.CoinRim);
        }
        // Carries on the loop's 26-unit step (40, 66, 92, then 118), so a new step or count means
        // moving this too.
        var top = V(128, 118);
        c.Ellipse(top, 104, 40, Palette.CoinDark);
        c.Ellipse(top + V(0, 6), 98, 34, Palette.Coin);
        c.Ellipse(top + V(-30, 16), 26, 8, Palette.CoinShine);
        PaintCoin(c, V(170, 170), 76);
    }
}
