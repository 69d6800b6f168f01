using System.Numerics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// The finger's positions, one a frame, for drawing a planned loop: down at a point of the outline, around it,
/// and back to the start. In a window the finger glides a few pixels a frame as a person's would; headless it
/// jumps from corner to corner (the rope samples one point a frame, so the rope follows the outline either way)
/// and glides only the last edge home, so the rope costs what it costs a person.
/// </summary>
public static class RopePath
{
    /// <summary>Pixels a finger moves per frame in a window: about 1,300 pixels a second.</summary>
    public const float HumanStep = 22f;

    public static List<Vector2> Build(IReadOnlyList<Vector2> outline, int start, bool clockwise, float step)
    {
        var n = outline.Count;
        var corners = new List<Vector2>(n + 1);
        for (var k = 0; k <= n; k++)
        {
            var i = clockwise ? (start - k % n + n) % n : (start + k) % n;
            corners.Add(outline[i]);
        }
        var path = new List<Vector2> { corners[0] };
        for (var k = 1; k < corners.Count; k++)
        {
            var from = corners[k - 1];
            var to = corners[k];
            // The rope is charged for the finger's travel up to the frame it comes back into the start zone. A
            // finger that jumped the last edge in one frame would close the rope with that whole edge free, a
            // flick no hand makes: headless the finger jumps from corner to corner but glides home.
            var glide = step > 0 ? step : k == corners.Count - 1 ? HumanStep : float.PositiveInfinity;
            var parts = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / glide));
            for (var s = 1; s <= parts; s++)
                path.Add(Vector2.Lerp(from, to, s / (float)parts));
        }
        return path;
    }

    /// <summary>
    /// What the game will make of a finger path, worked out the way the rope and the start zone see it: the finger
    /// must leave the zone around the first point and the rope closes the moment it comes back into it; every
    /// segment up to then must keep off every disc and stay in the field. The closed rope is the positions sampled
    /// before that moment plus the first point again.
    /// </summary>
    public static RopeOutcome Check(IReadOnlyList<Vector2> path, IReadOnlyList<BotCircle> circles, float zoneRadius, Rect field, float clearance)
    {
        if (path.Count < 3)
            return RopeOutcome.Failed("too few points");
        var start = path[0];
        var left = false;
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            if (!field.Contains(b))
                return RopeOutcome.Failed("leaves the field");
            foreach (var c in circles)
                if (Outline.SegmentHitsDisc(a, b, c.Center, c.Radius + clearance))
                    return RopeOutcome.Failed($"touches circle {c.Id}");
            if (!left)
            {
                if (Vector2.Distance(b, start) > zoneRadius)
                    left = true;
                length += Vector2.Distance(a, b);
                continue;
            }
            if (Outline.SegmentHitsDisc(a, b, start, zoneRadius))
            {
                // Closed here: the rope is every sampled point so far, then the first one again.
                var rope = new List<Vector2>(i);
                for (var k = 0; k < i; k++)
                    rope.Add(path[k]);
                // Which circles it takes, by the level's own collection rule.
                var vertices = rope.Select(static p => new Vector3(p, 0f)).ToArray();
                var enclosed = new List<int>();
                foreach (var c in circles)
                    if (Levels.RopeRegion.Contains(vertices, c.Center.X, c.Center.Y))
                        enclosed.Add(c.Id);
                return new RopeOutcome(true, "", i, length, rope, enclosed);
            }
            length += Vector2.Distance(a, b);
        }
        return RopeOutcome.Failed(left ? "never comes back to the start" : "never leaves the start zone");
    }
}

/// <summary>What a finger path does: where the rope closes, its length, and the circles it encloses.</summary>
public sealed record RopeOutcome(bool Closes, string Problem, int ClosingFrame, float Length, IReadOnlyList<Vector2> Rope, IReadOnlyList<int> Enclosed)
{
    public static RopeOutcome Failed(string problem) => new(false, problem, -1, 0, Array.Empty<Vector2>(), Array.Empty<int>());
}
