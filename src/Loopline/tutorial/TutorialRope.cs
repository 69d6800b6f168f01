namespace Loopline.Tutorial;

/// <summary>
/// The tutorial offers no loan, so a tutorial level whose rope runs out starts again with the rope it began
/// with. A level that began nearly empty (an earlier level was won with a very long rope) gets at least a third
/// of the series' rope, enough for any of the three tutorial loops, so the player can always finish.
/// </summary>
public static class TutorialRope
{
    /// <summary>The share of the series' rope a tutorial level can always count on.</summary>
    public const float LeastShare = 1f / 3f;

    /// <summary>The committed rope (meter units) to start the level again with.</summary>
    /// <param name="committedAtLevelStart">The meter's committed rope when the level was built.</param>
    /// <param name="fullWidth">The meter's width for the whole series.</param>
    public static float CommittedForRestart(float committedAtLevelStart, float fullWidth)
    {
        var most = fullWidth * (1f - LeastShare);
        if (!float.IsFinite(committedAtLevelStart) || committedAtLevelStart < 0f)
            return 0f;
        return MathF.Min(committedAtLevelStart, most);
    }
}
