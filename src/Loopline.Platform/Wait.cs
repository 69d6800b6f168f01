namespace Loopline.Platform;

/// <summary>What a timed sequence waits for before the loop resumes it.</summary>
public sealed class Wait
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
    public static readonly Wait NextFrame = new(Kinds.NextFrame, 0, null);

    /// <summary>Resume in step 7 of this frame, after drawing (or of the next frame when already past it).</summary>
    public static readonly Wait EndOfFrame = new(Kinds.EndOfFrame, 0, null);

    // A wait holds nothing but its length, so one instance per length serves every sequence: a routine that waits
    // a tenth of a second in a loop then makes no garbage. Lengths worked out at run time could be endless, so
    // only the first few hundred are kept. (A plain dictionary under a lock: the concurrent one costs the first
    // frame several milliseconds of set-up.)
    private const int KeptLengths = 512;
    private static readonly Dictionary<float, Wait> ByLength = new();
    private static readonly Lock ByLengthGate = new();

    /// <summary>Resume in step 5 of the first frame at which this many seconds of scaled time have passed.</summary>
    public static Wait Seconds(float seconds)
    {
        lock (ByLengthGate)
        {
            if (ByLength.TryGetValue(seconds, out var kept))
                return kept;
            var wait = new Wait(Kinds.Seconds, seconds, null);
            if (ByLength.Count < KeptLengths)
                ByLength[seconds] = wait;
            return wait;
        }
    }

    /// <summary>Run another sequence to its end, then go on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(Kinds.Nested, 0, routine);
}
