using System.Globalization;
using Loopline.Platform;

namespace Loopline.Startup;

/// <summary>What the command line asked for, checked: every value is valid once this exists.</summary>
public sealed record LaunchOptions
{
    /// <summary>Screens smaller than this cannot hold a level's banners, meters and circles.</summary>
    public const int MinScreenWidth = 240;
    public const int MinScreenHeight = 320;

    public string? DataFolder { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public (int Left, int Bottom, int Right, int Top) SafeInsets { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>The window size came from the command line, so the one kept from the last game is not restored.</summary>
    public bool WindowSizeGiven { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? ScriptFile { get; init; }
    public string? ScreenshotFolder { get; init; }
    public bool Bot { get; init; }
    public int? SeriesLimit { get; init; }
    public bool Stats { get; init; }

    /// <summary>With --bot: print progress lines and check the save file and memory after every series (soak runs).</summary>
    public bool BotReport { get; init; }
    public bool Demo { get; init; }
    public bool Quiet { get; init; }
    public string? FirstScreen { get; init; }

    public Rect SafeArea => Device.SafeAreaFromInsets(ScreenWidth, ScreenHeight, SafeInsets.Left, SafeInsets.Bottom, SafeInsets.Right, SafeInsets.Top);

    /// <summary>Parses "WxH"; null with a reason when it is not two positive whole numbers.</summary>
    public static (int W, int H)? ParseSize(string text, out string error)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
        {
            error = "";
            return (w, h);
        }
        error = $"'{text}' is not a size like 1080x1920";
        return null;
    }

    /// <summary>Parses "L,B,R,T" insets in pixels.</summary>
    public static (int, int, int, int)? ParseInsets(string text, out string error)
    {
        var parts = text.Split(',');
        var values = new int[4];
        if (parts.Length == 4 && parts.Select((p, i) => int.TryParse(p.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out values[i])).All(ok => ok))
        {
            error = "";
            return (values[0], values[1], values[2], values[3]);
        }
        error = $"'{text}' is not four insets like 0,34,0,47 (left,bottom,right,top pixels)";
        return null;
    }
}
