using System.Numerics;

namespace Loopline.Art;

/// <summary>
/// The game's icon, drawn by code at any size: a red rope loop around a yellow circle. The window shows it
/// small; the Linux release ships it large for the desktop's menus.
/// </summary>
public static class AppIcon
{
    /// <summary>The size the shapes are laid out at; other sizes scale them.</summary>
    private const float Design = 64f;

    /// <summary>RGBA pixels, rows from the top, edges anti-aliased by their distance to the shape.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        var scale = size / Design;
        var center = new Vector2(size / 2f, size / 2f);
        var rope = (R: (byte)230, G: (byte)90, B: (byte)80);
        var dot = (R: (byte)250, G: (byte)200, B: (byte)60);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distances in design pixels, so the one-pixel edge ramp softens the same at every size.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) / scale;
                var ring = Coverage((MathF.Abs(d - 23f) - 6f) * scale);
                var inner = Coverage((d - 10f) * scale);
                var i = (y * size + x) * 4;
                var c = ring >= inner ? rope : dot;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = (byte)MathF.Round(MathF.Max(ring, inner) * 255f);
            }
        }
        return pixels;
    }

    /// <summary>1 inside a shape, 0 outside, a one-pixel ramp across its edge (the signed distance).</summary>
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
