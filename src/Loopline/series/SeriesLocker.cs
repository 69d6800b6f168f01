using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// The lock beside the locked series: 100 coins open it, and the lock moves on to the end of the next
/// section. It opens once per visit to the map: the button hides at the first unlock, and any click that was
/// already on its way finds the lock open and spends nothing.
/// </summary>
public sealed class SeriesLocker : Component, IStarts
{
    public const int UnlockPrice = 100;

    public Button? unlockingButton;
    public LoadStateManager? loadStateManager;
    public int costToUnlock = 100;
    public SeriesLabelDisplayer? labelDisplayer;
    public Loopline.Sound.SoundEffects? audioPlayer;
    public Text? coinsDisplay;

    private bool unlocked;

    public void Start()
    {
        if (unlockingButton is null)
            return;
        var highest = loadStateManager?.getHighestVisitedSeriesID() ?? -1;
        unlockingButton.Interactable = highest >= Settings.getInt(Keys.LockedSeries) - 1
            && new Wallet(Settings).Covers(costToUnlock);
    }

    public void UnlockSeries()
    {
        var wallet = new Wallet(Settings);
        if (unlocked || !wallet.Covers(UnlockPrice))
            return;
        unlocked = true;
        audioPlayer?.PlayUnlockSound();
        var coins = wallet.Spend(UnlockPrice);
        if (coinsDisplay is not null)
            coinsDisplay.Value = coins.ToString(CultureInfo.InvariantCulture);
        unlockingButton?.Object.SetActive(false);
        var locked = Settings.getInt(Keys.LockedSeries);
        labelDisplayer?.UnlockLockedSeries(locked);
        Settings.setInt(Keys.LockedSeries, locked + Settings.getInt(Keys.NextSectionLength));
        Settings.setInt(Keys.NextSectionLength, Random.Range(7, 10));
    }
}
