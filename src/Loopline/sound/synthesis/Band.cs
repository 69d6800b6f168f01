namespace Loopline.Sound.Synthesis;

/// <summary>Renders a loop's parts side by side on the thread pool; each part has its own noise, so the result does not depend on the order they finish in.</summary>
public static class Band
{
    public static float[][] Play(params Func<float[]>[] parts)
    {
        var results = new float[parts.Length][];
        Parallel.For(0, parts.Length, i => results[i] = parts[i]());
        return results;
    }
}
