using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>
/// The building blocks the menu screens share (main menu, series map, store, settings): the paper backdrop,
/// a frame that keeps clear of notches, rounded cards, texts and the game's pill and round buttons.
/// </summary>
public static class ScreenWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A canvas with the paper colour behind everything on it.</summary>
    public static ScreenObject PaperCanvas(Engine engine, string name, int sortOrder = 0)
    {
        var canvas = engine.CreateCanvas(name, sortOrder);
        var paper = engine.CreateUi("Paper", canvas);
        paper.Rect!.Stretch();
        paper.Add(new Image { Color = Palette.Background, ReceivesTouches = false });
        return canvas;
    }

    /// <summary>The canvas minus the screen's notch and system bars, for content that must stay visible.</summary>
    public static ScreenObject SafeFrame(Engine engine, ScreenObject canvas)
    {
        var frame = engine.CreateUi("SafeFrame", canvas);
        var (left, bottom, right, top) = SafeInsets(canvas.Require<Canvas>());
        frame.Rect!.Stretch(left, bottom, right, top);
        return frame;
    }

    /// <summary>The safe area's insets from each edge of the canvas, in canvas units.</summary>
    public static (float Left, float Bottom, float Right, float Top) SafeInsets(Canvas canvas)
    {
        var all = canvas.CanvasRect;
        var safe = canvas.SafeCanvasRect;
        return (MathF.Max(0, safe.Left - all.Left), MathF.Max(0, safe.Bottom - all.Bottom),
            MathF.Max(0, all.Right - safe.Right), MathF.Max(0, all.Top - safe.Top));
    }

    /// <summary>
    /// Lays a rectangle across the whole width of its parent, against its top edge or its bottom edge, this
    /// tall: a banner, a bar, an edge line.
    /// </summary>
    public static void SpanEdge(this RectTransform rect, bool atTop, float height)
    {
        var y = atTop ? 1f : 0f;
        rect.AnchorMin = new Vector2(0, y);
        rect.AnchorMax = new Vector2(1, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(0, height);
    }

    /// <summary>A fixed-size interface object.</summary>
    public static ScreenObject Box(Engine engine, ScreenObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = engine.CreateUi(name, parent);
        o.Rect!.Place(anchor, pivot, position, size);
        return o;
    }

    /// <summary>A rounded card with a soft shadow; it does not take touches unless told to.</summary>
    public static Image Card(ScreenObject o, Rgba color, float radius = 36f, bool shadow = true, bool touches = false) =>
        o.Add(new Image { Color = color, CornerRadius = radius, Shadow = shadow, ReceivesTouches = touches });

    public static Text Label(Engine engine, ScreenObject parent, string name, string value, float size, Rgba color,
        Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 rectSize, TextAlign align = TextAlign.Center)
    {
        var o = Box(engine, parent, name, anchor, pivot, position, rectSize);
        return o.Add(new Text { Value = value, Size = size, Color = color, Align = align });
    }

    /// <summary>A text filling its parent, inset by a margin.</summary>
    public static Text FillLabel(Engine engine, ScreenObject parent, string name, string value, float size, Rgba color, float margin = 0f, TextAlign align = TextAlign.Center)
    {
        var o = engine.CreateUi(name, parent);
        o.Rect!.Stretch(margin, margin, margin, margin);
        return o.Add(new Text { Value = value, Size = size, Color = color, Align = align });
    }

    /// <summary>
    /// A pill button with a caption. Its rectangle keeps the picture's aspect so the touch area is what the
    /// player sees; when it cannot be pressed it turns grey.
    /// </summary>
    public static Button PillButton(Engine engine, ScreenObject parent, string name, Picture face, string caption, float width,
        Vector2 anchor, Vector2 pivot, Vector2 position, float textSize = 0f, TextSizeGroup? captions = null)
    {
        var height = width * ButtonPictures.Height / ButtonPictures.Width;
        var o = Box(engine, parent, name, anchor, pivot, position, new Vector2(width, height));
        var image = o.Add(new Image { Picture = face });
        var button = o.Add(new Button { DisabledTint = Rgba.White });
        var text = engine.CreateUi("Caption", o);
        // The face sits above the pill's darker base; keep the caption on the face.
        text.Rect!.Stretch(height * 0.35f, height * 0.22f, height * 0.35f, height * 0.12f);
        var caption0 = text.Add(new Text { Value = caption, Size = textSize > 0 ? textSize : height * 0.42f, Color = Palette.ButtonText, Wrap = false, SizeGroup = captions });
        o.Add(new ButtonLook { Button = button, Image = image, Face = face, Caption = caption0 });
        return button;
    }

    /// <summary>A round button carrying a white glyph.</summary>
    public static Button RoundButton(Engine engine, ScreenObject parent, string name, Picture face, Picture glyph, float size,
        Vector2 anchor, Vector2 pivot, Vector2 position, Rgba? glyphColor = null)
    {
        var o = Box(engine, parent, name, anchor, pivot, position, new Vector2(size, size));
        o.Add(new Image { Picture = face });
        var button = o.Add(new Button());
        var g = engine.CreateUi("Glyph", o);
        g.Rect!.Stretch(size * 0.24f, size * 0.2f, size * 0.24f, size * 0.28f);
        g.Add(new Image { Picture = glyph, Color = glyphColor ?? Rgba.White, ReceivesTouches = false });
        return button;
    }

    /// <summary>A picture that does not take touches.</summary>
    public static Image Picture(Engine engine, ScreenObject parent, string name, Picture picture, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Rgba? tint = null)
    {
        var o = Box(engine, parent, name, anchor, pivot, position, size);
        return o.Add(new Image { Picture = picture, Color = tint ?? Rgba.White, ReceivesTouches = false });
    }
}
