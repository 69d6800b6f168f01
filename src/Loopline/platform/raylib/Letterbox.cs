using System.Numerics;

namespace Loopline.Platform.Raylib;

/// <summary>
/// Where the logical screen sits in the window and how window points map back to it. The logical screen is
/// scaled to the largest size that fits, keeping its proportions, and centred; the rest of the window is bars.
/// Window points are window pixels (origin top-left, y down); logical points are the game's screen pixels
/// (origin bottom-left, y up). The one place that converts between the two.
/// </summary>
public static class Letterbox
{
    /// <summary>The logical screen's rectangle in the window, snapped to whole pixels so its edges stay sharp.</summary>
    public static WindowBox Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || logicalWidth <= 0 || logicalHeight <= 0)
            return new WindowBox(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        var scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        var width = MathF.Round(logicalWidth * scale);
        var height = MathF.Round(logicalHeight * scale);
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new WindowBox(x, y, width, height);
    }

    /// <summary>
    /// Maps a window point into logical pixels. Points on the bars are clamped to the nearest edge of the
    /// logical screen and reported as outside.
    /// </summary>
    public static Vector2 ToLogical(WindowBox box, Vector2 windowPoint, int logicalWidth, int logicalHeight, out bool inside)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            inside = false;
            return Vector2.Zero;
        }
        var u = (windowPoint.X - box.X) / box.Width;
        var v = (windowPoint.Y - box.Y) / box.Height;
        inside = u >= 0f && u <= 1f && v >= 0f && v <= 1f;
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        return new Vector2(u * logicalWidth, (1f - v) * logicalHeight);
    }

    /// <summary>The inverse of <see cref="ToLogical"/>: where a logical point appears in the window.</summary>
    public static Vector2 ToWindow(WindowBox box, Vector2 logicalPoint, int logicalWidth, int logicalHeight) =>
        new(box.X + logicalPoint.X / logicalWidth * box.Width,
            box.Y + (1f - logicalPoint.Y / logicalHeight) * box.Height);
}
