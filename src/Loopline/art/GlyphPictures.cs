/*
 * Defines button symbols as pictures, each with a paint callback that puts together a few white
 * shapes on a 256-unit square with y growing upwards. Because the shapes share one white,
 * overlapping parts merge into a single silhouette without seams. Both sound glyphs start from
 * Speaker and add their own marks to its right.
 */
using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// One-colour symbols for buttons: painted white so that a button's image colour tints them
/// (leave them white on a coloured button, tint with <see cref="Palette.Ink"/> on paper). 256 pixels square.
/// </summary>
public static class GlyphPictures
{
    public const int Size = 256;
    private const float Stroke = 34f;
    private static readonly Rgba W = Rgba.White;

    public static Picture Back { get; } = new("GlyphBack", Size, Size, c =>
    {
        c.Polyline([V(196, 128), V(72, 128)], Stroke, W);
        c.Polyline([V(134, 196), V(66, 128), V(134, 60)], Stroke, W);
    });

    public static Picture Close { get; } = new("GlyphClose", Size, Size, c =>
    {
        c.Polyline([V(70, 70), V(186, 186)], Stroke, W);
        c.Polyline([V(70, 186), V(186, 70)], Stroke, W);
    });

    public static Picture Play { get; } = new("GlyphPlay", Size, Size, c =>
    {
        Vector2[] tri = [V(86, 60), V(86, 196), V(198, 128)];
        Loop(c, tri, 28, W);
        Fan(c, V(120, 128), tri, W);
    });

    public static Picture Pause { get; } = new("GlyphPause", Size, Size, c =>
    {
        c.RoundedRectangle(new Rect(66, 56, 44, 144), 16, W);
        c.RoundedRectangle(new Rect(146, 56, 44, 144), 16, W);
    });

    /// <summary>The settings gear.</summary>
    public static Picture Settings { get; } = new("GlyphSettings", Size, Size, PaintGear);

    public static Picture SoundOn { get; } = new("GlyphSoundOn", Size, Size, c =>
    {
        Speaker(c);
        // Both waves are centred on the cone's wide edge at x = 140; with a stroke of 18 they
        // cover radii 31 to 49 and 67 to 85, which leaves a clear gap between them.
        c.Polyline(Arc(V(140, 128), 40, 40, -50, 50, 12), 18, W);
        c.Polyline(Arc(V(140, 128), 76, 76, -50, 50, 16), 18, W);
    });

    public static Picture SoundOff { get; } = new("GlyphSoundOff", Size, Size, c =>
    {
        Speaker(c);
        c.Polyline([V(168, 96), V(220, 160)], 22, W);
        c.Polyline([V(168, 160), V(220, 96)], 22, W);
    });

    public static Picture Music { get; } = new("GlyphMusic", Size, Size, c =>
    {
        c.Ellipse(V(84, 64), 34, 26, W);
        c.Ellipse(V(184, 92), 34, 26, W);
        c.Line(V(108, 66), V(108, 206), 16, W);
        c.Line(V(208, 94), V(208, 232), 16, W);
        // The beam's ends at 100 and 216 match the stems' outer edges (108 − 8 and 208 + 8), and
        // it rises by 28, as the note heads do.
        c.Polygon([V(100, 186), V(216, 214), V(216, 242), V(100, 214)], W);
    });

    private static void Speaker(ICanvas c)
    {
        c.RoundedRectangle(new Rect(36, 96, 52, 64), 10, W);
        // The cone starts at x = 80, eight units inside the box's right edge at 88, so the two
        // join.
        c.Polygon([V(80, 96), V(140, 48), V(140, 208), V(80, 160)], W);
        c.Circle(V(140, 56), 8, W);
        c.Circle(V(140, 200), 8, W);
    }

    private static void PaintGear(ICanvas c)
    {
        var center = V(128, 128);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 360f / teeth;
            // The tooth's foot at radius 78 lies under the ring's outer 88, which ties it to the
            // body; it narrows from 28 degrees there to 18 at the tip.
            Vector2[] tooth =
            [
                Polar(center, 78, a - 14), Polar(center, 112, a - 9), Polar(center, 112, a + 9), Polar(center, 78, a + 14),
            ];
            Loop(c, tooth, 10, W);
            c.Polygon(tooth, W);
        }
        c.Ring(center, 36, 88, W);
    }
}
