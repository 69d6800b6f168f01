/*
 * Runs the shop screen from stored settings: it fills the price and stock labels, decides which
 * buttons can be pressed, and carries a purchase from question to delivery. Each Buy method hands
 * a price key, an item and a quantity to one shared path, which opens the question and starts a
 * sequence. That sequence waits frame by frame until the confirm or deny handler records an answer
 * in two shared flags. On a yes it checks the balance again, takes the coins, adds the goods to
 * the settings and redraws labels and buttons.
 */
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Store;

/// <summary>
/// The store: spends coins on power-ups and packs. Prices, the balance and the stock are all stored
/// settings; the store keeps nothing of its own. Every purchase asks first, and only one question is open at
/// a time: the question's panel covers the whole store, and a buy that arrives while it is open is ignored,
/// so one yes can never pay for two purchases.
/// </summary>
public sealed class Store : Component, IStarts
{
    /// <summary>
    /// The pack names do two jobs: they appear in the question, and BuyItem's switch matches them
    /// to unpack the contents. Neither may equal a power-up's settings key, since other items are
    /// passed as that key.
    /// </summary>
    public const string BonanzaPack = "Bonanza Pack";
    public const string PartyPack = "Party Pack";

    public Text? copperTotal;
    public Text? redNumLabel;
    public Text? yellowNumLabel;
    public Text? whiteNumLabel;
    public Text? blackNumLabel;
    public Text? shuffleNumLabel;
    public Text? collectNumLabel;

    public ScreenObject? redIcon;
    public ScreenObject? yellowIcon;
    public ScreenObject? whiteIcon;
    public ScreenObject? blackIcon;
    public ScreenObject? shuffleIcon;
    public ScreenObject? collectIcon;

    public Text? collectPowerupLabel;
    public Button? collectPowerupButton;
    public Text? shufflePowerupLabel;
    public Button? shufflePowerupButton;
    public Text? redPowerupLabel;
    public Button? redPowerupButton;
    public Text? yellowPowerupLabel;
    public Button? yellowPowerupButton;
    public Text? whitePowerupLabel;
    public Button? whitePowerupButton;
    public Text? blackPowerupLabel;
    public Button? blackPowerupButton;
    public Text? bonanzaPackLabel;
    public Button? bonanzaPackButton;
    public Text? partyPackLabel;
    public Button? partyPackButton;

    /// <summary>
    /// True from the moment a question opens until it is answered. The value of confirmed counts
    /// only once this is false again, as it still holds the previous answer until then.
    /// </summary>
    public bool waitingForConfirmation;
    public bool confirmed;
    public ScreenObject? confirmCanvas;
    public Text? confirmText;

    public void Start()
    {
        ToggleConfirmCanvas(false);
        SetNumber(collectPowerupLabel, Keys.CollectPowerupCost);
        SetNumber(shufflePowerupLabel, Keys.ShufflePowerupCost);
        // The four colours share one price key, so a change to it moves all four labels.
        SetNumber(redPowerupLabel, Keys.ColorPowerupCost);
        SetNumber(yellowPowerupLabel, Keys.ColorPowerupCost);
        SetNumber(whitePowerupLabel, Keys.ColorPowerupCost);
        SetNumber(blackPowerupLabel, Keys.ColorPowerupCost);
        SetNumber(bonanzaPackLabel, Keys.BonanzaPackCost);
        SetNumber(partyPackLabel, Keys.PartyPackCost);
        ShowHoldings();
        UpdateButtonsEnabled();
        waitingForConfirmation = false;
    }

    /// <summary>An item can be bought once its lesson has been given and while the balance covers its price.</summary>
    public void UpdateButtonsEnabled()
    {
        // Nothing here watches the balance, so a change made elsewhere shows on the buttons only
        // at the next call. With the prices in StorePrices, all lessons given and 50 coins, cat
        // paws (45) and shuffles (30) can be pressed, while colours (60) and both packs (85 and
        // 190) cannot.
        var wallet = new Wallet(Settings);
        var coins = wallet.Coins;
        Log.Write("Current coins: " + coins.ToString(CultureInfo.InvariantCulture));
        SetPressable(collectPowerupButton, Settings.HasLearned(Lesson.CatPaw) && wallet.Covers(Settings.getInt(Keys.CollectPowerupCost)));
        SetPressable(shufflePowerupButton, Settings.HasLearned(Lesson.Shuffle) && wallet.Covers(Settings.getInt(Keys.ShufflePowerupCost)));
        // The pack follows the shuffle lesson alone, although it brings cat paws too.
        SetPressable(bonanzaPackButton, Settings.HasLearned(Lesson.Shuffle) && wallet.Covers(Settings.getInt(Keys.BonanzaPackCost)));
        var colors = Settings.HasLearned(Lesson.Palette) && wallet.Covers(Settings.getInt(Keys.ColorPowerupCost));
        SetPressable(redPowerupButton, colors);
        SetPressable(yellowPowerupButton, colors);
        SetPressable(whitePowerupButton, colors);
        SetPressable(blackPowerupButton, colors);
        SetPressable(partyPackButton, Settings.HasLearned(Lesson.Palette) && wallet.Covers(Settings.getInt(Keys.PartyPackCost)));
    }

    public void BuyRedPowerup() => Buy(Keys.ColorPowerupCost, Keys.RedPowerups, StorePrices.ColorPackSize);

    public void BuyYellowPowerup() => Buy(Keys.ColorPowerupCost, Keys.YellowPowerups, StorePrices.ColorPackSize);

    public void BuyBlackPowerup() => Buy(Keys.ColorPowerupCost, Keys.BlackPowerups, StorePrices.ColorPackSize);

    public void BuyWhitePowerup() => Buy(Keys.ColorPowerupCost, Keys.WhitePowerups, StorePrices.ColorPackSize);

    public void BuyCollectPowerup() => Buy(Keys.CollectPowerupCost, Keys.CollectPowerups, StorePrices.CollectPackSize);

    public void BuyShufflePowerup() => Buy(Keys.ShufflePowerupCost, Keys.ShufflePowerups, 10);

    /// <summary>
    /// The 1 counts packs, not power-ups; BuyItem turns it into the contents.
    /// </summary>
    public void BuyBonanzaPack() => Buy(Keys.BonanzaPackCost, BonanzaPack, 1);

    public void BuyPartyPack() => Buy(Keys.PartyPackCost, PartyPack, 1);

    public void ConfirmPurchase()
    {
        waitingForConfirmation = false;
        confirmed = true;
        ToggleConfirmCanvas(false);
    }

    public void DenyPurchase()
    {
        waitingForConfirmation = false;
        confirmed = false;
        ToggleConfirmCanvas(false);
    }

    /// <summary>
    /// Changes only what is seen. Hiding the panel this way leaves an open question unanswered, and
    /// Buy keeps refusing until ConfirmPurchase or DenyPurchase runs.
    /// </summary>
    public void ToggleConfirmCanvas(bool displayed) => confirmCanvas?.SetActive(displayed);

    private void Buy(string priceKey, string item, int numItems)
    {
        // The two answer flags belong to one question at a time.
        if (waitingForConfirmation)
            return;
        // Must be set before the sequence starts: otherwise BuyItem would skip its wait and act on
        // the answer to the previous question.
        waitingForConfirmation = true;
        ToggleConfirmCanvas(true);
        // The price is read once, as the question opens, so the amount charged is the amount
        // shown.
        StartSequence(BuyItem(Settings.getInt(priceKey), item, numItems), nameof(BuyItem));
    }

    public IEnumerator<Wait> BuyItem(int cost, string item, int numItems)
    {
        if (confirmText is not null)
            confirmText.Value = string.Create(CultureInfo.InvariantCulture, $"Buy {numItems} {item} for {cost} coins?");
        while (waitingForConfirmation)
            yield return Wait.NextFrame;
        if (!confirmed)
            yield break;
        // The balance is checked after the answer, because the wait may have lasted many frames.
        var wallet = new Wallet(Settings);
        // The buttons are the guard; this only keeps a balance that changed meanwhile from going below zero.
        if (!wallet.Covers(cost))
        {
            Log.Write("purchase refused: the balance no longer covers it");
            UpdateButtonsEnabled();
            yield break;
        }
        // There is no yield from here to the end, so the coins go and the goods arrive in the same
        // step of the sequence.
        wallet.Spend(cost);
        switch (item)
        {
            case PartyPack:
                // One party pack gives 5 × 1 of each colour, 20 top-ups in all.
                Add(Keys.RedPowerups, 5 * numItems);
                Add(Keys.YellowPowerups, 5 * numItems);
                Add(Keys.WhitePowerups, 5 * numItems);
                Add(Keys.BlackPowerups, 5 * numItems);
                break;
            case BonanzaPack:
                Add(Keys.CollectPowerups, 5 * numItems);
                Add(Keys.ShufflePowerups, 5 * numItems);
                break;
            default:
                // Here the item is itself the settings key of the stock, so a red purchase adds 5
                // to the stored red count.
                Add(item, numItems);
                break;
        }
        // Labels and buttons read the settings, so they are refreshed only after the coins and
        // stock are written.
        ShowHoldings();
        UpdateButtonsEnabled();
    }

    /// <summary>The coins and the power-ups the player holds.</summary>
    private void ShowHoldings()
    {
        SetNumber(copperTotal, Keys.Coppers);
        SetNumber(redNumLabel, Keys.RedPowerups);
        SetNumber(yellowNumLabel, Keys.YellowPowerups);
        SetNumber(whiteNumLabel, Keys.WhitePowerups);
        SetNumber(blackNumLabel, Keys.BlackPowerups);
        SetNumber(shuffleNumLabel, Keys.ShufflePowerups);
        SetNumber(collectNumLabel, Keys.CollectPowerups);
    }

    /// <summary>
    /// Adds to what is already held: 2 in stock and a purchase of 5 store 7.
    /// </summary>
    private void Add(string key, int amount) => Settings.setInt(key, Settings.getInt(key) + amount);

    private void SetNumber(Text? text, string key)
    {
        // A label that is not set is skipped, so a screen without it still works.
        if (text is not null)
            text.Value = Settings.getInt(key).ToString(CultureInfo.InvariantCulture);
    }

    private static void SetPressable(Button? button, bool pressable)
    {
        if (button is not null)
            button.Interactable = pressable;
    }
}
