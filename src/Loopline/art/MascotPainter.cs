using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>
/// Mr. Gusto, the game's host: a round, rosy gentleman in a bowler hat with a handlebar moustache, a blue
/// jacket and a red bow tie. Painted live so he can talk and blink; he is designed in a 400 × 500 frame
/// and fitted, aspect kept, into whatever rectangle he is given.
/// </summary>
public static class MascotPainter
{
    public const float DesignWidth = 400f;
    public const float DesignHeight = 500f;

    /// <summary>How far (in design units) a bob of 1 lifts his head.</summary>
    private const float BobReach = 6f;

    private const float Line = 9f;

    // Where his eyes sit across the design frame; made once, as he is painted in every frame he is on the screen.
    private static readonly float[] EyeXs = [158f, 242f];

    [ThreadStatic]
    private static PlacedCanvas? Placed;

    /// <summary>Paints him into <paramref name="into"/>. <paramref name="mouthOpen"/> and <paramref name="blink"/> run from 0 to 1.</summary>
    public static void Paint(ICanvas canvas, Rect into, float mouthOpen, float blink) => Paint(canvas, into, mouthOpen, blink, 0f);

    /// <summary>As <see cref="Paint(ICanvas, Rect, float, float)"/>, with the head lifted (or lowered) by <paramref name="bob"/> from −1 to 1.</summary>
    public static void Paint(ICanvas canvas, Rect into, float mouthOpen, float blink, float bob)
    {
        if (into.Width <= 0f || into.Height <= 0f)
            return;
        var c = (Placed ??= new PlacedCanvas()).Aim(canvas, into, DesignWidth, DesignHeight);
        mouthOpen = Math.Clamp(mouthOpen, 0f, 1f);
        blink = Math.Clamp(blink, 0f, 1f);
        var lift = new Vector2(0f, Math.Clamp(bob, -1f, 1f) * BobReach);
        Body(c);
        Head(c, lift, mouthOpen, blink);
    }

    private static void Body(ICanvas c)
    {
        var o = Palette.Outline;
        c.RoundedRectangle(new Rect(46, 0, 308, 162), 96, o);
        c.Rectangle(new Rect(46, 0, 308, 60), o);
        c.RoundedRectangle(new Rect(56, 10, 288, 143), 88, Palette.Jacket);
        c.Rectangle(new Rect(56, 10, 288, 50), Palette.Jacket);
        c.Rectangle(new Rect(166, 130, 68, 40), Palette.SkinShade);

        // Shirt front between the lapels, a row of buttons and the bow tie.
        c.Polygon([V(150, 152), V(250, 152), V(200, 30)], Palette.Shirt);
        c.Polyline([V(150, 152), V(200, 30), V(250, 152)], 8, Palette.JacketShade);
        c.Polygon([V(140, 150), V(150, 152), V(186, 64), V(120, 120)], Palette.JacketShade);
        c.Polygon([V(260, 150), V(250, 152), V(214, 64), V(280, 120)], Palette.JacketShade);
        c.Circle(V(200, 92), 6, Palette.InkSoft);
        c.Circle(V(200, 64), 6, Palette.InkSoft);
        c.Circle(V(112, 58), 7, Palette.JacketShade);
        c.Circle(V(288, 58), 7, Palette.JacketShade);

        ReadOnlySpan<Vector2> left = [V(200, 134), V(156, 158), V(156, 110)];
        ReadOnlySpan<Vector2> right = [V(200, 134), V(244, 158), V(244, 110)];
        Loop(c, left, Line * 1.6f, o);
        Loop(c, right, Line * 1.6f, o);
        c.Polygon(left, Palette.HatBand);
        c.Polygon(right, Palette.HatBand);
        Disc(c, V(200, 134), 12, Line * 0.8f, Palette.HatBand.Lerp(Rgba.White, 0.15f), o);
    }

    private static void Head(ICanvas c, Vector2 lift, float mouthOpen, float blink)
    {
        var o = Palette.Outline;
        Vector2 P(float x, float y) => new Vector2(x, y) + lift;

        Disc(c, P(80, 262), 26, Line, Palette.Skin, o);
        Disc(c, P(320, 262), 26, Line, Palette.Skin, o);
        c.Circle(P(84, 262), 12, Palette.SkinShade);
        c.Circle(P(316, 262), 12, Palette.SkinShade);
        Disc(c, P(200, 265), 120, Line, Palette.Skin, o);
        c.Ellipse(P(152, 322), 36, 20, Rgba.White.Fade(0.25f));

        // Grey-brown side hair peeking from under the hat.
        c.Ellipse(P(96, 322), 22, 32, Palette.Moustache);
        c.Ellipse(P(304, 322), 22, 32, Palette.Moustache);

        c.Circle(P(126, 234), 22, Palette.Cheek.Fade(0.65f));
        c.Circle(P(274, 234), 22, Palette.Cheek.Fade(0.65f));

        Eyes(c, lift, blink, mouthOpen);
        Mouth(c, lift, mouthOpen);

        Disc(c, P(200, 250), 24, Line * 0.8f, Palette.SkinShade, o);
        c.Circle(P(192, 258), 8, Rgba.White.Fade(0.45f));

        Moustache(c, lift);
        Hat(c, lift);
    }

    private static void Eyes(ICanvas c, Vector2 lift, float blink, float mouthOpen)
    {
        var o = Palette.Outline;
        Span<Vector2> arc = stackalloc Vector2[9];
        var browLift = mouthOpen * 5f;
        foreach (var x in EyeXs)
        {
            var eye = new Vector2(x, 284) + lift;
            var open = 1f - blink;
            if (open > 0.2f)
            {
                c.Ellipse(eye, 13, 18 * open, o);
                c.Circle(eye + new Vector2(4, 6 * open), 5 * MathF.Min(1f, open * 1.5f), Rgba.White);
            }
            else
            {
                Arc(arc, eye + new Vector2(0, 4), 14, 8, 200, 340);
                c.Polyline(arc, 7, o);
            }
            Arc(arc, eye + new Vector2(0, 20 + browLift), 22, 9, 25, 155);
            c.Polyline(arc, 9, Palette.Moustache);
        }
    }

    private static void Mouth(ICanvas c, Vector2 lift, float open)
    {
        var center = new Vector2(200, 192) + lift;
        if (open < 0.05f)
        {
            Span<Vector2> smile = stackalloc Vector2[11];
            Arc(smile, center + new Vector2(0, 30), 34, 24, 205, 335);
            c.Polyline(smile, 8, Palette.Mouth);
            return;
        }
        var ry = 8f + 26f * open;
        var rx = 30f - 4f * open;
        c.Ellipse(center + new Vector2(0, 10), rx + 4, ry + 4, Palette.Outline);
        c.Ellipse(center + new Vector2(0, 10), rx, ry, Palette.Mouth);
        c.Ellipse(center + new Vector2(0, 10 - ry * 0.5f), rx * 0.62f, ry * 0.42f, Palette.Tongue);
    }

    private static void Moustache(ICanvas c, Vector2 lift)
    {
        var o = Palette.Outline;
        Span<Vector2> curl = stackalloc Vector2[12];
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side;
            Vector2 P(float x, float y) => new Vector2(200 + s * x, y) + lift;
            Curve(curl, P(40, 222), P(70, 208), P(100, 222), P(94, 248));
            c.Polyline(curl, 16 + Line * 1.6f, o);
            c.Ellipse(P(30, 226), 34 + Line * 0.8f, 17 + Line * 0.8f, o);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side;
            Vector2 P(float x, float y) => new Vector2(200 + s * x, y) + lift;
            Curve(curl, P(40, 222), P(70, 208), P(100, 222), P(94, 248));
            c.Polyline(curl, 16, Palette.Moustache);
            c.Circle(P(94, 248), 10, Palette.Moustache);
            c.Ellipse(P(30, 226), 34, 17, Palette.Moustache);
            c.Ellipse(P(26, 232), 16, 5, Rgba.White.Fade(0.2f));
        }
    }

    private static void Hat(ICanvas c, Vector2 lift)
    {
        var o = Palette.Outline;
        Span<Vector2> dome = stackalloc Vector2[24];
        var baseCenter = new Vector2(200, 352) + lift;
        Arc(dome, baseCenter, 108 + Line, 96 + Line, 0, 180);
        c.Polygon(dome, o);
        c.Ellipse(baseCenter, 150 + Line, 24 + Line, o);
        Arc(dome, baseCenter, 108, 96, 0, 180);
        c.Polygon(dome, Palette.Hat);
        c.Polygon([baseCenter + new Vector2(-108, 0), baseCenter + new Vector2(108, 0), baseCenter + new Vector2(102, 30), baseCenter + new Vector2(-102, 30)], Palette.HatBand);
        c.Ellipse(baseCenter, 150, 24, Palette.Hat);
        c.Ellipse(baseCenter + new Vector2(0, 8), 128, 10, Palette.Hat.Lerp(Rgba.White, 0.07f));
        Span<Vector2> shine = stackalloc Vector2[8];
        Arc(shine, baseCenter, 80, 72, 112, 150);
        c.Polyline(shine, 12, Rgba.White.Fade(0.25f));
        // A yellow flower on the band, the only flourish he allows himself.
        var flower = baseCenter + new Vector2(64, 16);
        for (var i = 0; i < 5; i++)
            c.Circle(Polar(flower, 11, 90 + i * 72), 9, Palette.CircleYellow);
        c.Circle(flower, 7, Palette.CoinRim);
    }
}
