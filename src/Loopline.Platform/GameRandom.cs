namespace Loopline.Platform;

/// <summary>
/// Uniform random numbers. Whole numbers exclude the upper bound (8 to 10 inclusive is <c>Range(8, 11)</c>);
/// real numbers include both bounds. Seeded from the command line for repeatable runs.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="lo"/> up to but not including <paramref name="hi"/>; lo when the range is empty.</summary>
    public int Range(int lo, int hi) => hi <= lo ? lo : random.Next(lo, hi);

    /// <summary>A real number from <paramref name="lo"/> to <paramref name="hi"/>, both included.</summary>
    public float Range(float lo, float hi)
    {
        // NextSingle is in [0, 1); stretch by the float just above 1 so hi itself can come out.
        var t = Math.Min(1f, random.NextSingle() * 1.0000001f);
        return lo + (hi - lo) * t;
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
