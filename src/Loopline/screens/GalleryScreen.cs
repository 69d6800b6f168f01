/*
 * Builds all gallery pages at once under one canvas and then shows one at a time by switching the
 * others off. Build first fills a list of pages with their names: grids of catalogue pictures,
 * then the palette, then the live page. The local function Show owns the current index and updates
 * the active page, the banner title and the page number together; the two arrow buttons and the
 * first display go through it. The remaining methods are small builders that place things by their
 * centre, measured from the parent's bottom-left corner on a 1080 by 1920 layout.
 */
using System.Numerics;
using System.Reflection;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Screens;

/// <summary>
/// A look at every picture of the game, page by page with their names, then the palette and a page where
/// Mr. Gusto talks and the car revs. Not reached in play; open it with --start-screen Gallery.
/// </summary>
public static class GalleryScreen
{
    /// <summary>
    /// Four columns of 250 take 1000 of the 1080 width, leaving the 40 on each side that Cell
    /// starts from. Five rows of 290 reach from 1700 down to 250, which keeps them above the arrow
    /// buttons centred at 110. A change to one of these numbers has to be checked against the
    /// others.
    /// </summary>
    private const int Columns = 4;
    private const int Rows = 5;
    private const float Width = 1080f;
    private const float Height = 1920f;
    /// <summary>
    /// The upper edge of the page content; the banner's lower edge is at 1735, so 35 stay free
    /// between them.
    /// </summary>
    private const float Top = 1700f;
    private const float CellWidth = 250f;
    private const float CellHeight = 290f;

    public static void Build(Engine engine, Screen screen)
    {
        var canvas = engine.CreateCanvas("GalleryCanvas");
        var background = engine.CreateUi("Paper", canvas);
        background.Rect!.Stretch();
        background.Add(new Image { Color = Palette.Background, ReceivesTouches = false });

        var banner = Panel(engine, canvas, new Vector2(Width / 2, Height - 110), new Vector2(1000, 150), Palette.Banner, 40);
        // The centre (500, 75) is half the banner's size of 1000 by 150, so it has to follow if
        // the banner is resized. The text stays empty until Show fills it.
        var title = Label(engine, banner, new Vector2(500, 75), new Vector2(940, 120), "", 64, Palette.BannerText);

        var pages = new List<(ScreenObject Page, string Name)>();
        var pictures = ArtCatalog.All;
        var perPage = Columns * Rows;
        // Steps through the catalogue one full page at a time, so 45 pictures would give pages of
        // 20, 20 and 5. An empty catalogue gives no picture page, but the two pages added after
        // the loop keep the list from being empty, which Show's remainder depends on.
        for (var start = 0; start < pictures.Count; start += perPage)
        {
            var page = Page(engine, canvas, $"Pictures{start / perPage}");
            // The slot passed to Cell counts from 0 again on each page, while i keeps counting
            // through the whole catalogue.
            for (var i = start; i < Math.Min(pictures.Count, start + perPage); i++)
                Cell(engine, page, i - start, pictures[i]);
            pages.Add((page, $"Pictures {start / perPage + 1}"));
        }
        pages.Add((PalettePage(engine, canvas), "Palette"));
        pages.Add((LivePage(engine, canvas), "Mr. Gusto"));

        var current = 0;
        var pageLabel = Label(engine, canvas, new Vector2(Width / 2, 110), new Vector2(300, 80), "", 44, Palette.InkSoft);
        void Show(int index)
        {
            // Wraps in both directions. C# keeps the sign of a remainder, so with 5 pages an index
            // of -1 gives -1, and adding 5 before the second remainder turns it into 4, the last
            // page. An index of 5 gives 0.
            current = (index % pages.Count + pages.Count) % pages.Count;
            for (var i = 0; i < pages.Count; i++)
                pages[i].Page.SetActive(i == current);
            title.Value = $"Gallery: {pages[current].Name}";
            pageLabel.Value = $"{current + 1} / {pages.Count}";
        }
        // The handlers capture the variable current itself, not its value now, so each click moves
        // on from the page being shown at that time.
        PictureButton(engine, canvas, new Vector2(200, 110), ButtonPictures.Secondary, GlyphPictures.Back, () => Show(current - 1));
        PictureButton(engine, canvas, new Vector2(880, 110), ButtonPictures.Secondary, GlyphPictures.Play, () => Show(current + 1));
        // Comes after all pages are in the list, because it switches off those that are not first
        // and writes the page total.
        Show(0);
    }

    private static ScreenObject Page(Engine engine, ScreenObject canvas, string name)
    {
        var page = engine.CreateUi(name, canvas);
        page.Rect!.Stretch();
        return page;
    }

    private static void Cell(Engine engine, ScreenObject page, int slot, Picture picture)
    {
        // The slot runs along a row before going down. Slot 6 is column 2, row 1, which puts its
        // centre at x = 40 + 250 * 2.5 = 665 and y = 1700 - 290 * 1.5 = 1265.
        var column = slot % Columns;
        var row = slot / Columns;
        var center = new Vector2(40 + CellWidth * (column + 0.5f), Top - CellHeight * (row + 0.5f));
        // White glyphs need a coloured tile to be seen; everything else sits on a cream card.
        var tile = picture.Name.StartsWith("Glyph", StringComparison.Ordinal) ? Palette.Banner
            : picture.Name == "SoftDot" ? Palette.Ink
            : Palette.PanelFill;
        // The card is 20 smaller than its cell in both directions, which makes the gap between
        // neighbours.
        var card = Panel(engine, page, center, new Vector2(CellWidth - 20, CellHeight - 20), tile, 28);
        var image = engine.CreateUi(picture.Name, card);
        image.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(200, 200));
        image.Add(new Image { Picture = picture, ReceivesTouches = false });
        var name = engine.CreateUi("Name", card);
        name.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(CellWidth - 30, 44));
        // The text colour follows the tile chosen above: soft ink on the cream card, the
        // light-on-colour shade on the other two tiles.
        name.Add(new Text { Value = picture.Name, Size = 26, Color = tile == Palette.PanelFill ? Palette.InkSoft : Palette.InkOnColor });
    }

    private static ScreenObject PalettePage(Engine engine, ScreenObject canvas)
    {
        var page = Page(engine, canvas, "Palette");
        // Reads the colours by reflection, so a new public static field of type Rgba in Palette
        // appears here without a change to this page. Properties and fields of other types are
        // left out.
        var colors = typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Rgba))
            .Select(f => (f.Name, Color: (Rgba)f.GetValue(null)!))
            .ToList();
        const int columns = 3;
        // Rounds up, so 40 colours in 3 columns need 14 rows. Rows are 64 high while they fit into
        // 1460; 75 colours need 25 rows, which shrink to 58.4 each. With no colours the float
        // division gives infinity, the minimum is 64 and the loop does not run.
        var rows = (colors.Count + columns - 1) / columns;
        var rowHeight = MathF.Min(64f, 1460f / rows);
        for (var i = 0; i < colors.Count; i++)
        {
            // Fills each column from top to bottom before starting the next; i / rows is a
            // whole-number division. With 14 rows of 64, colour 16 lands in column 1, row 2, at x
            // = 390 and y = 1540.
            var x = 60 + (i / rows) * 330f;
            var y = Top - rowHeight * (i % rows + 0.5f);
            var swatch = engine.CreateUi(colors[i].Name, page);
            swatch.Rect!.Place(new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(x, y), new Vector2(rowHeight * 0.8f, rowHeight * 0.8f));
            // The faded outline lies under the fill, which is inset by 3, so a colour close to the
            // page background still shows a rim.
            swatch.Add(new Image { Color = Palette.Outline.Fade(0.35f), CornerRadius = 10, ReceivesTouches = false });
            var fill = engine.CreateUi("Fill", swatch);
            fill.Rect!.Stretch(3, 3, 3, 3);
            fill.Add(new Image { Color = colors[i].Color, CornerRadius = 8, ReceivesTouches = false });
            // The offset of 125 is half the label's width, so its left edge starts one row height
            // to the right of x. The text shrinks with the row once half its height is below 28.
            Label(engine, page, new Vector2(x + rowHeight + 125, y), new Vector2(250, rowHeight), colors[i].Name, MathF.Min(28f, rowHeight * 0.5f), Palette.Ink, TextAlign.Left);
        }
        return page;
    }

    private static ScreenObject LivePage(Engine engine, ScreenObject canvas)
    {
        var page = Page(engine, canvas, "Live");

        var bubble = engine.CreateUi("Speech", page);
        bubble.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(600, 1500), new Vector2(800, 400));
        bubble.Add(new Image { Picture = PanelPictures.SpeechLeft, ReceivesTouches = false });
        var line = engine.CreateUi("Line", bubble);
        line.Rect!.Stretch(90, 110, 70, 50);
        line.Add(new Text { Value = "Splendid to see you, old sport! Draw a rope round the circles you need.", Size = 46, Color = Palette.Ink });

        var mascot = engine.CreateUi("MrGusto", page);
        mascot.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(270, 1080), new Vector2(440, 550));
        var animator = mascot.Add(new Animator());
        // The name bound here is the one set by the trigger below and by the Talk button, so
        // rename them together.
        animator.Bind("talk", "talk", 1.5f);
        mascot.Add(new MascotView());
        animator.SetTrigger("talk");

        var car = engine.CreateUi("Car", page);
        car.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(760, 980), new Vector2(480, 293));
        car.Add(new Image { Picture = CarPictures.Normal, ReceivesTouches = false });
        // The view is kept because the Drive button flips its Driving flag. It starts as true, so
        // the first click turns it off.
        var carFrames = car.Add(new CarFrameView { Driving = true });

        TextButton(engine, page, new Vector2(270, 700), ButtonPictures.Primary, "Talk", () => animator.SetTrigger("talk"));
        TextButton(engine, page, new Vector2(760, 700), ButtonPictures.Secondary, "Drive", () => carFrames.Driving = !carFrames.Driving);

        for (var i = 0; i < CloudPictures.Count; i++)
        {
            var cloud = engine.CreateUi($"Cloud{i}", page);
            // Centres are 340 apart for clouds 320 wide, and odd ones sit 60 higher. Three fit the
            // 1080 width, with centres at 200, 540 and 880; a fourth would start at 1060 and run
            // off the edge.
            cloud.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200 + i * 340, 430 + (i % 2) * 60), new Vector2(320, 180));
            cloud.Add(new Image { Picture = CloudPictures.Cloud(i), ReceivesTouches = false });
        }
        return page;
    }

    /// <summary>
    /// Anchors to the parent's bottom-left corner with the pivot in the middle, so the centre is
    /// given in the parent's own coordinates. The panel takes no touches.
    /// </summary>
    private static ScreenObject Panel(Engine engine, ScreenObject parent, Vector2 center, Vector2 size, Rgba color, float corner)
    {
        var panel = engine.CreateUi("Panel", parent);
        panel.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);
        panel.Add(new Image { Color = color, CornerRadius = corner, Shadow = true, ReceivesTouches = false });
        return panel;
    }

    /// <summary>A text whose centre is <paramref name="at"/>, measured from the parent's bottom-left corner.</summary>
    private static Text Label(Engine engine, ScreenObject parent, Vector2 at, Vector2 size, string value, float textSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var obj = engine.CreateUi("Label", parent);
        obj.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), at, size);
        return obj.Add(new Text { Value = value, Size = textSize, Color = color, Align = align });
    }

    private static void PictureButton(Engine engine, ScreenObject parent, Vector2 center, Picture face, Picture glyph, Action click)
    {
        var button = engine.CreateUi("Button", parent);
        button.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), center, new Vector2(300, 112));
        button.Add(new Image { Picture = face });
        button.Add(new Button()).AddClick(click);
        // The icon declines touches and the face does not, so a tap on the glyph is left for the
        // button beneath it.
        var icon = engine.CreateUi("Glyph", button);
        icon.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(70, 70));
        icon.Add(new Image { Picture = glyph, ReceivesTouches = false });
    }

    /// <summary>
    /// The caption serves as both the object's name and the text on the button.
    /// </summary>
    private static void TextButton(Engine engine, ScreenObject parent, Vector2 center, Picture face, string caption, Action click)
    {
        var button = engine.CreateUi(caption, parent);
        button.Rect!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), center, new Vector2(360, 135));
        button.Add(new Image { Picture = face });
        button.Add(new Button()).AddClick(click);
        var text = engine.CreateUi("Caption", button);
        text.Rect!.Stretch(0, 14, 0, 0);
        text.Add(new Text { Value = caption, Size = 56, Color = Palette.ButtonText });
    }
}
