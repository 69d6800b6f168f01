using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// The shape each circle colour carries, so no player has to tell the colours apart by hue alone: black a
/// square, white a ring, red a triangle, yellow a star. A mark is drawn in the ink that stands out most on its
/// own colour: light on black and red, dark on white and yellow.
/// </summary>
public static class ColorMarks
{
    private static readonly string[] Shapes = ["square", "ring", "triangle", "star"];

    /// <summary>The shape's name, for the game's texts and tests.</summary>
    public static string ShapeName(int colorId) => Shapes[Index(colorId)];

    /// <summary>The ink a mark is drawn in on its own colour.</summary>
    public static Rgba Ink(int colorId) => Index(colorId) is ColorId.Black or ColorId.Red ? Palette.InkOnColor : Palette.Ink;

    /// <summary>Paints the mark of a colour centred on a point; <paramref name="size"/> is the mark's half width.</summary>
    public static void Paint(ICanvas c, int colorId, Vector2 center, float size) => Paint(c, colorId, center, size, Ink(colorId));

    public static void Paint(ICanvas c, int colorId, Vector2 center, float size, Rgba ink)
    {
        switch (Index(colorId))
        {
            case ColorId.Black:
                var half = size * 0.68f;
                c.RoundedRectangle(new Rect(center.X - half, center.Y - half, half * 2, half * 2), size * 0.12f, ink);
                break;
            case ColorId.White:
                c.Ring(center, size * 0.52f, size * 0.9f, ink);
                break;
            case ColorId.Red:
                // The triangle's centroid sits on the centre, so it looks centred in its circle.
                c.Triangle(center + V(0, size * 1.0f), center + V(-size * 0.95f, -size * 0.62f), center + V(size * 0.95f, -size * 0.62f), ink);
                break;
            default:
                var star = Star(center, size, size * 0.45f, 5);
                Fan(c, center, star, ink);
                break;
        }
    }

    private static int Index(int colorId) => colorId is >= 0 and < ColorId.Count ? colorId : ColorId.Black;
}
