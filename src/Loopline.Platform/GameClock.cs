namespace Loopline.Platform;

/// <summary>
/// The UTC clock in 100-nanosecond ticks since 0001-01-01. The window backend reads the system clock;
/// the headless backend starts where the caller says and advances with its fixed frames, so long
/// waits pass in simulated time.
/// </summary>
public sealed class GameClock
{
    private readonly bool simulated;
    private long simulatedTicks;

    private GameClock(bool simulated, long startTicks)
    {
        this.simulated = simulated;
        simulatedTicks = startTicks;
    }

    public static GameClock System() => new(false, 0);

    public static GameClock Simulated(DateTime startUtc) => new(true, startUtc.ToUniversalTime().Ticks);

    public bool IsSimulated => simulated;

    public long UtcNowTicks => simulated ? simulatedTicks : DateTime.UtcNow.Ticks;

    public DateTime UtcNow => new(UtcNowTicks, DateTimeKind.Utc);

    /// <summary>Moves a simulated clock forward; the loop calls it every frame, tests may jump.</summary>
    public void Advance(TimeSpan by)
    {
        if (simulated)
            simulatedTicks += by.Ticks;
    }

    /// <summary>Sets a simulated clock (tests only).</summary>
    public void Set(DateTime utc)
    {
        if (simulated)
            simulatedTicks = utc.ToUniversalTime().Ticks;
    }
}
