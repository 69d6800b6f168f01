using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Art;

/// <summary>The level's circles, one flat disc per colour, plus the rope's start-zone ring and the pulse glow.</summary>
public static class CirclePictures
{
    /// <summary>Side of a circle picture in pixels; the disc's outline touches the edges.</summary>
    public const int Size = 512;

    private static readonly Picture[] Discs = Enumerable.Range(0, ColorId.Count).Select(i => MakeDisc(i, false)).ToArray();
    private static readonly Picture[] MarkedDiscs = Enumerable.Range(0, ColorId.Count).Select(i => MakeDisc(i, true)).ToArray();

    /// <summary>The disc of a colour (0 Black, 1 White, 2 Red, 3 Yellow; other ids draw black).</summary>
    public static Picture Circle(int colorId) => Discs[Index(colorId)];

    /// <summary>The disc of a colour with or without its shape mark in the middle.</summary>
    public static Picture Circle(int colorId, bool marked) => (marked ? MarkedDiscs : Discs)[Index(colorId)];

    /// <summary>The four discs by colour id, marked or plain.</summary>
    public static Picture[] All(bool marked) => [.. marked ? MarkedDiscs : Discs];

    /// <summary>The soft ring left where a rope began: the finger must come back inside it to close the rope.</summary>
    public static Picture StartZone { get; } = new("StartZone", 256, 256, PaintStartZone);

    /// <summary>A soft halo to lay under a circle that wants the player's attention.</summary>
    public static Picture Glow { get; } = new("Glow", 256, 256, PaintGlow);

    private static Picture MakeDisc(int colorId, bool marked) =>
        new($"Circle{CircleColors.Name(colorId)}{(marked ? "Marked" : "")}", Size, Size, c =>
        {
            PaintDisc(c, colorId, new Vector2(Size / 2f), Size / 2f - 2f);
            if (marked)
                ColorMarks.Paint(c, colorId, new Vector2(Size / 2f), Size * 0.2f);
        });

    private static int Index(int colorId) => colorId is >= 0 and < ColorId.Count ? colorId : ColorId.Black;

    /// <summary>Paints a disc of a colour; other pictures reuse it so every circle of the game looks alike.</summary>
    internal static void PaintDisc(ICanvas c, int colorId, Vector2 center, float radius)
    {
        var k = radius / 254f;
        var fill = CircleColors.Fill(colorId);
        var outline = CircleColors.Outline(colorId);
        var shade = fill.Lerp(outline, colorId == ColorId.White ? 0.22f : 0.3f);
        var highlight = CircleColors.Highlight(colorId);

        c.Circle(center, radius, outline);
        c.Circle(center, radius - 24f * k, shade);
        // The lit face sits a little up and left, so a thin shaded crescent shows at the bottom right.
        c.Circle(center + new Vector2(-10f, 12f) * k, radius - 40f * k, fill);
        c.Ellipse(center + new Vector2(-78f, 96f) * k, 78f * k, 44f * k, highlight.Fade(0.55f));
        c.Ellipse(center + new Vector2(-88f, 104f) * k, 46f * k, 24f * k, highlight.Fade(0.85f));
        c.Circle(center + new Vector2(-150f, 40f) * k, 14f * k, highlight.Fade(0.7f));
    }

    private static void PaintStartZone(ICanvas c)
    {
        var center = new Vector2(128f);
        var ring = Palette.StartZone;
        c.Ring(center, 118f, 126f, ring.Fade(0.12f));
        c.Ring(center, 110f, 118f, ring.Fade(0.25f));
        c.Ring(center, 92f, 110f, ring.Fade(0.75f));
        c.Ring(center, 84f, 92f, ring.Fade(0.3f));
        c.Circle(center, 84f, ring.Fade(0.08f));
        c.Circle(center, 24f, ring.Fade(0.9f));
        c.Circle(center, 11f, Palette.InkOnColor);
    }

    private static void PaintGlow(ICanvas c)
    {
        var center = new Vector2(128f);
        for (var i = 0; i < 12; i++)
        {
            var r = 128f - i * 6f;
            c.Circle(center, r, Palette.Sparkle.Fade(0.06f + i * 0.012f));
        }
    }
}
