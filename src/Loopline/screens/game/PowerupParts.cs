using System.Numerics;
using Loopline.Art;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Powerups;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Look = Loopline.Powerups.PowerupBarLook;

namespace Loopline.Screens.Game;

/// <summary>
/// The power-up bar in the bottom banner (palette, cat paw, shuffle, each with the number owned), the tray of
/// colour top-ups the palette slides out above it, the cat that carries circles off, and the pulse highlight.
/// </summary>
internal static class PowerupParts
{
    /// <summary>Above the level's own interface, below the panels that cover the level.</summary>
    public const int PowerupCanvasOrder = 10;

    public static void Build(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        ctx.PulseController = engine.CreateObject("PulseController").Add(new PulseController());

        var ui = engine.CreateCanvas("UIController", PowerupCanvasOrder);
        ui.Tag = Powerups.Powerups.Tag;
        var canvas = ui.Require<Canvas>();
        var p = ui.Add(new Powerups.Powerups());
        ctx.UiController = ui;
        ctx.Powerups = p;

        // The car holds the middle of the bottom banner: the palette goes to its left (the tray slides out
        // above it), the cat paw and the shuffle to its right.
        var safe = canvas.SafeCanvasRect;
        var banner = ctx.BottomBanner.Rect!.SizeDelta.Y;
        var rowY = safe.Y + banner / 2;
        var half = Look.ButtonSize / 2;
        var step = Look.ButtonSize + Look.Gap;

        var palette = PowerupButton(engine, ui, "ColorPowerupToggle", PowerupPictures.ColorToggle, new Vector2(safe.X + BarMargin + half, rowY), out _, out _, out _, withCount: false);
        palette.AddClick(p.SlideColorPowerupsPanel);
        p.colorPowerupToggle = palette;
        ctx.ColorPowerupToggle = palette.Object;

        var right = safe.X + safe.Width - BarMargin - half;
        var cat = PowerupButton(engine, ui, "CollectCirclePowerUp", PowerupPictures.CatPaw, new Vector2(right - step, rowY), out var catIcon, out p.numberCollectPowerUps, out p.CountBadges[0]);
        cat.AddClick(p.TogglePowerUpButton);
        p.collectCirclePowerUp = cat;
        p.collectCirclePowerupImg = catIcon;
        p.CollectCircleFace = cat.Object.Get<Image>();
        ctx.CatPawButton = cat.Object;

        var shuffle = PowerupButton(engine, ui, "ShufflePowerUp", PowerupPictures.Shuffle, new Vector2(right, rowY), out var shuffleIcon, out p.numberShufflePowerUps, out p.CountBadges[1]);
        shuffle.AddClick(p.PressShufflePowerUpButton);
        p.shufflePowerUp = shuffle;
        p.shufflePowerupImg = shuffleIcon;
        ctx.ShuffleButton = shuffle.Object;

        BuildColorTray(ctx, p, new Vector2(safe.X + BarMargin, safe.Y + banner + TrayLift));
        BuildCat(ctx, p);
    }

    /// <summary>
    /// The tray waits off the left edge (its home, a negative x) and slides in to x = 0, just above the bar, so
    /// its four buttons sit under the thumb that pressed the palette.
    /// </summary>
    private static void BuildColorTray(GameScreenContext ctx, Powerups.Powerups p, Vector2 bottomLeft)
    {
        var engine = ctx.Engine;
        var width = 4 * Look.ButtonSize + 3 * Look.Gap + 2 * Look.TrayPadding;
        var height = Look.ButtonSize + 2 * Look.TrayPadding;

        var slot = engine.CreateUi("ColorPowerupSlot", ctx.UiController);
        slot.Rect!.Place(Vector2.Zero, Vector2.Zero, bottomLeft, new Vector2(width, height));

        var tray = engine.CreateUi("ColorPowerupPanel", slot);
        tray.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(-(bottomLeft.X + width + TrayLift), 0), new Vector2(width, height));
        tray.Add(new Image { Color = Look.Tray, CornerRadius = Look.TrayCorner, Shadow = true });
        p.colorPanelTrans = tray.Rect;
        ctx.ColorPowerupPanel = tray;

        var x = Look.TrayPadding + Look.ButtonSize / 2;
        var y = Look.TrayPadding + Look.ButtonSize / 2;
        var step = Look.ButtonSize + Look.Gap;
        // In the order of the colour meters: black, white, red, yellow.
        p.blackPowerup = ColorButton(engine, tray, ColorId.Black, new Vector2(x, y), p.PressBlackPowerup, out p.numberBlackPowerups, out p.CountBadges[5]);
        p.whitePowerup = ColorButton(engine, tray, ColorId.White, new Vector2(x + step, y), p.PressWhitePowerup, out p.numberWhitePowerups, out p.CountBadges[3]);
        p.redPowerup = ColorButton(engine, tray, ColorId.Red, new Vector2(x + 2 * step, y), p.PressRedPowerup, out p.numberRedPowerups, out p.CountBadges[2]);
        p.yellowPowerup = ColorButton(engine, tray, ColorId.Yellow, new Vector2(x + 3 * step, y), p.PressYellowPowerup, out p.numberYellowPowerups, out p.CountBadges[4]);
    }

    private static Button ColorButton(Engine engine, ScreenObject tray, int colorId, Vector2 position, Action press, out Text? count, out Image? badge)
    {
        var button = PowerupButton(engine, tray, CircleColors.Name(colorId) + "Powerup", PowerupPictures.ColorTopUp(colorId, Preferences.Current(engine).ColorMarks), position, out _, out count, out badge);
        button.AddClick(press);
        return button;
    }

    /// <summary>
    /// A round button whose first child is its picture (the spin turns it) and whose second is the count badge.
    /// Positions are the button's centre from the parent's bottom-left corner.
    /// </summary>
    private static Button PowerupButton(Engine engine, ScreenObject parent, string name, Picture picture, Vector2 position,
        out Image icon, out Text? count, out Image? badge, bool withCount = true)
    {
        var obj = engine.CreateUi(name, parent);
        obj.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), position, new Vector2(Look.ButtonSize, Look.ButtonSize));
        obj.Add(new Image { Picture = ButtonPictures.RoundLight });
        var button = obj.Add(new Button());

        var iconObj = engine.CreateUi("Icon", obj);
        iconObj.Rect!.Stretch(Look.IconInset, Look.IconInset, Look.IconInset, Look.IconInset);
        icon = iconObj.Add(new Image { Picture = picture, ReceivesTouches = false });

        count = null;
        badge = null;
        if (!withCount)
            return button;
        var badgeObj = engine.CreateUi("Count", obj);
        badgeObj.Rect!.Place(Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-16, -16), new Vector2(Look.BadgeSize, Look.BadgeSize));
        badge = badgeObj.Add(new Image { Color = Look.Badge, CornerRadius = Look.BadgeSize / 2, ReceivesTouches = false });
        count = badgeObj.Add(new Text { Size = Look.BadgeTextSize, Color = Look.BadgeText, Wrap = false });
        return button;
    }

    /// <summary>The cat draws over the circles and the rope; the power-up bar parks it off the screen when the level starts.</summary>
    private static void BuildCat(GameScreenContext ctx, Powerups.Powerups p)
    {
        var engine = ctx.Engine;
        var paw = engine.CreateObject("CatPaw");
        paw.Add(new Sprite { Picture = CatPictures.PawFromRight, Size = CatPawSize, SortingOrder = CatSortingOrder });
        var head = engine.CreateObject("CatHead");
        head.Add(new Sprite { Picture = CatPictures.Head, Size = CatHeadSize, SortingOrder = CatSortingOrder - 1 });
        p.catPaw = paw;
        p.catHead = head;
        ctx.CatPaw = paw;
        ctx.CatHead = head;
    }

    public static void Wire(GameScreenContext ctx)
    {
        if (ctx.Powerups is not { } p)
            return;
        p.ls = ctx.LevelSpawner;
        p.dl = ctx.DrawLine;
        foreach (var tracker in ctx.ColorTrackers)
        {
            switch (tracker.color)
            {
                case ColorId.Black: p.blackTracker ??= tracker; break;
                case ColorId.White: p.whiteTracker ??= tracker; break;
                case ColorId.Red: p.redTracker ??= tracker; break;
                case ColorId.Yellow: p.yellowTracker ??= tracker; break;
            }
        }
    }

    // Layout of the bar in canvas units: room from the safe area's sides, and the tray's lift off the banner.
    internal const float BarMargin = 28f;
    private const float TrayLift = 24f;

    // The paw's arm is long enough to reach across the screen from either edge; the head peeks in at a corner.
    private static readonly Vector2 CatPawSize = new(6.0f, 6.0f * CatPictures.PawHeight / CatPictures.PawWidth);
    private static readonly Vector2 CatHeadSize = new(3.4f, 3.4f);
    private const int CatSortingOrder = 100;
}
