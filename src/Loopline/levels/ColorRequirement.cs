namespace Loopline.Levels;

/// <summary>
/// The test of one colour against its requirement, the same expression as the level's own completion test, so
/// that a colour meter and the level never disagree (comparing bar widths instead does, at exactly 98 %).
/// </summary>
public static class ColorRequirement
{
    /// <summary>Met within 2 %: required − required × 0.02 ≤ collected, in 32-bit floats.</summary>
    public static bool IsMet(float required, float collected) => required - required * 0.02f <= collected;
}
