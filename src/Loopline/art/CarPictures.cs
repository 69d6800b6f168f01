using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// The car that ends a level: a round little coupé facing right. Frame 0 stands still; frames 1 to 3 rev up
/// (the body bobs, the wheels turn a step and puffs leave the exhaust) and loop for a drive.
/// </summary>
public static class CarPictures
{
    public const int Width = 720;
    public const int Height = 440;

    /// <summary>Frames per second of <see cref="FrameAt"/>.</summary>
    public const float FramesPerSecond = 10f;

    private static readonly float[] Bob = [0f, 6f, -3f, 6f];

    /// <summary>Entry 0 is the car at rest; entries 1 and up are its revving frames, in order.</summary>
    public static IReadOnlyList<Picture> Frames { get; } =
        Enumerable.Range(0, Bob.Length).Select(i => new Picture($"Car{i}", Width, Height, c => Paint(c, i))).ToArray();

    /// <summary>The car at rest.</summary>
    public static Picture Normal => Frames[0];

    /// <summary>The revving frame to show after <paramref name="seconds"/> of driving (frames 1 to 3 in a loop).</summary>
    public static Picture FrameAt(float seconds)
    {
        var moving = Frames.Count - 1;
        var step = (int)MathF.Floor(MathF.Max(0f, seconds) * FramesPerSecond);
        return Frames[1 + step % moving];
    }

    private static void Paint(ICanvas c, int frame)
    {
        var o = Palette.Outline;
        const float line = 12f;
        var lift = new Vector2(0f, Bob[frame]);

        c.Ellipse(V(380, 30), 310, 20, Palette.Shadow);
        Puffs(c, frame);
        c.RoundedRectangle(new Rect(34, 94, 52, 18), 8, o);
        c.RoundedRectangle(new Rect(40, 98, 44, 10), 5, Palette.Hubcap);

        // Body: a rounded tub with a dome for a cabin; silhouettes first so the outline runs round both.
        var body = new Rect(80, 90 + lift.Y, 600, 160);
        var dome = HalfEllipse(V(370, 250) + lift, 190, 150, 32);
        var domeLine = HalfEllipse(V(370, 250) + lift, 190 + line, 150 + line, 32);
        c.Polygon(domeLine, o);
        c.RoundedRectangle(body.Inset(-line), 70 + line, o);
        c.Polygon(dome, Palette.CarBody);
        c.RoundedRectangle(body, 70, Palette.CarBodyShade);
        c.RoundedRectangle(new Rect(body.X, body.Y + 16, body.Width, body.Height - 16), 66, Palette.CarBody);

        // Windows with a pillar between them and a glint on each pane.
        c.Polygon(HalfEllipse(V(370, 262) + lift, 158, 116, 32), Palette.CarWindow);
        c.Rectangle(new Rect(358, 258 + lift.Y, 26, 124), Palette.CarBody);
        c.Line(V(262, 290) + lift, V(298, 346) + lift, 16, Palette.CarWindow.Lerp(Rgba.White, 0.8f));
        c.Line(V(420, 290) + lift, V(446, 330) + lift, 12, Palette.CarWindow.Lerp(Rgba.White, 0.8f));

        c.Line(V(82, 182) + lift, V(678, 182) + lift, 16, Palette.InkOnColor.Fade(0.9f));
        c.Line(V(371, 112) + lift, V(371, 250) + lift, 6, Palette.CarBodyShade);
        c.RoundedRectangle(new Rect(392, 208 + lift.Y, 44, 14), 7, Palette.CarBodyShade);

        Disc(c, V(664, 212) + lift, 22, 8, Palette.CircleYellowHighlight, o);
        c.Circle(V(658, 218) + lift, 8, Rgba.White);
        c.RoundedRectangle(new Rect(70, 196 + lift.Y, 26, 40), 10, o);
        c.RoundedRectangle(new Rect(76, 202 + lift.Y, 16, 28), 6, Palette.CircleRed);

        Box(c, new Rect(636, 86 + lift.Y, 70, 26), 13, 8, Palette.Hubcap, o);
        Box(c, new Rect(56, 86 + lift.Y, 70, 26), 13, 8, Palette.Hubcap, o);

        Wheel(c, V(210, 92), -30f * frame);
        Wheel(c, V(550, 92), -30f * frame);
    }

    private static void Wheel(ICanvas c, Vector2 center, float turn)
    {
        c.Circle(center, 84, Palette.Outline);
        c.Circle(center, 68, Palette.Tyre);
        c.Ring(center, 52, 58, Palette.Tyre.Lerp(Rgba.White, 0.12f));
        Disc(c, center, 34, 6, Palette.Hubcap, Palette.Tyre.Lerp(Rgba.White, 0.25f));
        for (var i = 0; i < 4; i++)
            c.Circle(Polar(center, 20, turn + 45f + i * 90f), 7, Palette.Tyre.Lerp(Rgba.White, 0.35f));
        c.Circle(center, 9, Palette.Tyre);
    }

    private static void Puffs(ICanvas c, int frame)
    {
        ReadOnlySpan<(float X, float Y, float R)> puffs = frame switch
        {
            1 => [(36, 112, 18)],
            2 => [(46, 128, 26), (20, 104, 13)],
            3 => [(40, 150, 32), (16, 116, 12)],
            _ => [],
        };
        foreach (var (x, y, r) in puffs)
            Disc(c, V(x, y), r, 5, Palette.Cloud, Palette.CloudShade.Lerp(Palette.InkSoft, 0.35f));
    }

    /// <summary>The upper half of an ellipse as a convex outline.</summary>
    internal static Vector2[] HalfEllipse(Vector2 center, float rx, float ry, int count) => Arc(center, rx, ry, 0f, 180f, count);
}
