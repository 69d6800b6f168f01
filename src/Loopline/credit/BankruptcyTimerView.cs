using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.Widgets;

namespace Loopline.Credit;

/// <summary>
/// Builds the bankruptcy block: a canvas above everything with a cover that hides the screen and swallows every
/// touch, the countdown, a skip button priced in coins and a way back to the series map (the block keeps running
/// there, and meets the player again on the next level screen). Any screen that must be blocked builds one.
/// The card's parts are stacked from the top with room between them, so none covers another.
/// </summary>
public static class BankruptcyTimerView
{
    public const int SortOrder = 500;

    public static readonly Vector2 CardSize = new(860, 1180);

    /// <param name="leave">What the way back does: the screen's navigation to the series map.</param>
    public static BankruptcyTimer Build(Engine engine, Action? leave = null)
    {
        var canvas = engine.CreateCanvas("BankruptcyCanvas", SortOrder);
        var timer = canvas.Add(new BankruptcyTimer());

        var cover = engine.CreateUi("BankruptcyTimerScreen", canvas);
        cover.Rect!.Stretch();
        // Opaque: the level and its panels (Mr. Gusto on the series intro) stay out of sight while the bank is shut.
        cover.Add(new Image { Color = Palette.BackgroundDeep, ReceivesTouches = true });

        var card = engine.CreateUi("Card", cover);
        card.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        card.Add(new Image { Color = Palette.PanelFill, CornerRadius = 48, Shadow = true });

        var icon = engine.CreateUi("Hourglass", card);
        icon.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(180, 180));
        icon.Add(new Image { Picture = IconPictures.Hourglass, ReceivesTouches = false });

        AddText(engine, card, "Title", "Bankrupt!", 84, Palette.Ink, -270, 110);
        AddText(engine, card, "Line", "The bank is closed while your books are put in order. Back in business in", 44, Palette.InkSoft, -400, 160);
        var countdown = AddText(engine, card, "Countdown", "30:00", 150, Palette.Ink, -580, 170);

        var skip = engine.CreateUi("SkipButton", card);
        skip.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -790), new Vector2(560, 150));
        skip.Add(new Image { Picture = ButtonPictures.Primary, PreserveAspect = false });
        var button = skip.Add(new Button());
        button.AddClick(timer.CancelBankruptcy);

        var word = engine.CreateUi("SkipWord", skip);
        word.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(240, 110));
        word.Add(new Text { Value = "Skip for", Size = 54, Color = Palette.ButtonText, Align = TextAlign.Left, ShrinkToFit = true });
        var coin = engine.CreateUi("Coin", skip);
        coin.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(90, 90));
        coin.Add(new Image { Picture = CoinPicture.Coin, ReceivesTouches = false });
        var price = engine.CreateUi("Cost", skip);
        price.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(150, 110));
        var cost = price.Add(new Text { Value = "30", Size = 64, Color = Palette.ButtonText, Align = TextAlign.Right });

        var back = ScreenWidgets.PillButton(engine, card, "MapButton", ButtonPictures.Secondary, "Back to the map", 440,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 45));
        if (leave is not null)
            back.AddClick(leave);

        timer.timer = countdown;
        timer.MapButton = back;
        timer.timerScreen = cover;
        timer.skipButton = button;
        timer.costLabel = cost;
        cover.SetActive(false);
        return timer;
    }

    private static Text AddText(Engine engine, ScreenObject parent, string name, string value, float size, Rgba color, float y, float height)
    {
        var obj = engine.CreateUi(name, parent);
        obj.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(760, height));
        return obj.Add(new Text { Value = value, Size = size, Color = color });
    }
}
