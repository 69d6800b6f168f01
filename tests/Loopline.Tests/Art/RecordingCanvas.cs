/*
 * Stands in for a real canvas so tests can judge painting without pixels. Most drawing calls
 * reduce their shape to a bounding box, through Around for round shapes and Points for point
 * lists, and hand it to Check, which counts it and records any trouble as text in Problems.
 * Nothing throws on a bad shape, so a test must read Problems after painting.
 */
using System.Numerics;
using Loopline.Platform;

namespace Loopline.Tests.Art;

/// <summary>
/// A canvas that draws nothing and remembers, for every shape, whether it stayed inside given bounds, whether
/// any number was not finite, and whether a picture was drawn from inside a picture.
/// </summary>
internal sealed class RecordingCanvas(Rect bounds, float tolerance = 1f) : ICanvas
{
    public int Shapes { get; private set; }
    public int NestedPictures { get; private set; }
    public List<string> Problems { get; } = new();

    private void Check(string what, float left, float bottom, float right, float top)
    {
        Shapes++;
        if (!float.IsFinite(left) || !float.IsFinite(bottom) || !float.IsFinite(right) || !float.IsFinite(top))
        {
            Problems.Add($"{what}: not a finite number");
            // Comparisons with NaN are false, so without this report and return such a shape would
            // pass the bounds test unnoticed.
            return;
        }
        // With a right edge at 100 and the default tolerance of 1, a shape reaching 101 passes and
        // one reaching 101.5 is recorded.
        if (left < bounds.Left - tolerance || bottom < bounds.Bottom - tolerance || right > bounds.Right + tolerance || top > bounds.Top + tolerance)
            Problems.Add($"{what} reaches ({left:0.#}, {bottom:0.#})..({right:0.#}, {top:0.#}), outside {bounds}");
    }

    private void Around(string what, Vector2 c, float rx, float ry)
    {
        if (rx < 0 || ry < 0)
            Problems.Add($"{what}: negative radius");
        Check(what, c.X - rx, c.Y - ry, c.X + rx, c.Y + ry);
    }

    private void Points(string what, ReadOnlySpan<Vector2> points, float pad)
    {
        // An empty list would leave the extremes below untouched, and that inside-out box would
        // pass Check; it is reported here and not counted as a shape.
        if (points.Length == 0)
        {
            Problems.Add($"{what}: no points");
            return;
        }
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        foreach (var p in points)
        {
            // MathF.Min and MathF.Max pass NaN on, so one bad point still reaches Check.
            l = MathF.Min(l, p.X);
            b = MathF.Min(b, p.Y);
            r = MathF.Max(r, p.X);
            t = MathF.Max(t, p.Y);
        }
        Check(what, l - pad, b - pad, r + pad, t + pad);
    }

    public void Circle(Vector2 center, float radius, Rgba color) => Around("circle", center, radius, radius);
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color) => Around("ring", center, outerRadius, outerRadius);
    /// <summary>
    /// The angles are ignored: the whole circle must fit, even for a thin slice.
    /// </summary>
    public void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color) => Around("sector", center, radius, radius);
    public void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color) => Around("ellipse", center, radiusX, radiusY);
    public void Rectangle(Rect rect, Rgba color) => Check("rectangle", rect.Left, rect.Bottom, rect.Right, rect.Top);
    public void RoundedRectangle(Rect rect, float cornerRadius, Rgba color) => Check("rounded rectangle", rect.Left, rect.Bottom, rect.Right, rect.Top);
    /// <summary>
    /// The box grows by the full thickness on each side, whereas lines grow by half of theirs.
    /// </summary>
    public void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color) =>
        Check("outline", rect.Left - thickness, rect.Bottom - thickness, rect.Right + thickness, rect.Top + thickness);
    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) => Points("line", [from, to], thickness / 2);
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color) => Points("polyline", points, thickness / 2);
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Points("triangle", [a, b, c], 0);
    public void Polygon(ReadOnlySpan<Vector2> points, Rgba color) => Points("polygon", points, 0);
    /// <summary>
    /// Text counts as a shape but its extent is not checked.
    /// </summary>
    public void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center) => Shapes++;
    /// <summary>
    /// A fixed estimate that needs no font: four characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0, bool flipVertically = false)
    {
        NestedPictures++;
        Check("picture", destination.Left, destination.Bottom, destination.Right, destination.Top);
    }

    /// <summary>
    /// Clips are ignored, so a shape is judged by its full extent even where a clip would cut it.
    /// </summary>
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
