namespace Loopline.Series;

/// <summary>
/// Extra colour turned into colour power-ups at the end of a series: every (W + H) / 18 of a colour beyond the
/// requirements buys one power-up of that colour, with W and H the safe area's width and height in pixels.
/// </summary>
public static class ColorPowerupAward
{
    /// <summary>Power-ups earned by one colour's extra amount (none for a negative or small amount).</summary>
    public static int For(float extra, float safeWidth, float safeHeight)
    {
        var exact = extra * 18f / (safeWidth + safeHeight);
        if (!float.IsFinite(exact))
            return 0;
        var n = (int)exact;
        return Math.Max(0, n);
    }

    /// <summary>The count a growing bar shows: the power-ups its length stands for so far.</summary>
    public static int Shown(float barWidth, float scale, float safeWidth, float safeHeight)
    {
        if (!(scale > 0f))
            return 0;
        var n = (int)(barWidth / scale / ((safeWidth + safeHeight) / 18f));
        return Math.Max(0, n);
    }
}
