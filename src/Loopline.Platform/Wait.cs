namespace Loopline.Platform;

/// <summary>
/// What a timed sequence waits for before the loop resumes it. A wait is a small value, so a routine that waits
/// a length worked out at run time, frame after frame, makes no garbage. The default wait is the next frame.
/// </summary>
public readonly struct Wait
{
    internal enum Kinds { NextFrame, EndOfFrame, Seconds, Nested }

    private Wait(Kinds kind, float seconds, IEnumerator<Wait>? nested)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Nested = nested;
    }

    internal Kinds Kind { get; }
    internal float SecondsToWait { get; }
    internal IEnumerator<Wait>? Nested { get; }

    /// <summary>Resume in step 5 of the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume in step 7 of this frame, after drawing (or of the next frame when already past it).</summary>
    public static Wait EndOfFrame => new(Kinds.EndOfFrame, 0, null);

    /// <summary>Resume in step 5 of the first frame at which this many seconds of scaled time have passed.</summary>
    public static Wait Seconds(float seconds) => new(Kinds.Seconds, seconds, null);

    /// <summary>Run another sequence to its end, then go on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(Kinds.Nested, 0, routine);
}
