/*
 * Forwards each drawing call to another canvas after converting positions, lengths and rectangles
 * from design units to that canvas's units. Aim must run before anything else, because it sets the
 * target, scale, offset and mirroring that the later calls read. The instance is mutable and
 * reusable, so a new Aim redirects all following calls.
 */
using System.Numerics;
using Loopline.Platform;

namespace Loopline.Art;

/// <summary>
/// Lets a painter work in its own design units: scales them uniformly into a target rectangle (centred,
/// aspect kept) and can mirror left to right, so one routine paints both a left and a right paw.
/// </summary>
internal sealed class PlacedCanvas : ICanvas
{
    private ICanvas target = null!;
    private float scale = 1f;
    private Vector2 offset;
    private float designWidth;
    private bool mirror;

    /// <summary>Re-aims this canvas; returns itself so a painter can reuse one instance every frame.</summary>
    public PlacedCanvas Aim(ICanvas canvas, Rect into, float width, float height, bool mirrored = false)
    {
        target = canvas;
        scale = MathF.Min(into.Width / width, into.Height / height);
        // Splits the leftover space evenly on both sides. A 100 × 50 design aimed into 200 × 200
        // at the origin gets scale min(2, 4) = 2 and offset (0, 50).
        offset = new Vector2(into.X + (into.Width - width * scale) / 2f, into.Y + (into.Height - height * scale) / 2f);
        designWidth = width;
        mirror = mirrored;
        return this;
    }

    public float Scale => scale;

    /// <summary>
    /// Mirroring happens in design units, before scaling, so the picture flips within its own width
    /// and stays in the target rectangle.
    /// </summary>
    private Vector2 P(Vector2 p) => offset + new Vector2(mirror ? designWidth - p.X : p.X, p.Y) * scale;

    private float L(float length) => length * scale;

    private Rect R(Rect r)
    {
        // The mirrored left edge comes from the old right edge, which keeps the width positive: in
        // a width of 1024, X 100 with width 200 becomes 724.
        var x = mirror ? designWidth - r.X - r.Width : r.X;
        return new Rect(offset.X + x * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);
    }

    private float A(float degrees) => mirror ? 180f - degrees : degrees;

    public void Circle(Vector2 center, float radius, Rgba color) => target.Circle(P(center), L(radius), color);

    public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color) =>
        target.Ring(P(center), L(innerRadius), L(outerRadius), color);

    public void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color)
    {
        // Mirroring reverses the sweep, so start and end swap to stay in ascending order: 0 to 60
        // degrees becomes 120 to 180.
        if (mirror)
            target.Sector(P(center), L(radius), A(endDegrees), A(startDegrees), color);
        else
            target.Sector(P(center), L(radius), startDegrees, endDegrees, color);
    }

    public void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color) =>
        target.Ellipse(P(center), L(radiusX), L(radiusY), color);

    public void Rectangle(Rect rect, Rgba color) => target.Rectangle(R(rect), color);

    public void RoundedRectangle(Rect rect, float cornerRadius, Rgba color) => target.RoundedRectangle(R(rect), L(cornerRadius), color);

    public void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color) =>
        target.RoundedRectangleOutline(R(rect), L(cornerRadius), L(thickness), color);

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) => target.Line(P(from), P(to), L(thickness), color);

    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color)
    {
        // Short point lists use the stack to avoid an allocation per call; longer ones go to the
        // heap so they can't exhaust it.
        Span<Vector2> placed = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            placed[i] = P(points[i]);
        target.Polyline(placed, L(thickness), color);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => target.Triangle(P(a), P(b), P(c), color);

    public void Polygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        Span<Vector2> placed = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            placed[i] = P(points[i]);
        target.Polygon(placed, color);
    }

    public void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center)
    {
        // Only the anchor and alignment flip, so the letters stay readable while the text extends
        // to the opposite side of its anchor.
        if (mirror && align != TextAlign.Center)
            align = align == TextAlign.Left ? TextAlign.Right : TextAlign.Left;
        target.Text(text, P(position), L(size), color, align);
    }

    /// <summary>
    /// Measures at the scaled size, then divides back so the caller gets design units.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => target.MeasureText(text, L(size)) / scale;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => target.MeasureText(text, L(size)) / scale;

    /// <summary>
    /// Mirroring moves the destination and reverses the rotation, but the picture's own content is
    /// not flipped left to right.
    /// </summary>
    public void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0, bool flipVertically = false) =>
        target.Picture(picture, R(destination), tint, mirror ? -rotationDegrees : rotationDegrees, flipVertically);

    /// <summary>
    /// The clip lives on the target, so push and pop must happen under the same aimed target.
    /// </summary>
    public void PushClip(Rect rect) => target.PushClip(R(rect));

    public void PopClip() => target.PopClip();
}
