using System.Globalization;
using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Powerups;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// When a power-up is worth it and how to press it: a colour top-up for a colour the loop struggles to gather,
/// the cat paw on the circle whose removal shortens the loop most, the shuffle when nothing else saves the level,
/// and a trip to the store for coins beyond what the next series needs. It keeps what it started on this level
/// (a paw waiting for its circle, a top-up waiting for the palette) and finishes it first.
/// </summary>
public sealed class PowerupAdvisor
{
    /// <summary>Shuffles tried on one level at most: each is a gamble on new colours.</summary>
    private const int ShufflesPerLevel = 2;

    private readonly BotContext ctx;
    private ScreenObject? catTarget;
    private int pendingColor = -1;
    private bool shopped;
    private int shuffles;

    public PowerupAdvisor(BotContext ctx) => this.ctx = ctx;

    private Engine Engine => ctx.Engine;
    private LevelView View => ctx.View;

    /// <summary>Forgets what it started on the level before.</summary>
    public void NewLevel()
    {
        catTarget = null;
        pendingColor = -1;
        shopped = false;
        shuffles = 0;
    }

    /// <summary>
    /// Carries on with a power-up already begun: the armed paw taps its circle (or is put away), a chosen
    /// top-up opens the palette and is pressed, an open palette is closed. False when nothing is under way.
    /// </summary>
    public bool FinishBegun(Powerups.Powerups? powerups)
    {
        if (powerups?.selected is { } armed)
        {
            if (catTarget is { Exists: true } target && TapCircle(target))
            {
                catTarget = null;
                ctx.WaitSeconds(0.6f);
                return true;
            }
            catTarget = null;
            ctx.TapButton(armed, "the cat paw again to put it away");
            return true;
        }
        if (pendingColor >= 0 && powerups is not null)
        {
            if (PressColor(powerups, pendingColor))
                return true;
        }
        if (powerups is { colorPowerupsDisplayed: true } && pendingColor < 0
            && ctx.TapButton(powerups.colorPowerupToggle, "the palette to put the tray away"))
        {
            ctx.WaitSeconds(1.1f);
            return true;
        }
        return false;
    }

    /// <summary>Top-ups to spare of a colour the level still wants, pressable now.</summary>
    public bool HasSpare(Powerups.Powerups? powerups, LoopRequest request) =>
        powerups is not null && Enumerable.Range(0, ColorId.Count)
            .Any(c => request.Wants(c) && ColorButton(powerups, c) is { Interactable: true } && View.TopUpsOwned(c) >= PowerupRules.SpareTopUps);

    /// <summary>Coins beyond what raises the next series' difficulty only make its rope shorter: turn them into top-ups.</summary>
    public bool SpendSpareCoins(LevelSpawner spawner) =>
        StoreRules.ShopForSpareCoins(View.Coins, View.ColorPowerupCost, View.TopUpsLearned) && GoShopping(spawner, "spend the coins beyond a hundred");

    /// <summary>
    /// Uses a power-up when it helps (<see cref="PowerupRules.Helps"/>); when nothing else is left
    /// (<paramref name="needed"/>) any help is taken.
    /// </summary>
    public bool TryPowerup(LevelSpawner spawner, Powerups.Powerups p, LoopRequest request, LoopPlan? plan, LoopPlanner planner, bool needed)
    {
        var current = plan?.Length ?? float.MaxValue;
        var credit = View.CreditScore;
        bool Helps(float length) => PowerupRules.Helps(length, current, request.RopeLeft, needed, credit);
        // A decision that found nothing worth it first asks again, in the same frame, whether anything helps at
        // all: the options are the same, so they are weighed once.
        if (weighed is not { } last || last.Frame != ctx.Frame || !ReferenceEquals(last.Request, request))
        {
            var amount = ColorTopUp.Amount(Engine.Device.SafeArea);
            var paw = UiProbe.Pressable(p.collectCirclePowerUp?.Object) is not null && View.PawsOwned > 0;
            var option = PowerupRules.Weigh(request, plan, planner, ctx.Random,
                c => ColorButton(p, c) is { Interactable: true } ? amount : null,
                paw ? c => CircleObject(spawner, c.Id) is { } obj && CircleTapPoint(obj) is not null : null);
            weighed = (ctx.Frame, request, option);
        }
        return Apply(spawner, p, current, weighed.Value.Option, Helps);
    }

    private (long Frame, LoopRequest Request, PowerupOption Option)? weighed;

    private bool Apply(LevelSpawner spawner, Powerups.Powerups p, float current, PowerupOption option, Func<float, bool> helps)
    {
        var (bestLength, bestColor, target) = option;
        if (!helps(bestLength))
            return false;
        if (target is { } t && CircleObject(spawner, t.Id) is { } circle)
        {
            ctx.Note($"the cat paw takes circle {t.Id} ({BotColors.Name(t.Color)}, {t.Amount:0}): the loop goes from {Length(current)} to {Length(bestLength)} px");
            catTarget = circle;
            return ctx.TapButton(p.collectCirclePowerUp, "the cat paw");
        }
        ctx.Note($"a {BotColors.Name(bestColor)} top-up takes the loop from {Length(current)} to {Length(bestLength)} px");
        pendingColor = bestColor;
        return PressColor(p, bestColor);
    }

    /// <summary>The shuffle: new colours and new requirements, when nothing else can save the level.</summary>
    public bool Shuffle(Powerups.Powerups? p, string why)
    {
        if (p is null || shuffles >= ShufflesPerLevel || UiProbe.Pressable(p.shufflePowerUp?.Object) is null || View.ShufflesOwned <= 0)
            return false;
        shuffles++;
        if (!ctx.TapButton(p.shufflePowerUp, $"the shuffle: {why}"))
            return false;
        ctx.WaitSeconds(3.2f);
        return true;
    }

    /// <summary>Sets out for the store through the level's quit panel, once a level.</summary>
    public bool GoShopping(LevelSpawner spawner, string why)
    {
        if (shopped || spawner.topButton is null)
            return false;
        shopped = true;
        ctx.Intent = BotIntent.Shop;
        ctx.Note($"go shopping: {why} ({View.Coins} coins)");
        if (ctx.TapButton(spawner.topButton.Object, "the back button for the store"))
            return true;
        ctx.Intent = BotIntent.None;
        return false;
    }

    private bool PressColor(Powerups.Powerups p, int color)
    {
        if (!p.colorPowerupsDisplayed)
        {
            if (ctx.TapButton(p.colorPowerupToggle, "the palette"))
            {
                ctx.WaitSeconds(1.2f);
                return true;
            }
            pendingColor = -1;
            return false;
        }
        pendingColor = -1;
        if (ctx.TapButton(ColorButton(p, color), $"the {BotColors.Name(color)} top-up"))
        {
            ctx.WaitSeconds(0.8f);
            return true;
        }
        return false;
    }

    private static Button? ColorButton(Powerups.Powerups p, int color) => color switch
    {
        ColorId.Black => p.blackPowerup,
        ColorId.White => p.whitePowerup,
        ColorId.Red => p.redPowerup,
        _ => p.yellowPowerup,
    };

    private static ScreenObject? CircleObject(LevelSpawner spawner, int index)
    {
        if (index < 0 || index >= spawner.CircleList.Count)
            return null;
        var info = spawner.CircleList[index];
        return spawner.circleObjects.FirstOrDefault(o => o.Exists && o.Get<Levels.Circle>()?.Info == info);
    }

    /// <summary>The circle's centre, when a press there reaches the circle and not an interface element.</summary>
    private Vector2? CircleTapPoint(ScreenObject circle)
    {
        var s = Engine.Camera.WorldToScreen(circle.Position);
        var p = new Vector2(s.X, s.Y);
        return UiProbe.OnScreen(Engine, p) && Engine.Touches.TopInterfaceAt(p) is null ? p : null;
    }

    private bool TapCircle(ScreenObject circle)
    {
        if (CircleTapPoint(circle) is not { } p)
            return false;
        ctx.Tap(p, "the circle for the cat paw");
        return true;
    }

    private static string Length(float length) => length == float.MaxValue ? "none" : length.ToString("0", CultureInfo.InvariantCulture);
}
