/*
 * Guards the readability of the circle colours: fills must differ from one another, and outlines
 * must be darker than both their fill and the background. Distance compares hues channel by
 * channel, while Luminance compares brightness. A last test ties colour ids to palette entries.
 */
using Loopline.Art;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tests.Art;

public sealed class PaletteTests
{
    /// <summary>
    /// Straight-line distance over red, green and blue; alpha plays no part.
    /// </summary>
    private static float Distance(Rgba a, Rgba b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its channel value: 100, 100, 100 gives 100.
    /// </summary>
    private static float Luminance(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void The_four_circle_colours_are_far_apart()
    {
        for (var a = 0; a < ColorId.Count; a++)
            for (var b = a + 1; b < ColorId.Count; b++)
                Assert.True(Distance(CircleColors.Fill(a), CircleColors.Fill(b)) > 100,
                    $"{CircleColors.Name(a)} and {CircleColors.Name(b)} are too alike");
    }

    [Theory]
    [InlineData(ColorId.Black)]
    [InlineData(ColorId.White)]
    [InlineData(ColorId.Red)]
    [InlineData(ColorId.Yellow)]
    public void Every_circle_has_a_darker_outline_that_stands_out_from_the_paper(int colorId)
    {
        var outline = CircleColors.Outline(colorId);
        Assert.True(Luminance(outline) < Luminance(CircleColors.Fill(colorId)));
        Assert.True(Luminance(Palette.Background) - Luminance(outline) > 60, "the outline would vanish against the background");
    }

    [Fact]
    public void Colour_ids_map_to_their_palette_colours()
    {
        Assert.Equal(Palette.CircleBlack, CircleColors.Fill(ColorId.Black));
        Assert.Equal(Palette.CircleWhite, CircleColors.Fill(ColorId.White));
        Assert.Equal(Palette.CircleRed, CircleColors.Fill(ColorId.Red));
        Assert.Equal(Palette.CircleYellow, CircleColors.Fill(ColorId.Yellow));
        Assert.Equal("Yellow", CircleColors.Name(ColorId.Yellow));
    }
}
