using System.Numerics;
using Loopline.Platform.Audio;
using Loopline.Platform.Files;
using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>
/// The game's engine: services, screens and the frame loop. One frame is, in order:
/// 1) read input; 2) deliver touch notifications and keyboard presses of buttons; 3) start newly created components; 4) updates, in
/// creation order; 5) resume timed sequences waiting for the next frame or whose seconds are up; 6) draw
/// world then interface; 7) resume sequences waiting for the end of the frame; 8) apply destroys and screen
/// changes, take in what the file writer reports, and hand the settings to it if they changed. Everything
/// runs on one thread, apart from the file writer (<see cref="Writes"/>), which writes from copies the frame
/// makes, and whose outcomes are applied in step 8.
/// </summary>
public sealed class Engine
{
    private readonly IBackend backend;
    private readonly FrameInput input = new();
    // Made once: a method group turned into a delegate every frame is garbage every frame.
    private readonly Action<ICanvas> paint;
    private Screen? callbackScreen;
    // Set from any thread (a quit signal); the loop reads it between frames.
    private volatile bool quit;

    public Engine(EngineOptions options, IBackend backend)
    {
        this.backend = backend;
        Log = new GameLog(options.EchoLog);
        Files = options.Files;
        DataFolder = options.DataFolder;
        Directory.CreateDirectory(DataFolder);
        ScreenshotFolder = options.ScreenshotFolder ?? DataFolder;
        Random = new GameRandom(options.Seed);
        Clock = options.SimulatedClockStart is { } start ? GameClock.Simulated(start) : GameClock.System();
        Device = new Device(options.ScreenWidth, options.ScreenHeight,
            options.SafeArea ?? new Rect(0, 0, options.ScreenWidth, options.ScreenHeight), Log);
        Camera = new Camera(Device);
        Time = new GameTime();
        Touch = new Touch();
        Sequences = new SequenceRunner(Time);
        Objects = new ObjectRegistry(this);
        Touches = new TouchDispatcher(this);
        Focus = new UI.KeyboardFocus(this);
        Renderer = new Renderer(this);
        paint = Renderer.Paint;
        Screens = new Screens(this);
        Audio = new AudioService(backend.Audio, () => Time.Frame);
        Writes = new BackgroundWriter(Log);
        Settings = new SettingsStore(Path.Combine(DataFolder, SettingsStore.FileName), Log, Files, () => Clock.UtcNow, Writes);
        Settings.Load();
    }

    public GameLog Log { get; }
    public IFileOps Files { get; }
    public string DataFolder { get; }
    public string ScreenshotFolder { get; }
    public GameRandom Random { get; }
    public GameClock Clock { get; }
    public Device Device { get; }
    public Camera Camera { get; }
    public GameTime Time { get; }
    public Touch Touch { get; }
    public SequenceRunner Sequences { get; }
    public ObjectRegistry Objects { get; }
    public TouchDispatcher Touches { get; }

    /// <summary>The keyboard's focus ring over the buttons (step 2, after the touches).</summary>
    public UI.KeyboardFocus Focus { get; }
    public Renderer Renderer { get; }
    public Screens Screens { get; }
    public AudioService Audio { get; }
    public SettingsStore Settings { get; }

    /// <summary>The thread that writes the save and the settings files, so that no frame waits for the disk.</summary>
    public BackgroundWriter Writes { get; }

    /// <summary>How long the game's end waits for the file writer before it exits anyway.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(10);

    public bool HasWindow => backend.HasWindow;

    /// <summary>The desktop window's controls, when there is a window.</summary>
    public IWindowControl? Window => backend as IWindowControl;

    /// <summary>Feeds scripted input in place of (or on top of) the backend's; the bot and scripts use it.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Raised when any button is clicked (the game plays its click sound there).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Raised at the end of every frame, after step 8 (bots, scripts and statistics watch it).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs <paramref name="action"/> once, at the end of the next frame drawn.</summary>
    public void AfterNextFrame(Action action)
    {
        void Once()
        {
            FrameEnded -= Once;
            action();
        }
        FrameEnded += Once;
    }

    public bool QuitRequested => quit || backend.QuitRequested;

    /// <summary>Asks the loop to end after this frame. Safe to call from another thread.</summary>
    public void Quit() => quit = true;

    /// <summary>
    /// Raised once when the game ends, before the settings are written for the last time and before the end waits
    /// for the file writer to finish.
    /// </summary>
    public event Action? Stopping;

    internal void OnButtonClicked(Button b) => ButtonClicked?.Invoke(b);

    /// <summary>Opens the first screen at once, before the first frame.</summary>
    public void Start(string firstScreen)
    {
        Screens.Build(firstScreen);
    }

    /// <summary>Runs frames until the game quits or the frame limit is reached; flushes the settings at the end.</summary>
    public void Run(long? maxFrames = null)
    {
        try
        {
            while (!QuitRequested && (maxFrames is null || Time.Frame < maxFrames))
                RunFrame();
        }
        finally
        {
            Shutdown();
        }
    }

    public void Shutdown()
    {
        Stopping?.Invoke();
        Stopping = null;
        Settings.FlushInBackground();
        // Everything asked for so far reaches the disk before the game exits; a disk that hangs is not waited on
        // for ever.
        Writes.Drain(QuitWait);
        Audio.Close();
        backend.Close();
    }

    /// <summary>One whole frame, steps 1 to 8.</summary>
    public void RunFrame()
    {
        var dt = backend.NextFrameSeconds();
        Time.Advance(dt);
        Clock.Advance(TimeSpan.FromSeconds(Time.UnscaledDelta));
        if (Device.VibrationLeft > 0)
            Device.VibrationLeft = MathF.Max(0, Device.VibrationLeft - Time.UnscaledDelta);

        // 1) input
        input.Clear();
        input.WantsHover = Touches.TapToHold || Touches.Latched;
        backend.ReadInput(input);
        InputSource?.Fill(this, input);
        if (backend.InBackground != Audio.InBackground)
            WindowInBackground(backend.InBackground);
        // 2) touches
        Touches.Dispatch(input);
        Focus.Update();
        // 3) starts
        Objects.StartPending();
        // 4) updates
        var list = Objects.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is IUpdates u && c.Started && c.IsActiveAndEnabled)
            {
                using (EnterCallback(c))
                    u.Update();
            }
        }
        // 5) sequences
        Sequences.ResumeFrameWaiters();
        // 6) draw
        backend.Render(this, paint);
        // 7) end of frame
        Sequences.ResumeEndOfFrameWaiters();
        // 8) destroys, screens, settings
        Objects.ApplyDestroys();
        Screens.ApplyRequests();
        Audio.Update();
        Writes.RunReports();
        if (backend.FocusLost)
            Settings.FlushInBackground();
        else
            Settings.EndOfFrame(Time.UnscaledDelta);
        FrameEnded?.Invoke();
    }

    private void WindowInBackground(bool away)
    {
        Audio.WindowInBackground(away);
        if (Audio.MuteInBackground)
            Log.Write(away ? "window in the background: sound fading out" : "window in front: sound fading in");
    }

    /// <summary>
    /// Makes a component's screen the home of objects created until the scope ends, for one of its callbacks:
    /// <c>using (engine.EnterCallback(c)) c.Callback();</c>. The scope is a value and the callback is called
    /// directly, not through a delegate, so calling a component makes no garbage.
    /// </summary>
    internal CallbackScope EnterCallback(Component c) => new(this, c.Object.Screen);

    /// <summary>Runs a component's callback with its screen as the home of any object it creates.</summary>
    internal void Invoke(Component c, Action call)
    {
        using (EnterCallback(c))
            call();
    }

    /// <summary>A component's callback under way: its screen is the home of new objects until <see cref="Dispose"/>.</summary>
    internal readonly ref struct CallbackScope
    {
        private readonly Engine engine;
        private readonly Screen? previous;

        internal CallbackScope(Engine engine, Screen home)
        {
            this.engine = engine;
            previous = engine.callbackScreen;
            engine.callbackScreen = home;
        }

        /// <summary>The screen that was the home before this callback is the home again.</summary>
        public void Dispose() => engine.callbackScreen = previous;
    }

    private Screen HomeScreen(ScreenObject? parent) =>
        parent?.Screen ?? Screens.Building ?? callbackScreen ?? Screens.Active
        ?? throw new InvalidOperationException("no screen is open to hold a new object");

    private long nextOrder;

    /// <summary>A new world object. While a screen is being built its creation hook waits for the build to end.</summary>
    public ScreenObject CreateObject(string name, ScreenObject? parent = null, Vector3? position = null)
    {
        var screen = HomeScreen(parent);
        var obj = new ScreenObject(this, screen, name, nextOrder++);
        Objects.Add(obj);
        if (parent is not null)
            obj.SetParent(parent, keepWorldPosition: false);
        else
            screen.Roots.Add(obj);
        if (position is { } p)
            obj.Position = p;
        return obj;
    }

    /// <summary>A new interface object with a layout rectangle, under a canvas or another interface object.</summary>
    public ScreenObject CreateUi(string name, ScreenObject? parent)
    {
        var obj = CreateObject(name, parent);
        obj.Rect = new RectTransform(obj);
        return obj;
    }

    /// <summary>A new canvas (a root interface layer) for the screen being built or the active one.</summary>
    public ScreenObject CreateCanvas(string name, int sortOrder = 0)
    {
        var obj = CreateUi(name, null);
        obj.Add(new Canvas { SortOrder = sortOrder });
        obj.Rect!.Stretch();
        return obj;
    }

    /// <summary>
    /// Makes an object from a template at a world position under a parent. Outside a screen build its
    /// creation hooks run at once; it starts before its first update, in the next frame.
    /// </summary>
    public ScreenObject Create(Template template, Vector3 position, ScreenObject? parent = null, string name = "object")
    {
        var obj = CreateObject(name, parent);
        template(obj);
        obj.Position = position;
        // The template's touch areas were checked against the finger before the object had its place.
        RecheckTouchAreas(obj);
        if (Screens.Building is null)
            AwakeObject(obj, recursive: true);
        return obj;
    }

    private void RecheckTouchAreas(ScreenObject obj)
    {
        foreach (var c in obj.Components)
            if (c is World.TouchArea area)
                Touches.OnAreaCreated(area);
        foreach (var child in obj.Children)
            RecheckTouchAreas(child);
    }

    internal void AwakeObject(ScreenObject obj, bool recursive)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Awoken)
                continue;
            c.Awoken = true;
            if (c is IAwakes a)
            {
                using (EnterCallback(c))
                    a.Awake();
            }
            if (c is IEnables e && c.Enabled && obj.ActiveInHierarchy)
            {
                using (EnterCallback(c))
                    e.OnEnable();
            }
        }
        if (recursive)
            foreach (var child in obj.Children.ToArray())
                AwakeObject(child, true);
    }

    /// <summary>Destroys an object and its children at the end of this frame; safe to repeat.</summary>
    public void Destroy(ScreenObject? obj)
    {
        if (obj is not null)
            Objects.Destroy(obj);
    }

    /// <summary>Destroys an object after some seconds of scaled time.</summary>
    public void Destroy(ScreenObject? obj, float seconds)
    {
        if (obj is not null)
            Objects.DestroyLater(obj, seconds);
    }

    public ScreenObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public List<ScreenObject> FindAllWithTag(string tag) => Objects.FindAllWithTag(tag);

    /// <summary>Writes the last drawn frame to a PNG (relative names go to the screenshot folder).</summary>
    public bool SaveScreenshot(string fileName)
    {
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(ScreenshotFolder, fileName);
        var dir = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A screenshot is never worth the game: a folder that cannot be made is logged and play goes on.
            Log.Write($"screenshot folder {dir} cannot be used ({e.Message})");
            return false;
        }
        return backend.SaveScreenshot(path);
    }

    internal void OnActiveChanged(ScreenObject obj, bool nowActive)
    {
        Walk(obj, nowActive, root: true);
    }

    private void Walk(ScreenObject obj, bool nowActive, bool root = false)
    {
        // A hidden child stays hidden whatever its parent does.
        if (!root && !obj.ActiveSelf)
            return;
        if (!nowActive)
            Sequences.StopAllOf(obj);
        // Copies, as a show or hide hook may add components or children; pooled, so showing a panel or a cloud
        // makes no garbage.
        using (var components = PooledCopy<Component>.Of(obj.Components))
        {
            foreach (var c in components.Items)
            {
                if (c is World.TouchArea area)
                {
                    if (nowActive)
                        Touches.OnAreaCreated(area);
                    else
                        area.FingerInside = false;
                }
                if (c is IEnables e && c.Enabled && c.Awoken)
                {
                    using (EnterCallback(c))
                    {
                        if (nowActive)
                            e.OnEnable();
                        else
                            e.OnDisable();
                    }
                }
            }
        }
        using var children = PooledCopy<ScreenObject>.Of(obj.Children);
        foreach (var child in children.Items)
            Walk(child, nowActive);
    }
}

/// <summary>Input that does not come from the backend: a script, or the bot's finger.</summary>
public interface IInputSource
{
    /// <summary>Adds this frame's events to the input (step 1).</summary>
    void Fill(Engine engine, FrameInput input);
}
