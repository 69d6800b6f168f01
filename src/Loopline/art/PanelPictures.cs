using System.Numerics;
using Loopline.Platform;
using static Loopline.Art.Shapes;

namespace Loopline.Art;

/// <summary>Speech panels for Mr. Gusto's lines: a cream bubble with its tail pointing down to him (1024 × 512).</summary>
public static class PanelPictures
{
    public const int Width = 1024;
    public const int Height = 512;

    /// <summary>The tail at the bottom left: Mr. Gusto stands to the left below the bubble.</summary>
    public static Picture SpeechLeft { get; } = new("SpeechLeft", Width, Height, c => PaintSpeech(c, mirrored: false));

    /// <summary>The tail at the bottom right.</summary>
    public static Picture SpeechRight { get; } = new("SpeechRight", Width, Height, c => PaintSpeech(c, mirrored: true));

    /// <summary>Room left for text inside the bubble, in the picture's pixels.</summary>
    public static Rect TextArea { get; } = new(110, 130, 804, 300);

    private static void PaintSpeech(ICanvas target, bool mirrored)
    {
        var c = new PlacedCanvas().Aim(target, new Rect(0, 0, Width, Height), Width, Height, mirrored);
        var o = Palette.Outline;
        var body = new Rect(40, 96, 944, 392);
        Vector2[] tail = [V(140, 112), V(300, 112), V(70, 16)];
        c.RoundedRectangle(new Rect(body.X + 6, body.Y - 14, body.Width, body.Height), 76, Palette.PanelShadow);
        Loop(c, tail, 28, o);
        c.RoundedRectangle(body.Inset(-14), 90, o);
        c.Polygon(tail, Palette.PanelFill);
        c.RoundedRectangle(body, 76, Palette.PanelFill);
    }
}
