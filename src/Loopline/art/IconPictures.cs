using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// Coloured icons of the menus and panels: store, lock, check, bank, hourglass, star, sparkle and the small
/// markers of the meters. Each is 256 pixels square unless it says otherwise.
/// </summary>
public static class IconPictures
{
    public const int Size = 256;
    private const float Line = 12f;

    public static Picture Store { get; } = new("Store", Size, Size, PaintStore);

    public static Picture Lock { get; } = new("Lock", Size, Size, PaintLock);

    /// <summary>A green badge with a white check: a colour meter that is full, a series that is done.</summary>
    public static Picture Check { get; } = new("Check", Size, Size, PaintCheck);

    /// <summary>The notch the rope meter leaves for every won level (a thin upright pin, 64 × 160).</summary>
    public static Picture TickMark { get; } = new("TickMark", 64, 160, PaintTick);

    /// <summary>Where a colour's requirement ends on its meter: a small triangle pointing down (64 × 64).</summary>
    public static Picture RequirementMarker { get; } = new("RequirementMarker", 64, 64, PaintMarker);

    /// <summary>The loans: a little bank with a coin.</summary>
    /// <summary>The loan: a coil of the game's rope, "that pile 'a rope" of Mr. Gusto's lesson.</summary>
    public static Picture Loan { get; } = new("Loan", Size, Size, PaintRopeCoil);

    /// <summary>The bankruptcy block's waiting time.</summary>
    public static Picture Hourglass { get; } = new("Hourglass", Size, Size, PaintHourglass);

    public static Picture Star { get; } = new("Star", Size, Size, PaintStar);

    /// <summary>A four-pointed glint for rewards and particles.</summary>
    public static Picture Sparkle { get; } = new("Sparkle", Size, Size, PaintSparkle);

    /// <summary>A soft round dot for particle trails.</summary>
    public static Picture SoftDot { get; } = new("SoftDot", 64, 64, PaintSoftDot);

    private static void PaintStore(ICanvas c)
    {
        var o = Palette.Outline;
        Box(c, new Rect(46, 24, 164, 132), 6, Line, Palette.PanelFill, o);
        Box(c, new Rect(72, 24, 54, 88), 10, Line * 0.7f, Palette.Banner, o);
        c.Circle(V(114, 66), 6, Palette.CoinShine);
        Box(c, new Rect(146, 66, 44, 46), 6, Line * 0.7f, Palette.Glass, o);
        c.Line(V(154, 78), V(168, 102), 6, Rgba.White);

        // A striped awning with a scalloped edge.
        const int stripes = 6;
        var awning = new Rect(28, 150, 200, 58);
        var w = awning.Width / stripes;
        c.Rectangle(awning.Inset(-Line), o);
        for (var i = 0; i < stripes; i++)
            c.Circle(V(awning.X + w * (i + 0.5f), awning.Y), w / 2 + Line, o);
        for (var i = 0; i < stripes; i++)
        {
            var color = i % 2 == 0 ? Palette.CircleRed : Palette.InkOnColor;
            c.Rectangle(new Rect(awning.X + w * i, awning.Y, w, awning.Height), color);
            c.Circle(V(awning.X + w * (i + 0.5f), awning.Y), w / 2, color);
        }
        c.Rectangle(new Rect(awning.X, awning.Top - 12, awning.Width, 12), Palette.CircleRedOutline.Fade(0.35f));
    }

    private static void PaintLock(ICanvas c)
    {
        var o = Palette.Outline;
        c.Ring(V(128, 152), 34, 72, o);
        c.Ring(V(128, 152), 44, 62, Palette.Hubcap);
        c.Ring(V(128, 152), 52, 57, Rgba.White.Fade(0.7f));
        Box(c, new Rect(52, 24, 152, 124), 26, Line, Palette.Coin, o);
        c.RoundedRectangle(new Rect(52, 24, 152, 30), 20, Palette.CoinRim);
        c.Rectangle(new Rect(52, 44, 152, 16), Palette.Coin);
        c.Line(V(76, 76), V(76, 126), 12, Palette.CoinShine);
        c.Circle(V(128, 100), 20, Palette.CoinDark);
        c.Triangle(V(114, 96), V(142, 96), V(128, 56), Palette.CoinDark);
    }

    private static void PaintCheck(ICanvas c)
    {
        Disc(c, V(128, 128), 110, Line, Palette.Success, Palette.SuccessDark);
        c.Ellipse(V(96, 176), 40, 20, Rgba.White.Fade(0.3f));
        c.Polyline([V(74, 132), V(110, 94), V(184, 170)], 36, Palette.SuccessDark);
        c.Polyline([V(74, 136), V(110, 98), V(184, 174)], 30, Rgba.White);
    }

    private static void PaintTick(ICanvas c)
    {
        Box(c, new Rect(24, 8, 16, 120), 8, 6, Palette.Ink, Palette.InkOnColor);
        Disc(c, V(32, 134), 18, 6, Palette.Success, Palette.InkOnColor);
    }

    private static void PaintMarker(ICanvas c)
    {
        Vector2 a = V(10, 56), b = V(54, 56), tip = V(32, 12);
        Loop(c, [a, b, tip], 8, Palette.InkOnColor);
        c.Triangle(a, b, tip, Palette.Ink);
    }

    /// <summary>Three loops of rope lying on each other, the loose end curling out to the right.</summary>
    private static void PaintRopeCoil(ICanvas c)
    {
        var o = Palette.Outline;
        var rope = Palette.Rope;
        var light = rope.Lerp(Rgba.White, 0.45f);
        c.Ellipse(V(128, 40), 100, 22, Palette.Shadow);
        ReadOnlySpan<float> heights = [70f, 112f, 154f];
        foreach (var y in heights)
        {
            var loop = Arc(V(128, y), 88, 40, 0f, 360f, 40);
            c.Polyline(loop, 26 + Line * 2, o);
            c.Polyline(loop, 26, rope);
            c.Polyline(Arc(V(128, y + 6), 82, 34, 20f, 160f, 16), 6, light);
        }
        var end = Curve(V(210, 150), V(240, 130), V(236, 84), V(214, 60), 16);
        c.Polyline(end, 26 + Line * 2, o);
        c.Polyline(end, 26, rope);
        // The frayed tip of the loose end.
        Disc(c, V(214, 60), 16, Line * 0.8f, light, o);
    }

    private static void PaintHourglass(ICanvas c)
    {
        var o = Palette.Outline;
        c.Line(V(66, 40), V(66, 216), 12, o);
        c.Line(V(190, 40), V(190, 216), 12, o);
        Vector2[] top = [V(78, 212), V(178, 212), V(136, 132), V(120, 132)];
        Vector2[] bottom = [V(78, 44), V(178, 44), V(136, 124), V(120, 124)];
        Loop(c, top, Line * 1.5f, o);
        Loop(c, bottom, Line * 1.5f, o);
        c.Rectangle(new Rect(116, 118, 24, 20), o);
        c.Polygon(top, Palette.Glass);
        c.Polygon(bottom, Palette.Glass);
        c.Polygon([V(100, 170), V(156, 170), V(134, 136), V(122, 136)], Palette.Coin);
        c.Line(V(128, 138), V(128, 76), 6, Palette.Coin);
        c.Polygon([V(84, 48), V(172, 48), V(144, 76), V(112, 76)], Palette.Coin);
        c.Line(V(94, 196), V(112, 166), 6, Rgba.White.Fade(0.8f));
        Box(c, new Rect(40, 206, 176, 28), 12, Line * 0.8f, Palette.Wood, o);
        Box(c, new Rect(40, 22, 176, 28), 12, Line * 0.8f, Palette.Wood, o);
    }

    private static void PaintStar(ICanvas c)
    {
        var center = V(128, 122);
        FanOutlined(c, center, Star(center, 112, 50, 5), Line * 0.8f, Palette.Coin, Palette.CoinRim.Lerp(Palette.Outline, 0.35f));
        Fan(c, center + V(-6, 8), Star(center + V(-6, 8), 60, 28, 5), Palette.CoinShine.Fade(0.6f));
    }

    private static void PaintSparkle(ICanvas c)
    {
        var center = V(128, 128);
        c.Circle(center, 70, Palette.Sparkle.Fade(0.18f));
        c.Circle(center, 44, Palette.Sparkle.Fade(0.25f));
        Fan(c, center, Star(center, 124, 24, 4), Palette.Sparkle);
        Fan(c, center, Star(center, 80, 14, 4), Rgba.White);
    }

    private static void PaintSoftDot(ICanvas c)
    {
        // Many faint layers rather than a few strong ones, so the fade has no visible steps.
        for (var i = 0; i < 24; i++)
            c.Circle(V(32, 32), 32 - i * 1.25f, Rgba.White.Fade(0.05f + i * 0.012f));
    }
}
