using MessagePack;

namespace Loopline.State;

/// <summary>
/// One circle of a level. It is stored in the save file, so the fields and their keys never change order.
/// </summary>
[MessagePackObject]
public sealed class circleInfo
{
    [Key(0)] public int radius;
    [Key(1)] public int color;
    [Key(2)] public int screenX;
    [Key(3)] public int screenY;
    [Key(4)] public float worldX;
    [Key(5)] public float worldY;

    /// <summary>The position stays 0 until the circle is placed; the radius is truncated (79.9 becomes 79).</summary>
    public circleInfo(double radius, int color)
    {
        this.radius = (int)radius;
        this.color = color;
    }

    /// <summary>For the save-file reader.</summary>
    [SerializationConstructor]
    public circleInfo()
    {
    }

    public circleInfo Copy() => new()
    {
        radius = radius,
        color = color,
        screenX = screenX,
        screenY = screenY,
        worldX = worldX,
        worldY = worldY,
    };
}
