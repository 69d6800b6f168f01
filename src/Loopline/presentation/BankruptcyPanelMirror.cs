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
    public BankruptcyTimer? timer;
    public ScreenObject? blockRow;
    public Text? countdown;
    public Text? cost;
    public Button? pay;

    public void Update()
    {
        var blocking = timer is { IsBlocking: true };
        blockRow?.SetActive(blocking);
        if (!blocking || timer is null)
            return;
        if (countdown is not null && timer.timer is { } t)
            countdown.Value = t.Value;
        if (cost is not null && timer.costLabel is { } c)
            cost.Value = c.Value;
        if (pay is not null)
            pay.Interactable = timer.skipButton?.Interactable ?? false;
    }

    /// <summary>The pay button: the block's own skip, at the price shown.</summary>
    public void Pay() => timer?.CancelBankruptcy();
}
