using System.Numerics;

namespace Loopline.Platform.Sdl;

/// <summary>A rectangle in window pixels: origin at the window's top-left corner, y down.</summary>
public readonly record struct PixelBox(float X, float Y, float Width, float Height);

/// <summary>
/// The window as the game sees it: its size in window units (what the pointer reports), its size in
/// real pixels (larger on a high-density display) and the logical phone screen drawn into it.
/// The logical screen is scaled to the largest size that fits, keeping its proportions, and centred in
/// whole pixels; the rest of the window is bars. <see cref="ToLogical"/> is the one place where a
/// pointer position becomes a point on the game's screen.
/// </summary>
public readonly record struct WindowGeometry(int WindowWidth, int WindowHeight, int PixelWidth, int PixelHeight, int LogicalWidth, int LogicalHeight)
{
    /// <summary>Where the logical screen is drawn, in real pixels.</summary>
    public PixelBox Box
    {
        get
        {
            if (PixelWidth <= 0 || PixelHeight <= 0 || LogicalWidth <= 0 || LogicalHeight <= 0)
                return new PixelBox(0, 0, Math.Max(PixelWidth, 0), Math.Max(PixelHeight, 0));
            var scale = MathF.Min(PixelWidth / (float)LogicalWidth, PixelHeight / (float)LogicalHeight);
            var width = MathF.Max(1f, MathF.Round(LogicalWidth * scale));
            var height = MathF.Max(1f, MathF.Round(LogicalHeight * scale));
            return new PixelBox(MathF.Floor((PixelWidth - width) / 2f), MathF.Floor((PixelHeight - height) / 2f), width, height);
        }
    }

    /// <summary>Real pixels per logical pixel.</summary>
    public float Scale => LogicalWidth > 0 ? Box.Width / LogicalWidth : 1f;

    /// <summary>
    /// A pointer position in window units (origin top-left, y down) as logical pixels (origin bottom-left,
    /// y up). Points on the bars are clamped to the nearest edge of the logical screen and reported as outside.
    /// </summary>
    public Vector2 ToLogical(Vector2 windowPoint, out bool inside)
    {
        var box = Box;
        if (box.Width <= 0 || box.Height <= 0 || WindowWidth <= 0 || WindowHeight <= 0)
        {
            inside = false;
            return Vector2.Zero;
        }
        var px = windowPoint.X * PixelWidth / WindowWidth;
        var py = windowPoint.Y * PixelHeight / WindowHeight;
        var u = (px - box.X) / box.Width;
        var v = (py - box.Y) / box.Height;
        inside = u >= 0f && u <= 1f && v >= 0f && v <= 1f;
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        return new Vector2(u * LogicalWidth, (1f - v) * LogicalHeight);
    }

    /// <summary>The inverse of <see cref="ToLogical"/>: where a logical point lies, in window units.</summary>
    public Vector2 ToWindow(Vector2 logicalPoint)
    {
        var box = Box;
        var px = box.X + logicalPoint.X / LogicalWidth * box.Width;
        var py = box.Y + (1f - logicalPoint.Y / LogicalHeight) * box.Height;
        return new Vector2(px * WindowWidth / Math.Max(PixelWidth, 1), py * WindowHeight / Math.Max(PixelHeight, 1));
    }
}
