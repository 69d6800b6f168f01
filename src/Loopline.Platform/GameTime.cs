namespace Loopline.Platform;

/// <summary>The frame's time as a value: the loop sets it once per frame before anything runs.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the game simulates; a slower frame is clamped, never caught up in a burst.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Seconds of scaled time since the last frame (clamped).</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds since the last frame, unscaled (clamped).</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Multiplies <see cref="Delta"/>; 1 by default.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Scaled seconds since the game started.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Unscaled seconds since the game started.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>The number of the current frame, from 1.</summary>
    public long Frame { get; private set; }

    internal void Advance(float rawDelta)
    {
        UnscaledDelta = Math.Clamp(rawDelta, 0f, MaxDelta);
        Delta = UnscaledDelta * Scale;
        Elapsed += Delta;
        UnscaledElapsed += UnscaledDelta;
        Frame++;
    }
}
