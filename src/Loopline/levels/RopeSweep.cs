using System.Numerics;

namespace Loopline.Levels;

/// <summary>
/// The even-odd crossing rule of <see cref="RopeRegion"/> for many points at once, by a sweep over their
/// heights. The points are sorted by height once; each edge of a rope then visits only the points whose
/// height lies in its own range (above its lower end, up to and including its upper end), which are exactly
/// the points the crossing rule would count it for. The crossing is computed with the very same float
/// expression, and flips commute, so every answer is bit for bit the one of testing each point in turn.
/// A long rope round a level costs its length times a few points instead of its length times every circle.
/// </summary>
public sealed class RopeSweep
{
    private float[] sortedY = [];
    private float[] sortedX = [];
    private int[] sortedIndex = [];
    private bool[] inside = [];
    private int count;
    private int points;

    /// <summary>How many points the sweep was given (also those it can never find inside).</summary>
    public int Count => points;

    /// <summary>Takes a new set of points, by index; sorts them by height.</summary>
    public void Reset(ReadOnlySpan<Vector2> at)
    {
        points = at.Length;
        if (sortedY.Length < at.Length)
        {
            sortedY = new float[at.Length];
            sortedX = new float[at.Length];
            sortedIndex = new int[at.Length];
            inside = new bool[at.Length];
        }
        count = 0;
        for (var i = 0; i < at.Length; i++)
        {
            // A point at a height that is not a number is below and above nothing: no edge ever counts for it.
            if (float.IsNaN(at[i].Y))
                continue;
            sortedY[count] = at[i].Y;
            sortedIndex[count] = i;
            count++;
        }
        Array.Sort(sortedY, sortedIndex, 0, count);
        for (var k = 0; k < count; k++)
            sortedX[k] = at[sortedIndex[k]].X;
    }

    /// <summary>
    /// Which of the points the closed outline encloses, indexed as they were given. The span is the sweep's
    /// own and holds until the next call.
    /// </summary>
    public ReadOnlySpan<bool> Enclosed(ReadOnlySpan<Vector3> vertices)
    {
        var result = inside.AsSpan(0, points);
        result.Clear();
        var n = vertices.Length;
        if (n == 0 || count == 0)
            return result;
        var ys = sortedY.AsSpan(0, count);
        var p = vertices[n - 1];
        for (var j = 0; j < n; j++)
        {
            var v = vertices[j];
            float low, high;
            if (v.Y < p.Y)
                (low, high) = (v.Y, p.Y);
            else if (p.Y < v.Y)
                (low, high) = (p.Y, v.Y);
            else
            {
                // Level (or not a number): the rule never counts such an edge.
                p = v;
                continue;
            }
            for (var k = FirstAbove(ys, low); k < ys.Length && ys[k] <= high; k++)
            {
                var y = ys[k];
                var xc = v.X + (y - v.Y) / (p.Y - v.Y) * (p.X - v.X);
                if (xc < sortedX[k])
                    result[sortedIndex[k]] = !result[sortedIndex[k]];
            }
            p = v;
        }
        return result;
    }

    /// <summary>The first position whose height is strictly above <paramref name="low"/>.</summary>
    private static int FirstAbove(ReadOnlySpan<float> ys, float low)
    {
        int lo = 0, hi = ys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (ys[mid] > low)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }
}
