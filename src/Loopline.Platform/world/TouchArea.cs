using System.Numerics;

namespace Loopline.Platform.World;

/// <summary>
/// A touch-sensitive region on a world object: a circle or a box, in world units, centred on the object and
/// scaled with it. The <see cref="ITouchable"/> components of the object get its notifications. An area
/// created under a finger that is down counts as entered, so moving out of it sends a leave.
/// </summary>
public sealed class TouchArea : Component
{
    public static TouchArea Circle(float radius) => new() { Radius = radius, IsCircle = true };

    public static TouchArea Box(float width, float height) => new() { BoxSize = new Vector2(width, height), IsCircle = false };

    public bool IsCircle { get; private set; } = true;
    public float Radius { get; set; }
    public Vector2 BoxSize { get; set; }

    /// <summary>The finger is inside the area (kept by the touch dispatcher).</summary>
    public bool FingerInside { get; internal set; }

    internal bool Registered { get; set; }

    public Vector2 WorldCenter
    {
        get
        {
            var p = Object.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Object.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public Vector2 WorldBoxSize => BoxSize * Vector2.Abs(Object.LossyScale);

    public bool Contains(Vector2 world)
    {
        var c = WorldCenter;
        if (IsCircle)
            return Vector2.DistanceSquared(world, c) <= WorldRadius * WorldRadius;
        var h = WorldBoxSize / 2;
        return MathF.Abs(world.X - c.X) <= h.X && MathF.Abs(world.Y - c.Y) <= h.Y;
    }
}
