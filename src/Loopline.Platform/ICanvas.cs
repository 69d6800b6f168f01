using System.Numerics;

namespace Loopline.Platform;

/// <summary>Horizontal placement of a line of text against its anchor point.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// Immediate-mode vector drawing. Coordinates are pixels with the origin at the bottom-left corner and y up,
/// both when drawing a <see cref="Picture"/> (its own pixels) and when drawing the logical screen.
/// Shapes are drawn at full size and scaled down smoothly by the backend, which is what keeps their edges soft.
/// </summary>
public interface ICanvas
{
    void Circle(Vector2 center, float radius, Rgba color);
    void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color);

    /// <summary>A pie slice; angles in degrees, counter-clockwise from the +x axis.</summary>
    void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color);
    void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color);
    void Rectangle(Rect rect, Rgba color);
    void RoundedRectangle(Rect rect, float cornerRadius, Rgba color);
    void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color);
    void Line(Vector2 from, Vector2 to, float thickness, Rgba color);

    /// <summary>A thick polyline with round joins and ends.</summary>
    void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color);

    /// <summary>A filled triangle (any winding).</summary>
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color);

    /// <summary>A filled simple polygon; convex polygons are exact, others are drawn as a fan from the first point.</summary>
    void Polygon(ReadOnlySpan<Vector2> points, Rgba color);

    /// <summary>One line of text; <paramref name="position"/> is the left, centre or right end of the text's vertical middle.</summary>
    void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center);

    /// <summary>The width and height a line of text takes at a size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>As <see cref="MeasureText(string, float)"/>, for a part of a text; canvases that can measure it without a string of its own do.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size) => MeasureText(text.ToString(), size);

    /// <summary>Draws a picture into a destination rectangle, rotated by degrees about the rectangle's centre.</summary>
    void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0f, bool flipVertically = false);

    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Rect rect);
    void PopClip();
}
