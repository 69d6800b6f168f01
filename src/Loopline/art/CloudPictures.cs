/*
 * Builds one picture per cloud shape from two tables, circles for the bumps and a rounded bar for
 * the base. Clouds is filled once from Bumps, and Cloud picks from it by a wrapped index. Paint
 * layers outline, shade, lit face and glint, in that order.
 */
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>Fluffy clouds that cover the screen while the car drives between levels.</summary>
public static class CloudPictures
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly (float X, float Y, float R)[][] Bumps =
    [
        [(150, 130, 90), (270, 190, 120), (410, 175, 105), (510, 120, 75)],
        [(130, 115, 72), (235, 180, 104), (360, 155, 92), (470, 112, 64)],
        [(110, 108, 62), (215, 150, 90), (330, 200, 108), (450, 160, 90), (545, 108, 58)],
    ];

    /// <summary>
    /// Paired with Bumps by index, so both tables need the same number of rows.
    /// </summary>
    private static readonly Rect[] Bases =
    [
        new(60, 40, 520, 95),
        new(70, 40, 460, 85),
        new(50, 40, 550, 80),
    ];

    public static int Count => Bumps.Length;

    /// <summary>
    /// Must stay below Bumps, because static fields initialize in textual order and this one reads
    /// its length.
    /// </summary>
    private static readonly Picture[] Clouds =
        Enumerable.Range(0, Bumps.Length).Select(i => new Picture($"Cloud{i}", Width, Height, c => Paint(c, i))).ToArray();

    /// <summary>One of <see cref="Count"/> cloud shapes; the index wraps.</summary>
    public static Picture Cloud(int variant) => Clouds[((variant % Clouds.Length) + Clouds.Length) % Clouds.Length];

    private static void Paint(ICanvas c, int variant)
    {
        var bumps = Bumps[variant];
        var baseRect = Bases[variant];
        const float line = 10f;
        // All outlines go down before any fill, so the shade covers the inner edges and only the
        // outer silhouette keeps its line.
        foreach (var (x, y, r) in bumps)
            c.Circle(V(x, y), r + line, Palette.CloudOutline);
        c.RoundedRectangle(baseRect.Inset(-line), baseRect.Height / 2 + line, Palette.CloudOutline);
        foreach (var (x, y, r) in bumps)
            c.Circle(V(x, y), r, Palette.CloudShade);
        c.RoundedRectangle(baseRect, baseRect.Height / 2, Palette.CloudShade);
        // The lit upper part, shifted up, leaves a blue-grey belly under the cloud.
        foreach (var (x, y, r) in bumps)
            c.Circle(V(x - 4, y + 12), r - 8, Palette.Cloud);
        // For variant 0 this gives (74, 66, 492, 89), leaving 26 pixels of shade below.
        var lit = new Rect(baseRect.X + 14, baseRect.Y + 26, baseRect.Width - 28, baseRect.Height - 6);
        c.RoundedRectangle(lit, lit.Height / 2, Palette.Cloud);
        var top = bumps.MaxBy(b => b.Y + b.R);
        c.Ellipse(V(top.X - top.R * 0.35f, top.Y + top.R * 0.45f), top.R * 0.28f, top.R * 0.14f, Rgba.White.Fade(0.9f));
    }
}
