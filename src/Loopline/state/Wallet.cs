using Loopline.Platform;

namespace Loopline.State;

/// <summary>
/// The player's coins ("Coppers"), the one place that changes them: the end of a series pays in, the store,
/// the series map's unlock and the bankruptcy skip pay out. Each caller checks the price against
/// <see cref="Coins"/> first; the wallet only moves the amount.
/// </summary>
public readonly struct Wallet(SettingsStore settings)
{
    public int Coins => settings.getInt(Keys.Coppers);

    public bool Covers(int price) => Coins >= price;

    public void Earn(int coins) => settings.setInt(Keys.Coppers, Coins + coins);

    /// <summary>Takes the price and gives the balance left.</summary>
    public int Spend(int price)
    {
        var left = Coins - price;
        settings.setInt(Keys.Coppers, left);
        return left;
    }
}
