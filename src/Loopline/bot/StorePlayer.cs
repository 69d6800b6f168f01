using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;

namespace Loopline.Bot;

/// <summary>
/// Shops as a thrifty player: on a trip to buy, the power-ups that save the most rope for the coins (colour
/// top-ups, else cat paws), confirming each purchase, while the balance allows and at most a few packs a trip;
/// otherwise straight back out.
/// </summary>
public sealed class StorePlayer
{
    private readonly BotContext ctx;
    private int bought;
    private int color;

    public StorePlayer(BotContext ctx) => this.ctx = ctx;

    private Engine Engine => ctx.Engine;

    public bool Decide()
    {
        var store = UiProbe.Shown<Store.Store>(Engine).FirstOrDefault();
        if (store is null)
        {
            ctx.Wait = 5;
            return true;
        }
        if (UiProbe.IsShown(store.confirmCanvas))
        {
            var yes = ctx.Intent == BotIntent.Shop ? "YesButton" : "NoButton";
            if (ctx.TapButton(UiProbe.Find(Engine, yes), ctx.Intent == BotIntent.Shop ? "yes, buy it" : "no, not that"))
            {
                if (ctx.Intent == BotIntent.Shop)
                    bought++;
                return true;
            }
            ctx.Wait = 5;
            return true;
        }
        if (ctx.Intent == BotIntent.Shop && bought < StoreRules.PacksPerTrip && Choice(store) is { } item && ctx.TapButton(item.Button, $"buy {item.What}"))
            return true;
        ctx.Intent = ctx.Intent == BotIntent.Shop ? BotIntent.None : ctx.Intent;
        bought = 0;
        if (ctx.TapButton(UiProbe.Find(Engine, "BackButton"), "leave the store"))
            return true;
        ctx.Wait = 10;
        return true;
    }

    private (Button Button, string What)? Choice(Store.Store store)
    {
        Button?[] colors = [store.blackPowerupButton, store.whitePowerupButton, store.redPowerupButton, store.yellowPowerupButton];
        if (StoreRules.Next(color, c => colors[c] is { Interactable: true }, store.collectPowerupButton is { Interactable: true }) is not { } next)
            return null;
        color = next.Rotation;
        return next.Pack >= 0 ? (colors[next.Pack]!, "five colour top-ups") : (store.collectPowerupButton!, "three cat paws");
    }
}
