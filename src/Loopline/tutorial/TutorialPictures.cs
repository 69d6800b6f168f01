using System.Numerics;
using Loopline.Art;
using Loopline.Platform;

namespace Loopline.Tutorial;

/// <summary>
/// The tutorial's own pictures, in the look of the game's panels: a speech bubble whose tail points left at
/// Mr. Gusto standing beside it (the level needs a bubble that is wide rather than tall), and the arrow that
/// points at the part of the screen he talks about.
/// </summary>
public static class TutorialPictures
{
    public const int BubbleWidth = 1000;
    public const int BubbleHeight = 400;

    public const int ArrowWidth = 128;
    public const int ArrowHeight = 160;

    /// <summary>The bubble, its tail on the left at about the height of his mouth.</summary>
    public static Picture SideBubble { get; } = new("TutorialSideBubble", BubbleWidth, BubbleHeight, PaintBubble);

    /// <summary>Where the text goes inside <see cref="SideBubble"/>, in the picture's pixels.</summary>
    public static Rect BubbleTextArea { get; } = new(120, 54, 820, 296);

    /// <summary>The tip of the tail, in the picture's pixels.</summary>
    public static Vector2 BubbleTailTip { get; } = new(8, 138);

    /// <summary>An arrow pointing up.</summary>
    public static Picture ArrowUp { get; } = new("TutorialArrowUp", ArrowWidth, ArrowHeight, PaintArrow);

    private static void PaintBubble(ICanvas c)
    {
        var ink = Palette.Outline;
        const float line = 14f;
        var body = new Rect(76, 26, 900, 348);
        var tip = BubbleTailTip;
        var upper = new Vector2(body.X + 30, 214);
        var lower = new Vector2(body.X + 30, 124);

        c.RoundedRectangle(new Rect(body.X + 8, body.Y - 16, body.Width, body.Height), 70, Palette.PanelShadow);
        c.Polyline([upper, tip, lower], line * 2, ink);
        c.RoundedRectangle(body.Inset(-line), 70 + line, ink);
        c.Triangle(upper, tip, lower, Palette.PanelFill);
        c.RoundedRectangle(body, 70, Palette.PanelFill);
    }

    private static void PaintArrow(ICanvas c)
    {
        var ink = Palette.Outline;
        const float line = 10f;
        var tip = new Vector2(64, 150);
        var left = new Vector2(10, 82);
        var right = new Vector2(118, 82);
        var shaft = new Rect(42, 10, 44, 80);

        c.Polyline([left, tip, right, left], line * 2, ink);
        c.Triangle(left, tip, right, ink);
        c.RoundedRectangle(shaft.Inset(-line), 10 + line, ink);
        c.RoundedRectangle(shaft, 10, Palette.ButtonDanger);
        c.Triangle(left, tip, right, Palette.ButtonDanger);
        // A light edge on the head catches the eye without another colour.
        c.Line(new Vector2(30, 92), new Vector2(60, 132), 8, Palette.ButtonShine);
    }
}
