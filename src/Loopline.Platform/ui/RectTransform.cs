using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// The layout rectangle of an interface object, in canvas units (canvas units × the canvas scale factor =
/// screen pixels). Anchors are fractions of the parent's rectangle; the pivot is a fraction of this one;
/// the anchored position places the pivot relative to the anchors' reference point; the size delta is the
/// size beyond the anchors' span. Origin at the bottom-left, y up.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(ScreenObject owner) => Owner = owner;

    public ScreenObject Owner { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point (a fixed-size element anchored there).</summary>
    public void Anchor(float x, float y)
    {
        AnchorMin = new Vector2(x, y);
        AnchorMax = new Vector2(x, y);
    }

    /// <summary>Stretches over the whole parent, inset by the given edges (canvas units).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Places a fixed-size element: anchor point and pivot, position from the anchor, and size.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    public Canvas? Canvas
    {
        get
        {
            for (var o = Owner; o is not null; o = o.Parent)
            {
                var c = o.Get<Canvas>();
                if (c is not null)
                    return c;
            }
            return null;
        }
    }

    private RectTransform? ParentRect => Owner.Parent?.Rect;

    /// <summary>The parent's rectangle in canvas units (the whole canvas for a canvas root).</summary>
    public Rect ParentCanvasRect
    {
        get
        {
            if (ParentRect is { } p)
                return p.CanvasRect;
            var canvas = Canvas;
            return canvas is null ? new Rect(0, 0, 0, 0) : canvas.CanvasRect;
        }
    }

    /// <summary>This rectangle in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            if (Owner.Get<Canvas>() is { } own && Owner.Parent?.Rect is null)
                return own.CanvasRect;
            var parent = ParentCanvasRect;
            var aMin = new Vector2(parent.X, parent.Y) + AnchorMin * new Vector2(parent.Width, parent.Height);
            var aMax = new Vector2(parent.X, parent.Y) + AnchorMax * new Vector2(parent.Width, parent.Height);
            var size = aMax - aMin + SizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPoint - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>This rectangle in screen pixels, before the objects' scales and rotations.</summary>
    public Rect ScreenRect
    {
        get
        {
            var s = Canvas?.ScaleFactor ?? 1f;
            var r = CanvasRect;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var r = CanvasRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The corner offsets from the anchors (edge offsets), as layout tools give them.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - (AnchoredPosition - SizeDelta * Pivot);
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - (AnchoredPosition + SizeDelta * (Vector2.One - Pivot));
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The pivot in screen pixels; setting it moves the anchored position.</summary>
    public Vector2 PivotScreenPoint
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
        set
        {
            var s = Canvas?.ScaleFactor ?? 1f;
            var delta = (value - PivotScreenPoint) / s;
            AnchoredPosition += delta;
        }
    }

    /// <summary>
    /// The four corners in screen pixels after the scales and rotations of this object and its interface
    /// ancestors: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = ScreenRect;
        var m = DrawMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        corners[1] = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        corners[3] = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
    }

    /// <summary>Screen-pixel transform of scales and rotations about each interface object's own pivot.</summary>
    public Matrix3x2 DrawMatrix
    {
        get
        {
            var pivot = PivotScreenPoint;
            var o = Owner;
            var local = Matrix3x2.CreateTranslation(-pivot)
                * Matrix3x2.CreateScale(o.LocalScale.X, o.LocalScale.Y)
                * Matrix3x2.CreateRotation(o.LocalRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(pivot);
            return ParentRect is { } p ? local * p.DrawMatrix : local;
        }
    }

    /// <summary>The on-screen rectangle (axis-aligned bounds of the transformed corners), for touches.</summary>
    public Rect TouchRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
            for (var i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].X);
                maxX = MathF.Max(maxX, c[i].X);
                minY = MathF.Min(minY, c[i].Y);
                maxY = MathF.Max(maxY, c[i].Y);
            }
            return Rect.FromEdges(minX, minY, maxX, maxY);
        }
    }
}
