using Loopline.Art;
using Loopline.Platform;

namespace Loopline.Powerups;

/// <summary>
/// The steady mark a pulse leaves in its place for players who asked for less motion: a gold ring round the
/// element, drawn while the pulse holds it still, so the eye still finds what the tutorial talks about.
/// </summary>
public sealed class PulseRing : Component, IDraws
{
    /// <summary>The pulse this ring stands for; it draws only while that pulse holds this element.</summary>
    public PulseController? Owner;

    /// <summary>Gap between the element and the ring, and the ring's width, in canvas units.</summary>
    public const float Gap = 14f;
    public const float Width = 10f;

    public static readonly Rgba Band = Palette.Sparkle;
    public static readonly Rgba Edge = Palette.CoinDark;

    public bool Shown => Owner is { Holding: true, IsActiveAndEnabled: true } o && o.obj == Object;

    public void Draw(ICanvas canvas)
    {
        if (!Shown || Object.Rect is not { } rect)
            return;
        var r = rect.ScreenRect;
        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var pad = (Gap + Width) * scale;
        var ring = new Rect(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        var radius = MathF.Min(MathF.Min(ring.Width, ring.Height) / 2, 48f * scale);
        canvas.RoundedRectangleOutline(ring, radius, (Width + 4f) * scale, Edge);
        canvas.RoundedRectangleOutline(ring, radius, Width * scale, Band);
    }
}
