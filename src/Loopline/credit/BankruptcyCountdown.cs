using System.Globalization;

namespace Loopline.Credit;

/// <summary>The bankruptcy block's time maths: thirty minutes from the start, shown as m:ss, one coin per started minute.</summary>
public static class BankruptcyCountdown
{
    public static readonly TimeSpan Duration = TimeSpan.FromMinutes(30);

    /// <summary>
    /// A start the clock has not reached yet (the clock was set back) counts as now, so the block never asks for
    /// more than its thirty minutes.
    /// </summary>
    public static long EffectiveStart(long startTicks, long nowTicks) => Math.Min(startTicks, nowTicks);

    /// <summary>Time left, always within 0 to 30 minutes.</summary>
    public static TimeSpan Remaining(long startTicks, long nowTicks)
    {
        var end = EffectiveStart(startTicks, nowTicks) + Duration.Ticks;
        return TimeSpan.FromTicks(Math.Clamp(end - nowTicks, 0, Duration.Ticks));
    }

    public static string TimerText(TimeSpan remaining) =>
        string.Create(CultureInfo.InvariantCulture, $"{remaining.Minutes}:{remaining.Seconds:00}");

    public static int Cost(TimeSpan remaining) => remaining.Seconds != 0 ? remaining.Minutes + 1 : remaining.Minutes;
}
