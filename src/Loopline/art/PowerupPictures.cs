using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>The power-up bar's and the store's icons: cat paw, shuffle, the colour paint pots and the two packs.</summary>
public static class PowerupPictures
{
    public const int Size = 256;
    private const float Line = 12f;

    public static Picture CatPaw { get; } = new("PowerupCatPaw", Size, Size, PaintPaw);

    /// <summary>The shuffle: a bee, as Mr. Gusto calls it; it buzzes the circles' colours around.</summary>
    public static Picture Shuffle { get; } = new("PowerupShuffle", Size, Size, PaintBee);

    /// <summary>The toggle that slides the four colour power-ups out: a painter's palette.</summary>
    public static Picture ColorToggle { get; } = new("PowerupColorToggle", Size, Size, PaintPalette);

    private static readonly Picture[] Pots =
        Enumerable.Range(0, ColorId.Count).Select(i => new Picture($"Powerup{CircleColors.Name(i)}", Size, Size, c => PaintPot(c, i, false))).ToArray();
    private static readonly Picture[] MarkedPots =
        Enumerable.Range(0, ColorId.Count).Select(i => new Picture($"Powerup{CircleColors.Name(i)}Marked", Size, Size, c => PaintPot(c, i, true))).ToArray();

    /// <summary>A paint pot of a circle colour: the top-up of that colour's meter.</summary>
    public static Picture ColorTopUp(int colorId) => ColorTopUp(colorId, false);

    /// <summary>The paint pot with or without the colour's shape mark on its tin.</summary>
    public static Picture ColorTopUp(int colorId, bool marked) =>
        (marked ? MarkedPots : Pots)[colorId is >= 0 and < ColorId.Count ? colorId : ColorId.Black];

    /// <summary>The store's pack of cat paws and shuffles.</summary>
    public static Picture BonanzaPack { get; } = new("BonanzaPack", Size, Size, c => PaintGift(c, bonanza: true));

    /// <summary>The store's pack of all four colour top-ups.</summary>
    public static Picture PartyPack { get; } = new("PartyPack", Size, Size, c => PaintGift(c, bonanza: false));

    private static void PaintPaw(ICanvas c)
    {
        PaintPawPrint(c, V(128, 122), 1f, Palette.CatFur, Palette.CatPad);
    }

    /// <summary>A paw print around <paramref name="center"/>, 256 pixels across at scale 1.</summary>
    internal static void PaintPawPrint(ICanvas c, Vector2 center, float scale, Rgba fur, Rgba pad)
    {
        var o = Palette.Outline;
        ReadOnlySpan<(float X, float Y, float Rx, float Ry)> toes = [(-72, 34, 26, 32), (-30, 78, 28, 34), (30, 78, 28, 34), (72, 34, 26, 32)];
        ReadOnlySpan<(float X, float Y, float R)> palm = [(-30, -38, 44), (30, -38, 44), (0, -22, 48), (0, -58, 40)];
        foreach (var (x, y, rx, ry) in toes)
            c.Ellipse(center + V(x, y) * scale, (rx + Line) * scale, (ry + Line) * scale, o);
        foreach (var (x, y, r) in palm)
            c.Circle(center + V(x, y) * scale, (r + Line) * scale, o);
        foreach (var (x, y, rx, ry) in toes)
        {
            c.Ellipse(center + V(x, y) * scale, rx * scale, ry * scale, fur);
            c.Ellipse(center + V(x, y - 4) * scale, rx * 0.55f * scale, ry * 0.55f * scale, pad);
        }
        foreach (var (x, y, r) in palm)
            c.Circle(center + V(x, y) * scale, r * scale, fur);
        c.Ellipse(center + V(0, -44) * scale, 44 * scale, 30 * scale, pad);
        c.Circle(center + V(-24, -40) * scale, 22 * scale, pad);
        c.Circle(center + V(24, -40) * scale, 22 * scale, pad);
        c.Ellipse(center + V(-14, -30) * scale, 10 * scale, 6 * scale, Rgba.White.Fade(0.5f));
    }

    private static void PaintBee(ICanvas c)
    {
        var o = Palette.Outline;
        // Buzz lines trail behind it: it swirls things around.
        c.Polyline(Curve(V(24, 92), V(40, 60), V(62, 118), V(80, 86), 14), 8, Palette.InkSoft);
        c.Polyline(Curve(V(20, 150), V(36, 124), V(58, 176), V(76, 150), 14), 8, Palette.InkSoft);

        // Wings behind the body, see-through glass with a dark edge.
        Oval(c, V(112, 190), 40, 30, Line * 0.8f, Palette.Glass, o);
        Oval(c, V(156, 196), 36, 28, Line * 0.8f, Palette.Glass, o);

        // The striped body, its stinger at the back.
        c.Triangle(V(58, 118), V(82, 136), V(84, 100), o);
        Oval(c, V(140, 118), 70, 54, Line, Palette.CircleYellow, o);
        c.PushClip(new Rect(70, 64, 140, 108));
        foreach (var x in new[] { 104f, 140f })
            c.RoundedRectangle(new Rect(x, 60, 18, 120), 6, o);
        c.PopClip();
        c.Ellipse(V(124, 150), 34, 10, Rgba.White.Fade(0.5f));

        // The head with an eye, a smile and two antennae.
        c.Line(V(204, 146), V(214, 196), 7, o);
        c.Line(V(214, 140), V(238, 182), 7, o);
        c.Circle(V(214, 196), 9, o);
        c.Circle(V(238, 182), 9, o);
        Disc(c, V(206, 124), 34, Line * 0.8f, Palette.Ink, o);
        c.Circle(V(214, 132), 10, Palette.InkOnColor);
        c.Circle(V(216, 134), 5, Palette.Ink);
        c.Polyline(Arc(V(212, 112), 12, 8, 200f, 340f, 8), 4, Palette.InkOnColor);
    }

    private static void PaintPalette(ICanvas c)
    {
        var o = Palette.Outline;
        var center = V(128, 128);
        Disc(c, center, 104, Line, Palette.PanelFill, o);
        c.Ellipse(center + V(-30, 40), 44, 22, Rgba.White.Fade(0.8f));
        Disc(c, V(150, 76), 15, Line * 0.7f, Palette.PanelOutline, o);
        ReadOnlySpan<(float X, float Y)> spots = [(66, 118), (86, 176), (144, 196), (196, 150)];
        ReadOnlySpan<int> colors = [ColorId.Black, ColorId.White, ColorId.Red, ColorId.Yellow];
        for (var i = 0; i < spots.Length; i++)
        {
            Disc(c, V(spots[i].X, spots[i].Y), 25, 7, CircleColors.Fill(colors[i]), CircleColors.Outline(colors[i]));
            c.Circle(V(spots[i].X - 8, spots[i].Y + 8), 7, CircleColors.Highlight(colors[i]).Fade(0.8f));
        }
    }

    private static void PaintPot(ICanvas c, int colorId, bool marked)
    {
        var o = Palette.Outline;
        var paint = CircleColors.Fill(colorId);
        var paintLine = colorId == ColorId.Black ? Palette.Outline : CircleColors.Outline(colorId);

        // The handle arcs over the pot and hides behind it.
        var handle = Arc(V(128, 160), 96, 78, 180f, 0f, 24);
        c.Polyline(handle, 12 + Line * 2, o);
        c.Polyline(handle, 12, Palette.MetalShade);

        Vector2[] tin = [V(62, 30), V(194, 30), V(214, 160), V(42, 160)];
        Loop(c, tin, Line * 2, o);
        c.Polygon(tin, Palette.Metal);
        c.Polygon([V(160, 30), V(194, 30), V(214, 160), V(178, 160)], Palette.MetalShade);
        c.Line(V(56, 84), V(200, 84), 8, Palette.MetalShade.Lerp(o, 0.3f));
        c.Line(V(84, 58), V(90, 136), 10, Rgba.White.Fade(0.6f));

        c.Ellipse(V(128, 160), 92 + Line, 26 + Line, o);
        c.Ellipse(V(128, 160), 92, 26, Palette.MetalShade);
        c.Ellipse(V(128, 162), 82, 20, paint);
        // Paint spills over the rim and runs down the tin in drips of different lengths.
        ReadOnlySpan<(float X, float Bottom, float W)> drips = [(74, 104, 26), (120, 122, 22), (168, 92, 28)];
        foreach (var (x, bottom, w) in drips)
            c.RoundedRectangle(new Rect(x - w / 2 - 7, bottom - 7, w + 14, 168 - bottom + 7), w / 2 + 7, paintLine);
        c.Ellipse(V(128, 166), 90, 24, paintLine);
        foreach (var (x, bottom, w) in drips)
            c.RoundedRectangle(new Rect(x - w / 2, bottom, w, 168 - bottom), w / 2, paint);
        c.Ellipse(V(128, 166), 83, 18, paint);
        c.Ellipse(V(104, 172), 30, 7, CircleColors.Highlight(colorId).Fade(0.8f));

        // The mark sits on a label of the pot's own colour below the drips, so it reads like the circles' marks.
        if (marked)
        {
            Disc(c, V(128, 72), 38, 6, paint, o);
            ColorMarks.Paint(c, colorId, V(128, 72), 22);
        }
    }

    private static void PaintGift(ICanvas c, bool bonanza)
    {
        var o = Palette.Outline;
        var box = bonanza ? Palette.ButtonSecondary : Palette.CircleRed;
        var boxShade = bonanza ? Palette.ButtonSecondaryShadow : Palette.CircleRedOutline;
        var ribbon = Palette.CircleYellow;

        // The bow sits behind the lid.
        Oval(c, V(94, 196), 36, 24, Line, ribbon, o);
        Oval(c, V(162, 196), 36, 24, Line, ribbon, o);
        Box(c, new Rect(46, 24, 164, 124), 10, Line, box, o);
        c.Rectangle(new Rect(154, 24, 56, 124), boxShade.Fade(0.55f));
        Box(c, new Rect(32, 140, 192, 44), 12, Line, box.Lerp(Rgba.White, 0.15f), o);
        c.Rectangle(new Rect(114, 24, 28, 124), ribbon);
        c.Rectangle(new Rect(114, 140, 28, 44), ribbon);
        c.Line(V(114, 24), V(114, 184), 6, ribbon.Lerp(o, 0.25f));
        c.Line(V(142, 24), V(142, 184), 6, ribbon.Lerp(o, 0.25f));
        Disc(c, V(128, 190), 16, Line * 0.8f, ribbon, o);

        if (bonanza)
        {
            PaintPawPrint(c, V(80, 86), 0.26f, Palette.CatFur, Palette.CatPad);
            c.Polyline(Curve(V(160, 64), V(180, 64), V(180, 108), V(196, 108), 10), 10, Palette.InkOnColor);
            c.Polyline(Curve(V(160, 108), V(180, 108), V(180, 64), V(196, 64), 10), 10, Palette.InkOnColor);
        }
        else
        {
            ReadOnlySpan<(float X, float Y)> dots = [(76, 106), (90, 60), (170, 108), (184, 62)];
            for (var i = 0; i < dots.Length; i++)
                Disc(c, V(dots[i].X, dots[i].Y), 14, 5, CircleColors.Fill(i), o);
        }
    }
}
