using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// The ginger cat of the cat-paw power-up: a long striped arm with its paw (reaching in from either side)
/// and a head that peeks in at a corner. Flip the head vertically to peek down from the top edge.
/// </summary>
public static class CatPictures
{
    public const int PawWidth = 1024;
    public const int PawHeight = 448;
    public const int HeadSize = 512;
    private const float Line = 12f;

    /// <summary>The arm enters at the left edge of the picture; the paw's toes point right.</summary>
    public static Picture PawFromLeft { get; } = new("CatPawFromLeft", PawWidth, PawHeight, c => PaintPaw(c, mirrored: false));

    /// <summary>The arm enters at the right edge; the toes point left.</summary>
    public static Picture PawFromRight { get; } = new("CatPawFromRight", PawWidth, PawHeight, c => PaintPaw(c, mirrored: true));

    public static Picture Head { get; } = new("CatHead", HeadSize, HeadSize, PaintHead);

    private static void PaintPaw(ICanvas target, bool mirrored)
    {
        var c = new PlacedCanvas().Aim(target, new Rect(0, 0, PawWidth, PawHeight), PawWidth, PawHeight, mirrored);
        var o = Palette.Outline;

        // The arm runs off the picture's edge, so only its top and bottom get an outline.
        const float armBottom = 144f, armHeight = 160f;
        c.Rectangle(new Rect(0, armBottom - Line, 740, armHeight + Line * 2), o);
        c.Rectangle(new Rect(0, armBottom, 740, armHeight), Palette.CatFur);
        c.Rectangle(new Rect(0, armBottom, 740, 40), Palette.CatFurLight);
        for (var i = 0; i < 6; i++)
        {
            var x = 60 + i * 110f;
            c.Polyline([V(x, armBottom + armHeight), V(x + 18, armBottom + 118), V(x + 10, armBottom + 88)], 26, Palette.CatFurDark);
        }

        var paw = V(820, 224);
        ReadOnlySpan<float> toeAngles = [-54f, -18f, 18f, 54f];
        foreach (var a in toeAngles)
            c.Circle(Polar(paw, 130, a), 52 + Line, o);
        c.Circle(paw, 148 + Line, o);
        foreach (var a in toeAngles)
            c.Circle(Polar(paw, 130, a), 52, Palette.CatFur);
        c.Circle(paw, 148, Palette.CatFur);
        c.Circle(paw + V(-36, -44), 78, Palette.CatFurLight.Fade(0.45f));

        // The palm faces the viewer: pink beans on every toe and a big pad in the middle.
        foreach (var a in toeAngles)
            c.Ellipse(Polar(paw, 136, a), 26, 30, Palette.CatPad);
        c.Ellipse(paw + V(10, 0), 62, 68, Palette.CatPad);
        c.Circle(paw + V(-16, 46), 38, Palette.CatPad);
        c.Circle(paw + V(-16, -46), 38, Palette.CatPad);
        c.Ellipse(paw + V(-2, 24), 18, 11, Rgba.White.Fade(0.5f));
    }

    private static void PaintHead(ICanvas c)
    {
        var o = Palette.Outline;
        var face = V(256, 232);

        Vector2[] leftEar = [V(84, 296), V(206, 370), V(108, 478)];
        Vector2[] rightEar = Mirror(leftEar, HeadSize);
        Loop(c, leftEar, Line * 2, o);
        Loop(c, rightEar, Line * 2, o);
        c.Ellipse(face, 204 + Line, 166 + Line, o);
        c.Polygon(leftEar, Palette.CatFur);
        c.Polygon(rightEar, Palette.CatFur);
        c.Polygon([V(114, 320), V(180, 366), V(124, 440)], Palette.CatPad);
        c.Polygon(Mirror([V(114, 320), V(180, 366), V(124, 440)], HeadSize), Palette.CatPad);
        c.Ellipse(face, 204, 166, Palette.CatFur);

        // Tabby stripes on the forehead and the cheeks.
        c.Polyline([V(232, 392), V(238, 348)], 18, Palette.CatFurDark);
        c.Polyline([V(256, 396), V(256, 340)], 18, Palette.CatFurDark);
        c.Polyline([V(280, 392), V(274, 348)], 18, Palette.CatFurDark);
        c.Polyline([V(56, 250), V(100, 240)], 16, Palette.CatFurDark);
        c.Polyline([V(60, 212), V(98, 212)], 16, Palette.CatFurDark);
        c.Polyline([V(456, 250), V(412, 240)], 16, Palette.CatFurDark);
        c.Polyline([V(452, 212), V(414, 212)], 16, Palette.CatFurDark);

        c.Ellipse(V(220, 170), 62, 46, Palette.CatFurLight);
        c.Ellipse(V(292, 170), 62, 46, Palette.CatFurLight);
        c.Ellipse(V(256, 140), 56, 30, Palette.CatFurLight);
        c.Circle(V(134, 186), 26, Palette.CatPad.Fade(0.55f));
        c.Circle(V(378, 186), 26, Palette.CatPad.Fade(0.55f));

        foreach (var x in (ReadOnlySpan<float>)[172f, 340f])
        {
            c.Ellipse(V(x, 254), 38, 48, o);
            c.Ellipse(V(x, 250), 30, 40, Palette.Ink.Lerp(Palette.Rope, 0.15f));
            c.Circle(V(x + 11, 270), 12, Rgba.White);
            c.Circle(V(x - 10, 234), 6, Rgba.White.Fade(0.8f));
        }

        Vector2[] nose = [V(234, 206), V(278, 206), V(256, 182)];
        Loop(c, nose, 10, o);
        c.Polygon(nose, Palette.CatPad);
        c.Polyline([V(256, 184), V(256, 164)], 8, o);
        c.Polyline(Arc(V(238, 168), 18, 14, 200, 340, 10), 8, o);
        c.Polyline(Arc(V(274, 168), 18, 14, 200, 340, 10), 8, o);

        c.Polyline([V(160, 176), V(44, 196)], 6, o);
        c.Polyline([V(160, 160), V(48, 150)], 6, o);
        c.Polyline([V(352, 176), V(468, 196)], 6, o);
        c.Polyline([V(352, 160), V(464, 150)], 6, o);
    }
}
