using Loopline.Art;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tests.Art;

/// <summary>
/// The circle colours as players with each kind of colour vision see them. A colour is simulated in linear
/// light with the published full-severity matrices of Machado, Oliveira and Fernandes (2009), or reduced to its
/// luminance for greyscale, and pairs are compared by the usual relative-luminance contrast ratio.
///
/// The figures chosen: a circle's outline against the paper and a shape mark against its own circle need 3:1,
/// the level asked of the parts of a picture that carry its meaning; two circle fills need 1.6:1, since the
/// marks and outlines already tell the colours apart and the fills only need to look different at a glance.
/// </summary>
public sealed class ColorVisionTests
{
    private const float OutlineOnPaper = 3f;
    private const float MarkOnCircle = 3f;
    private const float FillPair = 1.6f;

    private static readonly float[,] Protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] Tritanopia =
    {
        { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f },
    };

    public static TheoryData<string> Visions => new("normal", "protanopia", "deuteranopia", "tritanopia", "greyscale");

    private static float Linear(byte channel)
    {
        var c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The relative luminance of a colour as seen with a kind of colour vision.</summary>
    private static float SeenLuminance(Rgba color, string vision)
    {
        float[] rgb = [Linear(color.R), Linear(color.G), Linear(color.B)];
        var m = vision switch
        {
            "protanopia" => Protanopia,
            "deuteranopia" => Deuteranopia,
            "tritanopia" => Tritanopia,
            _ => null,
        };
        if (m is not null)
        {
            var seen = new float[3];
            for (var i = 0; i < 3; i++)
                seen[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0f, 1f);
            rgb = seen;
        }
        // Greyscale keeps the luminance and drops the hue, so it compares like normal vision.
        return 0.2126f * rgb[0] + 0.7152f * rgb[1] + 0.0722f * rgb[2];
    }

    private static float Contrast(Rgba a, Rgba b, string vision)
    {
        var la = SeenLuminance(a, vision);
        var lb = SeenLuminance(b, vision);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_pair_of_circle_colours_stays_apart(string vision)
    {
        for (var a = 0; a < ColorId.Count; a++)
            for (var b = a + 1; b < ColorId.Count; b++)
            {
                var ratio = Contrast(CircleColors.Fill(a), CircleColors.Fill(b), vision);
                Assert.True(ratio >= FillPair, $"{CircleColors.Name(a)} and {CircleColors.Name(b)} are {ratio:0.00}:1 in {vision}");
            }
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_circle_outline_stands_out_from_the_paper(string vision)
    {
        for (var c = 0; c < ColorId.Count; c++)
            foreach (var paper in new[] { Palette.Background, Palette.BackgroundDeep })
            {
                var ratio = Contrast(CircleColors.Outline(c), paper, vision);
                Assert.True(ratio >= OutlineOnPaper, $"the {CircleColors.Name(c)} outline is {ratio:0.00}:1 on the paper in {vision}");
            }
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_shape_mark_stands_out_from_its_circle(string vision)
    {
        for (var c = 0; c < ColorId.Count; c++)
        {
            var ratio = Contrast(ColorMarks.Ink(c), CircleColors.Fill(c), vision);
            Assert.True(ratio >= MarkOnCircle, $"the {ColorMarks.ShapeName(c)} is {ratio:0.00}:1 on {CircleColors.Name(c)} in {vision}");
        }
    }
}
