/*
 * Builds the bankruptcy panel once, hidden, and hands back the pieces that other code drives. The
 * countdown, price and pay button sit in one row, which a mirror component on the panel shows only
 * while the timer is blocking and refreshes from that timer on each update. Paying is wired here,
 * while the leave button is returned without a click handler.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Startup;
using Loopline.Widgets;
using static Loopline.Widgets.PanelKit;

namespace Loopline.Presentation;

/// <summary>
/// The bankruptcy panel: Mr. Gusto breaks the news, the time the bank stays shut counts down live, and the
/// player may pay coins to reopen it at once or go back to the series map.
/// </summary>
public static class BankruptcyPanelLayout
{
    private static readonly Vector2 CardSize = new(900, 1340);

    public readonly record struct Parts(ScreenObject Panel, Animator Mascot, Button Pay, Button Leave, BankruptcyPanelMirror Mirror);

    /// <summary>
    /// A null timer is allowed: the mirror then hides the block row and its pay click does nothing.
    /// </summary>
    public static Parts Build(Engine engine, ScreenObject canvas, BankruptcyTimer? timer)
    {
        var panel = Veil(engine, canvas, "BankruptcyPanel");
        var card = Card(engine, panel, "Card", CardSize, new Vector2(0, -60));
        var mascot = Mascot(engine, card, "MrGusto", Top, new Vector2(0, 10), 330);
        Line(engine, card, "Title", "Bankrupt!", 96, Palette.Ink, 175, 110);
        Line(engine, card, "Clean", "Your debts are wiped clean and your credit starts over from nothing.", 44, Palette.InkSoft, 300, 120);

        // One parent for everything tied to the block, so the mirror hides it with a single
        // switch; the leave button hangs on the card and stays.
        var row = Box(engine, card, "Block", Top, Top, new Vector2(0, -450), new Vector2(CardSize.X, 560));
        Line(engine, row, "Shut", "The bank stays shut for a spell:", 46, Palette.Ink, 0, 70);
        Picture(engine, row, "Hourglass", IconPictures.Hourglass, Top, Top, new Vector2(-190, -90), new Vector2(150, 150));
        var clock = Box(engine, row, "Countdown", Top, Top, new Vector2(70, -80), new Vector2(420, 170));
        // Only a starting text; the mirror overwrites it, like the cost below, while a block runs.
        var countdown = clock.Add(new Text { Value = "30:00", Size = 150, Color = Palette.Ink, Wrap = false });

        var pay = ScreenWidgets.PillButton(engine, row, "PayButton", ButtonPictures.Primary, "", 640, Top, Top, new Vector2(0, -300));
        // The single caption gives way to separate word, price and coin, so the price can change
        // alone.
        var caption = pay.Object.FindChild("Caption");
        caption?.SetActive(false);
        var face = pay.Object;
        var word = Box(engine, face, "Word", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(92, 14), new Vector2(300, 110));
        word.Add(new Text { Value = "Reopen for", Size = 54, Color = Palette.ButtonText, Align = TextAlign.Left, Wrap = false });
        // Right-aligned against the coin: on the 640-wide button the price ends at 444 and the
        // coin starts at 452.
        var price = Box(engine, face, "Cost", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-196, 14), new Vector2(120, 110));
        var cost = price.Add(new Text { Value = "30", Size = 64, Color = Palette.ButtonText, Align = TextAlign.Right, Wrap = false });
        Picture(engine, face, "Coin", CoinPicture.Coin, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-92, 14), new Vector2(96, 96));

        var leave = ScreenWidgets.PillButton(engine, card, "LeaveButton", ButtonPictures.Secondary, "Back to the map", 560, Bottom, Bottom, new Vector2(0, 60));

        var mirror = panel.Add(new BankruptcyPanelMirror { Timer = timer, BlockRow = row, Countdown = countdown, Cost = cost, PayButton = pay });
        pay.AddClick(mirror.Pay);
        // Starts hidden because the panel's toggle opens it only when it is inactive.
        panel.SetActive(false);
        return new Parts(panel, mascot, pay, leave, mirror);
    }
}
