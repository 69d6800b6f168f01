using System.Numerics;

namespace Loopline.Bot;

/// <summary>
/// A closed loop to draw: its outline in screen pixels (counter-clockwise, not closed), its length in rope
/// pixels, the circles whose centres it encloses and what they add up to by colour.
/// </summary>
public sealed record LoopPlan(IReadOnlyList<Vector2> Outline, float Length, IReadOnlyList<int> Enclosed, float[] Collected, bool Complete, float Shortfall)
{
    /// <summary>Nothing to draw: power-ups have already met every requirement.</summary>
    public bool IsEmpty => Outline.Count == 0;
}
