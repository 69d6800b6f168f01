using System.Numerics;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// Which circles of a level a closed rope encloses. The circles are sorted for the sweep once per level and
/// sorted again only when the list changes (a new level, a circle carried off by the cat paw, a circle moved).
/// </summary>
public sealed class EnclosedCircles
{
    private readonly RopeSweep sweep = new();
    private Vector2[] centres = [];
    private circleInfo[] seen = [];
    private List<circleInfo>? source;

    /// <summary>For each circle of <paramref name="circles"/>, by index: whether its centre lies inside the outline.</summary>
    public ReadOnlySpan<bool> Find(ReadOnlySpan<Vector3> outline, List<circleInfo> circles)
    {
        Prepare(circles);
        return sweep.Enclosed(outline);
    }

    /// <summary>Sorts the circles for the sweep unless they are the ones sorted last.</summary>
    public void Prepare(List<circleInfo> circles)
    {
        if (Changed(circles))
            Take(circles);
    }

    private bool Changed(List<circleInfo> circles)
    {
        if (!ReferenceEquals(source, circles) || sweep.Count != circles.Count)
            return true;
        for (var i = 0; i < circles.Count; i++)
        {
            var c = circles[i];
            if (!ReferenceEquals(seen[i], c) || centres[i].X != c.worldX || centres[i].Y != c.worldY)
                return true;
        }
        return false;
    }

    private void Take(List<circleInfo> circles)
    {
        source = circles;
        if (centres.Length < circles.Count)
        {
            centres = new Vector2[circles.Count];
            seen = new circleInfo[circles.Count];
        }
        for (var i = 0; i < circles.Count; i++)
        {
            seen[i] = circles[i];
            centres[i] = new Vector2(circles[i].worldX, circles[i].worldY);
        }
        sweep.Reset(centres.AsSpan(0, circles.Count));
    }
}
