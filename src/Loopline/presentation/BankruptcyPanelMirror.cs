using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Presentation;

/// <summary>
/// Keeps the bankruptcy panel's countdown and its pay-coins button in step with the block itself: the same time
/// left, the same price and the same pressable state, shown only while a block is running (demo play has none).
/// </summary>
public sealed class BankruptcyPanelMirror : Component, IUpdates
{
    public BankruptcyTimer? Timer;
    public ScreenObject? BlockRow;
    public Text? Countdown;
    public Text? Cost;
    public Button? PayButton;

    public void Update()
    {
        var blocking = Timer is { IsBlocking: true };
        BlockRow?.SetActive(blocking);
        if (!blocking || Timer is null)
            return;
        if (Countdown is not null && Timer.timer is { } t)
            Countdown.Value = t.Value;
        if (Cost is not null && Timer.costLabel is { } c)
            Cost.Value = c.Value;
        if (PayButton is not null)
            PayButton.Interactable = Timer.skipButton?.Interactable ?? false;
    }

    /// <summary>The pay button: the block's own skip, at the price shown.</summary>
    public void Pay() => Timer?.CancelBankruptcy();
}
