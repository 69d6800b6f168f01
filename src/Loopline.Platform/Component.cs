namespace Loopline.Platform;

/// <summary>
/// A behaviour attached to one screen object. Game classes are sealed classes that derive from this and
/// opt in to the loop's calls through the small interfaces below; they never derive from one another.
/// </summary>
public abstract class Component
{
    private ScreenObject? owner;

    /// <summary>The screen object this component lives on.</summary>
    public ScreenObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a screen object");

    internal void Attach(ScreenObject obj) => owner = obj;

    public Engine Engine => Object.Engine;

    /// <summary>A disabled component gets no updates, draws and touches; its object still lives.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>Enabled and on an object that is active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => Enabled && owner is { Exists: true, ActiveInHierarchy: true };

    protected SettingsStore Settings => Engine.Settings;
    protected GameLog Log => Engine.Log;
    protected GameRandom Random => Engine.Random;
    protected GameTime Time => Engine.Time;

    /// <summary>
    /// Starts a timed sequence on this component: it runs at once up to its first wait. The name, usually
    /// the iterator method's own (<c>StartSequence(Slide(x), nameof(Slide))</c>), is what
    /// <see cref="StopSequence(string)"/> and <see cref="IsSequenceRunning"/> look for on this component.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, string? name = null) => Engine.Sequences.Start(this, routine, name);

    /// <summary>Stops every running sequence of this component started under that name.</summary>
    public void StopSequence(string name) => Engine.Sequences.StopByName(this, name);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    public bool IsSequenceRunning(string name) => Engine.Sequences.IsRunning(this, name);
}

/// <summary>The creation hook: the loop calls Awake once when the object is built. When a screen is built, every
/// object's Awake runs (in creation order) before any Start.</summary>
public interface IAwakes
{
    void Awake();
}

/// <summary>The loop calls Start once, before the component's first Update (step 3 of the frame).</summary>
public interface IStarts
{
    void Start();
}

/// <summary>The loop calls Update once per frame, after touch notifications and starts, in creation order.</summary>
public interface IUpdates
{
    void Update();
}

/// <summary>OnEnable and OnDisable are called when the object becomes active or inactive in the hierarchy.</summary>
public interface IEnables
{
    void OnEnable();
    void OnDisable();
}

/// <summary>
/// Finger notifications for a touch area (a <see cref="TouchArea"/> on a world object or an
/// <see cref="Image"/> that receives touches) on the same object. Delivered in step 2 of the frame:
/// along the finger's path, leaves before enters, interface before world; then down, then up.
/// Enter and leave happen only while the finger is down.
/// </summary>
public interface ITouchable
{
    void OnFingerDown() { }
    void OnFingerUp() { }
    void OnFingerEnter() { }
    void OnFingerLeave() { }
}

/// <summary>A component that paints itself; the loop calls Draw in step 6 in screen pixels (y up).</summary>
public interface IDraws
{
    /// <summary>World components draw in sorting order with the sprites; interface ones in hierarchy order.</summary>
    void Draw(ICanvas canvas);
}
