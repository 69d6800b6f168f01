using Loopline.Platform;
using Loopline.State;

namespace Loopline.Store;

/// <summary>
/// What the store charges, in coins. Prices live in code; they are written to the stored settings at every
/// screen, which keeps an old install's prices current.
/// </summary>
public static class StorePrices
{
    public const int CollectPowerup = 45;
    public const int ShufflePowerup = 30;
    public const int ColorPowerup = 60;
    public const int BonanzaPack = 85;
    public const int PartyPack = 190;

    /// <summary>Colour top-ups in one pack of a colour.</summary>
    public const int ColorPackSize = 5;

    /// <summary>Cat paws in one pack.</summary>
    public const int CollectPackSize = 3;

    public static void Write(SettingsStore settings)
    {
        settings.setInt(Keys.CollectPowerupCost, CollectPowerup);
        settings.setInt(Keys.ShufflePowerupCost, ShufflePowerup);
        settings.setInt(Keys.ColorPowerupCost, ColorPowerup);
        settings.setInt(Keys.BonanzaPackCost, BonanzaPack);
        settings.setInt(Keys.PartyPackCost, PartyPack);
    }
}
