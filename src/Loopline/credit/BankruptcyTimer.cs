using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Credit;

/// <summary>
/// The thirty-minute block after a bankruptcy: a screen that covers everything, counts down the time left and
/// offers to end the block early for one coin per started minute. The block outlives the game because its start
/// time is a stored setting. The component sits on an object that stays shown, so it can hide and show the cover.
/// </summary>
public sealed class BankruptcyTimer : Component, IStarts, IUpdates
{
    public Text? timer;
    public ScreenObject? timerScreen;
    public Button? skipButton;
    public Text? costLabel;

    /// <summary>Back to the series map while the block runs on.</summary>
    public Button? MapButton;

    /// <summary>The latest representable time while no block runs.</summary>
    public DateTime startTime = DateTime.MaxValue;

    /// <summary>Thirty minutes after the start; the earliest representable time while no block runs.</summary>
    public DateTime endTime = DateTime.MinValue;

    public void Start() => ReadStartTime();

    /// <summary>
    /// Takes the block from the stored start time. Run when the screen starts, and again by a bankruptcy declared
    /// on this screen so its block begins at once.
    /// </summary>
    public void ReadStartTime()
    {
        var stored = Settings.getString(Keys.BankruptcyStartTime);
        var ticks = StoredTime.Decode(stored, out var problem);
        if (problem is not null)
        {
            Log.Write($"BankruptcyStartTime \"{stored}\" is {problem}; treated as 0");
            Settings.setString(Keys.BankruptcyStartTime, StoredTime.None);
        }
        if (ticks is not { } start)
        {
            timerScreen?.SetActive(false);
            ClearTimes();
            return;
        }
        var now = Engine.Clock.UtcNowTicks;
        if (start > now)
        {
            // The clock was set back: the block starts now rather than lasting longer than thirty minutes.
            Log.Write("BankruptcyStartTime lies in the future; the block starts now");
            start = now;
            Settings.setString(Keys.BankruptcyStartTime, StoredTime.Encode(start));
        }
        startTime = new DateTime(start, DateTimeKind.Utc);
        endTime = startTime + BankruptcyCountdown.Duration;
    }

    public void Update()
    {
        var now = Engine.Clock.UtcNowTicks;
        if (endTime.Ticks <= now)
        {
            timerScreen?.SetActive(false);
            return;
        }
        timerScreen?.SetActive(true);
        var remaining = BankruptcyCountdown.Remaining(startTime.Ticks, now);
        var text = BankruptcyCountdown.TimerText(remaining);
        if (costLabel is not null)
            costLabel.Value = BankruptcyCountdown.Cost(remaining).ToString(CultureInfo.InvariantCulture);
        if (timer is not null)
            timer.Value = text;
        SetCancelBankruptcyActivity();
        if (text == "0:00")
        {
            Settings.setString(Keys.BankruptcyStartTime, StoredTime.None);
            endTime = DateTime.MinValue;
        }
    }

    /// <summary>The skip can be paid exactly when the coins cover the price shown.</summary>
    public void SetCancelBankruptcyActivity()
    {
        if (skipButton is not null)
            skipButton.Interactable = new Wallet(Settings).Covers(ShownCost());
    }

    /// <summary>Pays the price shown and ends the block. The skip button's pressable state is the guard.</summary>
    public void CancelBankruptcy()
    {
        new Wallet(Settings).Spend(ShownCost());
        Settings.setString(Keys.BankruptcyStartTime, StoredTime.None);
        timerScreen?.SetActive(false);
        ClearTimes();
    }

    /// <summary>Whether a block is running right now.</summary>
    public bool IsBlocking => endTime.Ticks > Engine.Clock.UtcNowTicks;

    /// <summary>The price as the label shows it; before the label has been written, the price of the time left now.</summary>
    private int ShownCost() =>
        ushort.TryParse(costLabel?.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var cost)
            ? cost
            : BankruptcyCountdown.Cost(BankruptcyCountdown.Remaining(startTime.Ticks, Engine.Clock.UtcNowTicks));

    private void ClearTimes()
    {
        startTime = DateTime.MaxValue;
        endTime = DateTime.MinValue;
    }
}
