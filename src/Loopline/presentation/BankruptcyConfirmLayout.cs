using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.Widgets;
using static Loopline.Widgets.PanelKit;

namespace Loopline.Presentation;

/// <summary>
/// The question before a bankruptcy: it wipes the debt but shuts the bank, and with it play, for thirty minutes,
/// so the player says yes knowing that. Stacked from the top with room between the parts, so none covers another.
/// </summary>
public static class BankruptcyConfirmLayout
{
    public static readonly Vector2 CardSize = new(860, 1010);

    public const string Question = "Declare bankruptcy?";

    public const string Warning =
        "Your debts are wiped clean, but the bank stays shut for thirty minutes: no playing until it opens again, unless you pay coins to open it early.";

    public readonly record struct Parts(ScreenObject Panel, Button Declare, Button Cancel);

    public static Parts Build(Engine engine, ScreenObject canvas)
    {
        var panel = Veil(engine, canvas, "BankruptcyConfirm");
        var card = Card(engine, panel, "Card", CardSize, Vector2.Zero);
        Picture(engine, card, "Hourglass", IconPictures.Hourglass, Top, Top, new Vector2(0, -40), new Vector2(150, 150));
        Line(engine, card, "Question", Question, 80, Palette.Ink, 210, 100);
        Line(engine, card, "Warning", Warning, 42, Palette.InkSoft, 330, 210);
        var declare = ScreenWidgets.PillButton(engine, card, "DeclareButton", ButtonPictures.Danger, "Yes, declare", 520, Bottom, Bottom, new Vector2(0, 230), 52);
        var cancel = ScreenWidgets.PillButton(engine, card, "CancelButton", ButtonPictures.Secondary, "Not now", 420, Bottom, Bottom, new Vector2(0, 50), 52);
        panel.SetActive(false);
        return new Parts(panel, declare, cancel);
    }
}
