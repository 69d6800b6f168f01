namespace Loopline.Platform;

/// <summary>
/// Screens by name. Opening and closing take effect between frames (step 8): <see cref="Open(string, bool)"/>
/// replaces every open screen or, with additive, opens on top; <see cref="Close"/> closes one. Only the stored
/// settings and the save file survive a change of screen. The last open screen is never closed.
/// </summary>
public sealed class Screens
{
    private readonly Dictionary<string, ScreenBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<Screen> open = new();
    private readonly List<(string Name, bool Additive, bool Close)> requests = new();
    private readonly Engine engine;

    internal Screens(Engine engine) => this.engine = engine;

    public void Register(string name, ScreenBuilder builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Names of the open screens, bottom first.</summary>
    public IReadOnlyList<string> OpenNames => open.Select(s => s.Name).ToList();

    public bool IsOpen(string name) => open.Any(s => s.Name == name);

    /// <summary>The screen opened last and still open.</summary>
    public Screen? Active => open.Count > 0 ? open[^1] : null;

    /// <summary>A change is waiting for the end of the frame.</summary>
    public bool ChangePending => requests.Count > 0;

    /// <summary>
    /// Runs after every screen's own builder, while the screen is still being built (the game adds its
    /// developer tools here); the flag says whether the screen opened on top of others.
    /// </summary>
    public Action<Engine, Screen, bool>? AfterBuild { get; set; }

    /// <summary>The screen being built right now, which new objects without a parent join.</summary>
    internal Screen? Building { get; private set; }

    public void Open(string name, bool additive = false)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"no screen named {name}");
        requests.Add((name, additive, false));
    }

    public void Close(string name) => requests.Add((name, false, true));

    /// <summary>Closes the active (topmost) screen, unless it is the only one.</summary>
    public void CloseActive()
    {
        if (Active is { } a)
            Close(a.Name);
    }

    /// <summary>Step 8: applies the requested changes in order.</summary>
    internal void ApplyRequests()
    {
        if (requests.Count == 0)
            return;
        var batch = requests.ToArray();
        requests.Clear();
        foreach (var (name, additive, close) in batch)
        {
            if (close)
            {
                var screen = open.LastOrDefault(s => s.Name == name);
                if (screen is null || open.Count <= 1)
                    continue;
                Dispose(screen);
                continue;
            }
            if (!additive)
            {
                foreach (var s in open.ToArray())
                    Dispose(s);
                // What the screens left behind (sequences of objects now gone, delayed destroys) goes with them.
                engine.Objects.ApplyDestroys();
            }
            Build(name, additive);
        }
        engine.Objects.ApplyDestroys();
    }

    /// <summary>Builds a screen at once (the first screen at start-up, and tests).</summary>
    internal Screen Build(string name, bool additive = false)
    {
        var screen = new Screen(name);
        open.Add(screen);
        Building = screen;
        var firstObject = engine.Objects.Objects.Count;
        try
        {
            builders[name](engine, screen);
            AfterBuild?.Invoke(engine, screen, additive);
        }
        finally
        {
            Building = null;
        }
        // Every object's creation hook runs before any start hook, in creation order.
        var created = engine.Objects.Objects.Skip(firstObject).Where(o => o.Screen == screen).ToList();
        foreach (var obj in created)
            engine.AwakeObject(obj, recursive: false);
        return screen;
    }

    private void Dispose(Screen screen)
    {
        screen.IsOpen = false;
        open.Remove(screen);
        foreach (var obj in engine.Objects.Objects)
            if (obj.Screen == screen)
                engine.Objects.Destroy(obj);
    }
}
