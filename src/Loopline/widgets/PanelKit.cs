using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Widgets;

/// <summary>
/// The pieces the level screen's panels are made of: a full-screen veil that swallows every touch (so nothing
/// reaches the level beneath), a cream card with a soft shadow, texts in the game's ink, and Mr. Gusto.
/// Sizes are canvas units of the 1080 × 1920 reference screen.
/// </summary>
public static class PanelKit
{
    // The panels place their pieces by the same anchors as the menus.
    public static readonly Vector2 Center = ScreenWidgets.Center;
    public static readonly Vector2 Top = ScreenWidgets.Top;
    public static readonly Vector2 Bottom = ScreenWidgets.Bottom;

    /// <summary>A panel: the veil over the whole canvas. Showing and hiding it shows and hides the whole panel.</summary>
    public static ScreenObject Veil(Engine engine, ScreenObject canvas, string name, Rgba? shade = null)
    {
        var veil = engine.CreateUi(name, canvas);
        veil.Rect!.Stretch();
        veil.Add(new Image { Color = shade ?? Palette.Overlay, ReceivesTouches = true });
        return veil;
    }

    /// <summary>A rounded card centred on its parent, moved by an offset.</summary>
    public static ScreenObject Card(Engine engine, ScreenObject parent, string name, Vector2 size, Vector2 offset)
    {
        var card = engine.CreateUi(name, parent);
        card.Rect!.Place(Center, Center, offset, size);
        card.Add(new Image { Color = Palette.PanelFill, CornerRadius = 56, Shadow = true, ReceivesTouches = true });
        return card;
    }

    /// <summary>A text across the card at a height from its top edge, inset from both sides.</summary>
    public static Text Line(Engine engine, ScreenObject card, string name, string value, float size, Rgba color, float fromTop, float height, float inset = 60f)
    {
        var o = engine.CreateUi(name, card);
        o.Rect!.AnchorMin = new Vector2(0f, 1f);
        o.Rect.AnchorMax = new Vector2(1f, 1f);
        o.Rect.Pivot = new Vector2(0.5f, 1f);
        o.Rect.OffsetMin = new Vector2(inset, -fromTop - height);
        o.Rect.OffsetMax = new Vector2(-inset, -fromTop);
        return o.Add(new Text { Value = value, Size = size, Color = color });
    }

    /// <summary>A fixed-size box inside a parent.</summary>
    public static ScreenObject Box(Engine engine, ScreenObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        ScreenWidgets.Box(engine, parent, name, anchor, pivot, position, size);

    /// <summary>A picture that does not take touches.</summary>
    public static Image Picture(Engine engine, ScreenObject parent, string name, Picture picture, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        ScreenWidgets.Picture(engine, parent, name, picture, anchor, pivot, position, size);

    /// <summary>Mr. Gusto, who talks when his animator gets "talk"; he blinks and bobs in between.</summary>
    public static Animator Mascot(Engine engine, ScreenObject parent, string name, Vector2 anchor, Vector2 position, float height)
    {
        var o = Box(engine, parent, name, anchor, Center, position, new Vector2(height * MascotPictures.Width / MascotPictures.Height, height));
        var animator = o.Add(new Animator());
        animator.Bind("talk", "talk", 1.6f);
        o.Add(new MascotView { TalkSeconds = 1.6f });
        return animator;
    }
}
