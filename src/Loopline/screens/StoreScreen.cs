/*
 * Builds the store as a paper canvas holding a scrolling list and a top bar, plus a second canvas
 * for the purchase question. Build creates the logic and the layout object first; the helpers then
 * make the widgets, hook the buttons to the logic's methods and write labels, buttons and icons
 * into the fields of those two objects. The list is placed by a running y and the bar's stock by a
 * running x, both passed by reference, so the order of the calls is the order on screen.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;
using Loopline.Store;
using static Loopline.Widgets.ScreenWidgets;
using StoreLogic = Loopline.Store.Store;

namespace Loopline.Screens;

/// <summary>
/// The store, drawn over the screen it was opened from: a blue bar with the way back, the power-ups in stock
/// and the balance; below it the list of items and packs; over everything, while a purchase waits for its
/// answer, the question.
/// </summary>
public static class StoreScreen
{
    /// <summary>Above every other screen's canvases, so the store covers the screen beneath.</summary>
    public const int SortOrder = 100;

    /// <summary>
    /// Used twice, as the bar's height and as the list's top inset, so the list starts exactly
    /// where the bar ends.
    /// </summary>
    private const float BannerHeight = 170f;
    private const float RowHeight = 236f;
    /// <summary>
    /// Added to the row height for each step down the list: 236 + 28 = 264 from one card's top to
    /// the next.
    /// </summary>
    private const float RowGap = 28f;
    private const float HeadingHeight = 110f;

    public static void Build(Engine engine, Screen screen)
    {
        var canvas = PaperCanvas(engine, "StoreCanvas", SortOrder);
        // The paper takes every touch, so nothing beneath the store can be pressed through it.
        canvas.Children[0].Require<Image>().ReceivesTouches = true;
        var navigation = engine.CreateObject("SceneController").Add(new SceneController());
        // Made before any widget, because the buy, yes and no buttons bind their clicks to methods
        // of this very instance.
        var store = new StoreLogic();
        var layout = new StoreUIPosition();

        BuildList(engine, canvas, store, layout);
        BuildBar(engine, canvas, navigation, store, layout);
        BuildConfirmation(engine, store);

        // Attached only now, when the helpers have filled in the labels, buttons and icons; a new
        // widget field should be set above this point.
        engine.CreateObject("Store").Add(store);
        engine.CreateObject("StoreUIPosition").Add(layout);
        navigation.audioPlayer = Loopline.Sound.ScreenSound.AddToStore(engine, store);
    }

    /// <summary>
    /// Fills the list from top to bottom and sizes the scrolled content from where the last row
    /// ended.
    /// </summary>
    private static void BuildList(Engine engine, ScreenObject canvas, StoreLogic store, StoreUIPosition layout)
    {
        var list = engine.CreateUi("ItemList", canvas);
        list.Rect!.Stretch(0, 0, 0, BannerHeight);
        layout.scrollView = list.Add(new Image { Color = Rgba.Clear });
        var content = engine.CreateUi("Content", list);
        // Anchored to both top corners with the pivot on the top edge, so the content is as wide
        // as the list and any added height grows downward.
        content.Rect!.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        list.Add(new ScrollView { Content = content });

        // Positions are negative going down from the content's top edge; this first value is the
        // margin above the first heading.
        var y = -40f;
        Heading(engine, content, "Power-ups", ref y);
        (store.collectPowerupLabel, store.collectPowerupButton) = Row(engine, content, ref y, "Cat paw", "3 cat paws: each carries off a circle for free",
            PowerupPictures.CatPaw, Lesson.CatPaw, store.BuyCollectPowerup);
        (store.shufflePowerupLabel, store.shufflePowerupButton) = Row(engine, content, ref y, "Shuffle", "10 shuffles: each gives the circles new colors",
            PowerupPictures.Shuffle, Lesson.Shuffle, store.BuyShufflePowerup);
        (store.redPowerupLabel, store.redPowerupButton) = ColorRow(engine, content, ref y, ColorId.Red, store.BuyRedPowerup);
        (store.yellowPowerupLabel, store.yellowPowerupButton) = ColorRow(engine, content, ref y, ColorId.Yellow, store.BuyYellowPowerup);
        (store.whitePowerupLabel, store.whitePowerupButton) = ColorRow(engine, content, ref y, ColorId.White, store.BuyWhitePowerup);
        (store.blackPowerupLabel, store.blackPowerupButton) = ColorRow(engine, content, ref y, ColorId.Black, store.BuyBlackPowerup);
        Heading(engine, content, "Packs", ref y);
        (store.bonanzaPackLabel, store.bonanzaPackButton) = Row(engine, content, ref y, "Bonanza Pack", "5 cat paws and 5 shuffles",
            PowerupPictures.BonanzaPack, Lesson.Shuffle, store.BuyBonanzaPack);
        (store.partyPackLabel, store.partyPackButton) = Row(engine, content, ref y, "Party Pack", "5 top-ups of every color",
            PowerupPictures.PartyPack, Lesson.Palette, store.BuyPartyPack);
        // The content's height follows from y, so a new row needs no other change. Now y goes from
        // -40 over two headings (-220) and eight rows (-2112) to -2372, which gives 2372 + 60 =
        // 2432. The zero width adds nothing to the anchored width.
        content.Rect.SizeDelta = new Vector2(0, -y + 60);
    }

    /// <summary>
    /// Places a section title at y and moves y past it. The cards are 960 wide and centred, so
    /// their left edge is at -480 and the title starts 10 inside it.
    /// </summary>
    private static void Heading(Engine engine, ScreenObject content, string title, ref float y)
    {
        // Lined up with the cards, which are centred.
        Label(engine, content, title + "Heading", title, 60, Palette.Ink, Top, TopLeft, new Vector2(-470, y - 20), new Vector2(700, 80), TextAlign.Left);
        y -= HeadingHeight;
    }

    /// <summary>
    /// A row for one colour, with its title, description and picture all derived from the colour's
    /// number. The color-marks preference is read once, while the row is built.
    /// </summary>
    private static (Text, Button) ColorRow(Engine engine, ScreenObject content, ref float y, int color, Action buy)
    {
        var name = CircleColors.Name(color);
        return Row(engine, content, ref y, name + " top-up", $"5 top-ups, each pours {name.ToLowerInvariant()} into its meter",
            PowerupPictures.ColorTopUp(color, Preferences.Current(engine).ColorMarks), Lesson.Palette, buy);
    }

    /// <summary>One item: its card, picture, name, what it brings (or why it is not for sale yet) and its price on the buy button.</summary>
    private static (Text, Button) Row(Engine engine, ScreenObject content, ref float y, string title, string description,
        Picture picture, Lesson lesson, Action buy)
    {
        // The title also names the object, so two rows with the same title would share a name.
        var card = Box(engine, content, title + "Row", Top, Top, new Vector2(0, y), new Vector2(960, RowHeight));
        Card(card, Palette.PanelFill, 40);
        var well = Box(engine, card, "IconWell", Left, Center, new Vector2(130, 0), new Vector2(184, 184));
        Card(well, Palette.PanelInset, 92, shadow: false);
        Picture(engine, well, "Icon", picture, Center, Center, Vector2.Zero, new Vector2(160, 160));
        // The text column runs from 250 to 640. The button's right edge is at 960 - 34 = 926 and
        // it is 280 wide, so it starts at 646; a wider column would run under it.
        Label(engine, card, "Name", title, 56, Palette.Ink, TopLeft, TopLeft, new Vector2(250, -34), new Vector2(390, 76), TextAlign.Left);
        var about = Label(engine, card, "About", description, 38, Palette.InkSoft, TopLeft, TopLeft, new Vector2(250, -112), new Vector2(390, 96), TextAlign.Left);
        card.Add(new StoreLessonHint { Text = about, Lesson = lesson, Description = description });

        var button = PillButton(engine, card, "BuyButton", ButtonPictures.Primary, "0", 280, Right, Right, new Vector2(-34, 0));
        button.AddClick(buy);
        // A coin before the price, both on the pill's face.
        var caption = button.Object.FindChild("Caption")!;
        // The left inset of 112 clears the coin, which is centred at 78 and 62 wide and so ends at
        // 109.
        caption.Rect!.Stretch(112, 24, 46, 13);
        var price = caption.Require<Text>();
        price.Align = TextAlign.Left;
        Picture(engine, button.Object, "Coin", CoinPicture.Coin, Left, Center, new Vector2(78, 5), new Vector2(62, 62));

        y -= RowHeight + RowGap;
        // The caller stores both in the logic's fields; the price label still reads "0" at this
        // point.
        return (price, button);
    }

    /// <summary>
    /// Builds the bar on the store's canvas. The icons and labels are children of the canvas, not
    /// of the banner, so moving or resizing the banner does not carry them along.
    /// </summary>
    private static void BuildBar(Engine engine, ScreenObject canvas, SceneController navigation, StoreLogic store, StoreUIPosition layout)
    {
        var banner = engine.CreateUi("TopBanner", canvas);
        banner.Rect!.SpanEdge(atTop: true, BannerHeight);
        layout.topBanner = banner.Add(new Image { Color = Palette.Banner, Shadow = true });

        var back = RoundButton(engine, canvas, "BackButton", ButtonPictures.RoundLight, GlyphPictures.Back, 100, TopLeft, Center, new Vector2(70, -52.5f), Palette.Ink);
        back.AddClick(navigation.GoBackToPreviousScene);
        layout.backButton = back.Object.Require<Image>();

        // The stock and the balance are centred as a group, so a wide screen keeps them together.
        var x = 190f - 540f;
        (layout.blackPowerup, store.blackNumLabel) = Stock(engine, canvas, "Black", PowerupPictures.ColorTopUp(ColorId.Black, Preferences.Current(engine).ColorMarks), ref x);
        (layout.yellowPowerup, store.yellowNumLabel) = Stock(engine, canvas, "Yellow", PowerupPictures.ColorTopUp(ColorId.Yellow, Preferences.Current(engine).ColorMarks), ref x);
        (layout.whitePowerup, store.whiteNumLabel) = Stock(engine, canvas, "White", PowerupPictures.ColorTopUp(ColorId.White, Preferences.Current(engine).ColorMarks), ref x);
        (layout.redPowerup, store.redNumLabel) = Stock(engine, canvas, "Red", PowerupPictures.ColorTopUp(ColorId.Red, Preferences.Current(engine).ColorMarks), ref x);
        (layout.catPowerup, store.collectNumLabel) = Stock(engine, canvas, "Cat", PowerupPictures.CatPaw, ref x);
        (layout.beePowerup, store.shuffleNumLabel) = Stock(engine, canvas, "Bee", PowerupPictures.Shuffle, ref x);
        // The logic and the layout share the same six icons: the layout holds each image, the
        // logic the object that carries it.
        store.blackIcon = layout.blackPowerup.Object;
        store.yellowIcon = layout.yellowPowerup.Object;
        store.whiteIcon = layout.whitePowerup.Object;
        store.redIcon = layout.redPowerup.Object;
        store.collectIcon = layout.catPowerup.Object;
        store.shuffleIcon = layout.beePowerup.Object;

        // Horizontal places are written as distances from the left of a 1080-wide layout, less its
        // half, 540: the coin is centred at 266 and ends at 305, and the balance starts at 316.
        layout.coinsImage = Picture(engine, canvas, "CoinsImage", CoinPicture.Coin, Top, Center, new Vector2(806 - 540, -52.5f), new Vector2(78, 78));
        // One label in two fields: the logic and the layout both work on this same text.
        layout.coinsLabel = store.copperTotal = Label(engine, canvas, "CoinsLabel", "0", 62, Palette.BannerText, Top, TopLeft,
            new Vector2(856 - 540, -6), new Vector2(200, 93), TextAlign.Left);
    }

    /// <summary>A power-up in the bar with the number in stock under it.</summary>
    private static (Image, Text) Stock(Engine engine, ScreenObject canvas, string name, Picture picture, ref float x)
    {
        var icon = Picture(engine, canvas, name + "Powerup", picture, Top, Center, new Vector2(x, -52.5f), new Vector2(80, 80));
        // A child of the icon, so the number moves and hides together with its picture.
        var count = Label(engine, icon.Object, "Count", "0", 40, Palette.BannerText, Bottom, Top, new Vector2(0, 2), new Vector2(96, 48));
        // Six icons step from -350 to 150. The last one ends at 190, short of the coin's left edge
        // at 227; a seventh would overlap the coin.
        x += 100f;
        return (icon, count);
    }

    /// <summary>The question, on its own canvas over the whole store: it takes every touch while it is shown.</summary>
    private static void BuildConfirmation(Engine engine, StoreLogic store)
    {
        // Sorted at 110, ten above the store's own canvas, so the question covers the list and the
        // bar.
        var confirm = engine.CreateCanvas("ConfirmCanvas", SortOrder + 10);
        var shade = engine.CreateUi("Shade", confirm);
        shade.Rect!.Stretch();
        shade.Add(new Image { Color = Palette.Overlay });
        var card = Box(engine, confirm, "Question", Center, Center, Vector2.Zero, new Vector2(880, 600));
        Card(card, Palette.PanelFill, 48, touches: true);
        Picture(engine, card, "Coins", CoinPicture.Stack, Top, Center, new Vector2(0, -110), new Vector2(130, 130));
        store.confirmText = Label(engine, card, "QuestionText", "", 58, Palette.Ink, Top, Top, new Vector2(0, -190), new Vector2(760, 190));
        // The two answers are 330 wide and centred 185 to either side of the middle, which leaves
        // 40 between them.
        var yes = PillButton(engine, card, "YesButton", ButtonPictures.Primary, "Yes", 330, Bottom, Bottom, new Vector2(185, 50));
        yes.AddClick(store.ConfirmPurchase);
        yes.IsDefault = true;
        var no = PillButton(engine, card, "NoButton", ButtonPictures.Danger, "No", 330, Bottom, Bottom, new Vector2(-185, 50));
        no.AddClick(store.DenyPurchase);
        no.IsCancel = true;
        // The logic gets the whole canvas rather than the card, so switching it takes the shade,
        // question and answers together.
        store.confirmCanvas = confirm;
    }
}
