namespace Loopline.Series;

/// <summary>
/// The rope left at the end of a series draining into coins: the bar shrinks by a tenth of its full length a
/// second, and every time more than 0.95 % of the full length has drained since the last coin, one coin is earned
/// (what drained beyond the threshold is dropped). The same steps, taken at once, give what a drain cut short
/// would still have paid. A value, so the end screen starts one at every series' end without making garbage.
/// </summary>
public struct RopeDrain
{
    /// <summary>The step the drain is counted in when it is finished at once: one frame at 60 frames a second.</summary>
    public const float FrameStep = 1f / 60f;

    public const float CoinShare = 0.0095f;
    public const float SpeedShare = 0.1f;

    private readonly float total;
    private readonly float speed;
    private float drained;

    public RopeDrain(float width, float fullWidth)
    {
        Width = width;
        total = fullWidth;
        speed = SpeedShare * fullWidth;
    }

    /// <summary>The width of the rope still left.</summary>
    public float Width { get; private set; }

    /// <summary>Nothing is left to drain. A meter with no length (or no speed) has nothing to give either.</summary>
    public bool Done => !(Width > 0f) || !(speed > 0f) || !float.IsFinite(speed);

    /// <summary>One frame of draining; returns the coins it earns (0 or 1).</summary>
    public int Step(float frameTime)
    {
        if (Done)
            return 0;
        var d = speed * frameTime;
        Width -= d;
        drained += d;
        if (drained / total > CoinShare)
        {
            drained = 0f;
            return 1;
        }
        return 0;
    }

    /// <summary>Drains the rest at once, counted as the drain counts it frame by frame; returns the coins.</summary>
    public int Finish()
    {
        var coins = 0;
        if (Done)
        {
            Width = MathF.Min(Width, 0f);
            return 0;
        }
        // The width shrinks by a fixed amount a step, so the number of steps is known; the bound is only a guard.
        var steps = (long)MathF.Ceiling(Width / (speed * FrameStep)) + 2;
        for (long i = 0; i < steps && !Done; i++)
            coins += Step(FrameStep);
        Width = MathF.Min(Width, 0f);
        return coins;
    }
}
