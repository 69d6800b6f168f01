using System.Numerics;

namespace Loopline.Platform.Headless;

/// <summary>A canvas that draws nothing; text is measured as if each character were half its size wide.</summary>
public sealed class NullCanvas : ICanvas
{
    private readonly HashSet<Picture> painted = new(ReferenceEqualityComparer.Instance);

    public long Calls { get; private set; }

    /// <summary>
    /// Runs each picture's own painting on this canvas the first time the picture is drawn, as a window would
    /// to make its texture, so that its code runs without a window.
    /// </summary>
    public bool PaintsPictures { get; set; }

    /// <summary>Pictures painted so far, with <see cref="PaintsPictures"/> on.</summary>
    public int PicturesPainted => painted.Count;

    public void Circle(Vector2 center, float radius, Rgba color) => Calls++;
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color) => Calls++;
    public void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color) => Calls++;
    public void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color) => Calls++;
    public void Rectangle(Rect rect, Rgba color) => Calls++;
    public void RoundedRectangle(Rect rect, float cornerRadius, Rgba color) => Calls++;
    public void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color) => Calls++;
    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) => Calls++;
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color) => Calls++;
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Calls++;
    public void Polygon(ReadOnlySpan<Vector2> points, Rgba color) => Calls++;
    public void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center) => Calls++;
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);
    public void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0, bool flipVertically = false)
    {
        Calls++;
        if (PaintsPictures && painted.Add(picture))
            picture.Paint(this);
    }

    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
