using Loopline.Platform;

namespace Loopline.State;

/// <summary>
/// Which series the stored resume point ("NextLevelToComplete" with "RopeUsedPrev") belongs to
/// ("ResumeSeriesID"). Whoever stores rope spent into the point (the rope meter, a loan payment, the series)
/// claims it for the series being played; clearing the point releases it. The series asks whether the point
/// is its own when it works out where it resumes.
/// </summary>
public static class ResumeOwner
{
    /// <summary>The point just stored belongs to the series being played.</summary>
    public static void Claim(SettingsStore s) => s.setInt(Keys.ResumeSeriesID, s.getInt(Keys.CurrentSeriesID));

    /// <summary>The point was cleared: it belongs to no series.</summary>
    public static void Release(SettingsStore s) => s.setInt(Keys.ResumeSeriesID, 0);

    /// <summary>The stored point belongs to this series (numbered from 1).</summary>
    public static bool IsClaimedBy(SettingsStore s, int seriesId) => seriesId > 0 && s.getInt(Keys.ResumeSeriesID) == seriesId;
}
