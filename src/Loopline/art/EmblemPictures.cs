using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// The main menu's emblem: a rope loop closed around the four colours. <see cref="Rope"/>, <see cref="Circles1"/>
/// and <see cref="Circles2"/> share one square frame so they can be stacked in the same rectangle and scaled
/// about their centre; <see cref="Triangle"/> and <see cref="Lines"/> are small parts placed beside them.
/// <see cref="Whole"/> is the three stacked, for places where nothing moves.
/// </summary>
public static class EmblemPictures
{
    public const int Size = 1024;

    public static Picture Rope { get; } = new("EmblemRope", Size, Size, PaintRope);

    /// <summary>The four colour circles inside the loop.</summary>
    public static Picture Circles1 { get; } = new("EmblemCircles1", Size, Size, PaintInnerCircles);

    /// <summary>A ring of small colour dots around the loop.</summary>
    public static Picture Circles2 { get; } = new("EmblemCircles2", Size, Size, PaintOuterDots);

    /// <summary>A rounded pennant pointing right (256 × 256).</summary>
    public static Picture Triangle { get; } = new("EmblemTriangle", 256, 256, PaintTriangle);

    /// <summary>A block of rope strands (256 × 256); stretches well vertically.</summary>
    public static Picture Lines { get; } = new("EmblemLines", 256, 256, PaintLines);

    public static Picture Whole { get; } = new("Emblem", Size, Size, c =>
    {
        PaintOuterDots(c);
        PaintRope(c);
        PaintInnerCircles(c);
    });

    private static readonly Vector2 Center = new(Size / 2f, Size / 2f);

    private static Vector2 LoopPoint(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var r = 352f + 16f * MathF.Sin(3f * a + 0.6f) + 8f * MathF.Cos(5f * a);
        return Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    private static void PaintRope(ICanvas c)
    {
        const int count = 160;
        const float start = -125f;
        const float sweep = 372f;
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
            points[i] = LoopPoint(start + sweep * i / (count - 1));

        c.Polyline(points, 78, Palette.RopeShadow);
        c.Polyline(points, 72, Palette.Outline);
        c.Polyline(points, 50, Palette.Rope);
        // Twist marks across the strand make it read as rope rather than a line.
        var twist = Palette.Rope.Lerp(Palette.Outline, 0.35f);
        for (var i = 2; i < count - 2; i += 4)
        {
            var along = Vector2.Normalize(points[i + 1] - points[i - 1]);
            var across = new Vector2(-along.Y, along.X);
            c.Line(points[i] - across * 21 - along * 10, points[i] + across * 21 + along * 10, 8, twist);
        }
        c.Polyline(points.AsSpan(count / 8, count / 2), 12, Rgba.White.Fade(0.2f));

        // The start ring where the loop closes.
        var knot = points[0];
        c.Ring(knot, 62, 78, Palette.StartZone.Fade(0.3f));
        c.Ring(knot, 48, 62, Palette.StartZone.Fade(0.8f));
        Disc(c, points[^1], 28, 10, Palette.Rope, Palette.Outline);
    }

    private static void PaintInnerCircles(ICanvas c)
    {
        ReadOnlySpan<(float X, float Y, float R, int Color)> circles =
        [
            (402, 614, 132, ColorId.Red),
            (652, 628, 104, ColorId.Yellow),
            (448, 372, 112, ColorId.Black),
            (676, 402, 92, ColorId.White),
        ];
        foreach (var (x, y, r, color) in circles)
        {
            var center = V(x, y);
            c.Circle(center + V(6, -10), r + 8, Palette.Shadow);
            CirclePictures.PaintDisc(c, color, center, r);
        }
    }

    private static void PaintOuterDots(ICanvas c)
    {
        const int dots = 12;
        for (var i = 0; i < dots; i++)
        {
            var color = i % ColorId.Count;
            var p = Polar(Center, 466, 90f + i * 360f / dots);
            var r = i % 2 == 0 ? 42f : 30f;
            CirclePictures.PaintDisc(c, color, p, r);
        }
    }

    private static void PaintTriangle(ICanvas c)
    {
        Vector2[] tri = [V(44, 36), V(44, 220), V(216, 128)];
        Loop(c, tri, 40, Palette.Outline);
        Loop(c, tri, 16, Palette.CarBody);
        c.Triangle(tri[0], tri[1], tri[2], Palette.CarBody);
        c.Polyline([V(70, 176), V(70, 84)], 12, Rgba.White.Fade(0.5f));
    }

    private static void PaintLines(ICanvas c)
    {
        ReadOnlySpan<(float Y, float From, float To, int Color)> strands =
        [
            (210, 30, 226, -1),
            (158, 30, 190, ColorId.Red),
            (106, 30, 226, -1),
            (54, 30, 160, ColorId.Yellow),
        ];
        foreach (var (y, from, to, color) in strands)
        {
            var fill = color < 0 ? Palette.Rope : CircleColors.Fill(color);
            c.Polyline([V(from, y), V(to, y)], 40, Palette.Outline);
            c.Polyline([V(from, y), V(to, y)], 24, fill);
        }
    }
}
