using Loopline.Series;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// How a thrifty player shops, apart from the store's screen: when coins are worth a trip, and what to buy on it
/// (colour top-ups of each colour in turn, else cat paws), a few packs a trip. The play bot shops by these rules
/// in the store, and the difficulty report's player by the same rules away from it.
/// </summary>
public static class StoreRules
{
    /// <summary>Packs bought on one trip at most, so some coins are kept for skipping a bankruptcy.</summary>
    public const int PacksPerTrip = 2;

    /// <summary>
    /// Coins beyond what the difficulty dial counts as rich only make the next series' rope shorter: with a top-up
    /// pack's price beyond that, and the palette learned, they are turned into top-ups.
    /// </summary>
    public static bool ShopForSpareCoins(int coins, int colorPackPrice, bool paletteLearned) =>
        coins > SuccessModifier.RichAbove + colorPackPrice && paletteLearned;

    /// <summary>With the rope short and no credit left, any pack the coins pay for is worth a trip.</summary>
    public static bool ShopWhenStuck(int coins, int colorPackPrice, int pawPackPrice) => coins >= Math.Min(colorPackPrice, pawPackPrice);

    /// <summary>
    /// The next pack to buy: the first colour from <paramref name="rotation"/> on whose top-ups can be bought (the
    /// palette stays stocked for whatever the levels ask), else cat paws (-1), else nothing (null). The rotation
    /// to keep for the next pick is the colour after the one bought.
    /// </summary>
    public static (int Pack, int Rotation)? Next(int rotation, Func<int, bool> colorBuyable, bool pawsBuyable)
    {
        for (var i = 0; i < ColorId.Count; i++)
        {
            var k = (rotation + i) % ColorId.Count;
            if (colorBuyable(k))
                return (k, k + 1);
        }
        return pawsBuyable ? (-1, rotation) : null;
    }
}
