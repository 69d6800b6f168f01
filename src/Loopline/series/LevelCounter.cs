using System.Globalization;

namespace Loopline.Series;

/// <summary>The level counter's text, "level/levels". Once the last level is won it stays on the last level.</summary>
public static class LevelCounter
{
    public static string Text(int levelsCompleted, int numLevels)
    {
        var shown = Math.Clamp(levelsCompleted + 1, 1, Math.Max(1, numLevels));
        return string.Create(CultureInfo.InvariantCulture, $"{shown}/{numLevels}");
    }
}
