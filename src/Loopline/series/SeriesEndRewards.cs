namespace Loopline.Series;

/// <summary>
/// What the end-of-series screen pays and how its colour bars grow, as plain numbers: coins for the rope left,
/// colour power-ups for the extra colour, the bars' scale (the longest bar spans 0.8 of the screen) and how far a
/// bar grows in a frame. The screen animates these; it computes none of them itself.
/// </summary>
public static class SeriesEndRewards
{
    public const int Colors = 4;

    /// <summary>The coins a rope bar of <paramref name="ropeLeft"/> of <paramref name="fullWidth"/> drains into, frame by frame at 60 a second.</summary>
    public static int CoinsForRope(float ropeLeft, float fullWidth) => new RopeDrain(ropeLeft, fullWidth).Finish();

    /// <summary>The colour power-ups each colour's extra amount buys, by colour (none for a negative or small amount).</summary>
    public static int[] PowerupsFor(IReadOnlyList<float> extraColors, float safeWidth, float safeHeight)
    {
        var awarded = new int[Colors];
        for (var c = 0; c < Colors; c++)
            awarded[c] = ColorPowerupAward.For(extraColors[c], safeWidth, safeHeight);
        return awarded;
    }

    /// <summary>
    /// The bars' scale, in layout units per unit of colour, and the colour with the most extra (the first of equals).
    /// With no colour above 0.01 the scale is 0 and no bar grows.
    /// </summary>
    public static (float Scale, int Longest, float Most) Bars(IReadOnlyList<float> extraColors, float screenWidth)
    {
        var most = 0f;
        var longest = 0;
        for (var i = 0; i < Colors; i++)
            if (extraColors[i] > most)
            {
                most = extraColors[i];
                longest = i;
            }
        var scale = MathF.Abs(most) > 0.01f && float.IsFinite(most) ? screenWidth * 0.8f / most : 0f;
        return (scale, longest, most);
    }

    /// <summary>
    /// A bar's width after one frame: every bar grows at the speed that brings the longest to its length in three
    /// seconds, and stops at its own length.
    /// </summary>
    public static float GrownWidth(float width, float extra, float scale, float most, float frameTime) =>
        MathF.Min(width + scale * most * (frameTime / 3f), scale * extra);
}
