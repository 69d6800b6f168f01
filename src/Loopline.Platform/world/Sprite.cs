using System.Numerics;

namespace Loopline.Platform.World;

/// <summary>
/// A picture on a world object, centred on it, <see cref="Size"/> world units large before the object's
/// scale, rotated with it. Sprites draw in <see cref="SortingOrder"/>, then creation order.
/// </summary>
public sealed class Sprite : Component
{
    public Picture? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool FlipVertically { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The drawn bounds in world units (axis-aligned, ignoring rotation).</summary>
    public Rect Bounds
    {
        get
        {
            var p = Object.Position;
            var s = Size * Vector2.Abs(Object.LossyScale);
            return new Rect(p.X - s.X / 2, p.Y - s.Y / 2, s.X, s.Y);
        }
    }
}
