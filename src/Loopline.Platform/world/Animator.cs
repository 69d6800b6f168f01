namespace Loopline.Platform.World;

/// <summary>
/// Named animations started by named triggers (the mascot's "talk" starts its talking clip). The drawing
/// code reads <see cref="State"/> and <see cref="StateTime"/>; a clip with a length returns to the idle
/// state when it ends.
/// </summary>
public sealed class Animator : Component, IUpdates
{
    private readonly Dictionary<string, (string State, float Seconds)> triggers = new(StringComparer.Ordinal);

    public string IdleState { get; set; } = "idle";

    public string State { get; private set; } = "idle";

    public float StateTime { get; private set; }

    private float stateLength;

    /// <summary>Binds a trigger to a state that lasts <paramref name="seconds"/> (0: until another trigger).</summary>
    public void Bind(string trigger, string state, float seconds)
    {
        triggers[trigger] = (state, seconds);
    }

    public void SetTrigger(string trigger)
    {
        if (!triggers.TryGetValue(trigger, out var clip))
            clip = (trigger, 0f);
        State = clip.State;
        stateLength = clip.Seconds;
        StateTime = 0;
    }

    public void Update()
    {
        StateTime += Time.Delta;
        if (stateLength > 0 && StateTime >= stateLength)
        {
            State = IdleState;
            stateLength = 0;
            StateTime = 0;
        }
    }
}
