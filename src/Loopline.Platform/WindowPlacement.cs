using System.Text.Json.Serialization;

namespace Loopline.Platform;

/// <summary>A display's usable area in desktop coordinates (window-system units, y down).</summary>
public readonly record struct DisplayArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public long Overlap(int x, int y, int width, int height)
    {
        long w = Math.Min(Right, x + width) - Math.Max(X, x);
        long h = Math.Min(Bottom, y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the desktop window was when the game last closed: its windowed position and size (kept even
/// while fullscreen, so leaving fullscreen goes back there) and whether it was fullscreen.
/// </summary>
public sealed record WindowPlacement
{
    [JsonPropertyName("x")]
    public int X { get; init; }

    [JsonPropertyName("y")]
    public int Y { get; init; }

    [JsonPropertyName("width")]
    public int Width { get; init; }

    [JsonPropertyName("height")]
    public int Height { get; init; }

    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The placement moved onto the displays there are now: on the display it overlaps most (the first
    /// display when it overlaps none, centred there), no larger than that display, at least the minimum
    /// size, and wholly on it. A monitor unplugged since the last game never leaves the window out of sight.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<DisplayArea> displays, int minWidth, int minHeight)
    {
        var width = Math.Max(Width, minWidth);
        var height = Math.Max(Height, minHeight);
        if (displays.Count == 0)
            return this with { Width = width, Height = height };
        var best = -1;
        long bestOverlap = 0;
        for (var i = 0; i < displays.Count; i++)
        {
            var overlap = displays[i].Overlap(X, Y, width, height);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = i;
            }
        }
        var d = displays[Math.Max(best, 0)];
        width = Math.Min(width, Math.Max(d.Width, 1));
        height = Math.Min(height, Math.Max(d.Height, 1));
        int x, y;
        if (best < 0)
        {
            x = d.X + (d.Width - width) / 2;
            y = d.Y + (d.Height - height) / 2;
        }
        else
        {
            x = Math.Clamp(X, d.X, d.Right - width);
            y = Math.Clamp(Y, d.Y, d.Bottom - height);
        }
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
