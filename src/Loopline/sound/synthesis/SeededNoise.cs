namespace Loopline.Sound.Synthesis;

/// <summary>
/// A small seeded generator (xorshift64*) for noise and humanising: every clip comes out the same on every
/// start, which keeps the sounds testable and the loops identical.
/// </summary>
public sealed class SeededNoise
{
    private ulong state;

    public SeededNoise(ulong seed)
    {
        state = (seed + 1) * 0x9E3779B97F4A7C15UL;
        if (state == 0)
            state = 0x2545F4914F6CDD1DUL;
    }

    public uint NextUInt()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return (uint)((state * 0x2545F4914F6CDD1DUL) >> 32);
    }

    /// <summary>Uniform in 0 (included) to 1 (excluded).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform white noise from −1 to 1.</summary>
    public float NextSigned() => NextUnit() * 2f - 1f;

    public float Range(float lo, float hi) => lo + (hi - lo) * NextUnit();
}
