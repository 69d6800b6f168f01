using System.Numerics;

namespace Loopline.Platform.World;

/// <summary>
/// A thick line through world points with rounded corners and ends (the rope). Positions are set by
/// index like a fixed-size array whose count can grow or shrink; growing by one keeps the rest.
/// </summary>
public sealed class Polyline : Component
{
    private Vector3[] positions = new Vector3[64];
    private int count;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;
    public Rgba Color { get; set; } = Rgba.Black;
    public int SortingOrder { get; set; }

    /// <summary>Extra vertices used to round each corner (a look setting; joins are always round).</summary>
    public int CornerVertices { get; set; } = 20;

    /// <summary>Positions are world coordinates (the only mode the game uses).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > positions.Length)
                Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            for (var i = count; i < n; i++)
                positions[i] = i > 0 ? positions[i - 1] : default;
            count = n;
        }
    }

    /// <summary>Makes room for this many positions at once, so a line that grows by a point a frame does not reallocate.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > positions.Length)
            Array.Resize(ref positions, capacity);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);
}
