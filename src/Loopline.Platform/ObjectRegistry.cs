using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Platform;

/// <summary>
/// Every live object and component, in creation order, with a tag index. The lists the loop iterates never
/// change during iteration: new components wait in a pending list until step 3 of the next frame, and
/// destroyed objects leave in step 8.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Dictionary<string, List<ScreenObject>> byTag = new(StringComparer.Ordinal);
    private readonly List<Component> pending = new();
    private readonly List<ScreenObject> destroyQueue = new();
    private readonly List<(ScreenObject Obj, double At)> delayed = new();
    private readonly Engine engine;
    // Interface images alive, so that what a touch walks has room for all of them before a finger needs it.
    private int images;

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    internal List<ScreenObject> Objects { get; } = new();
    internal List<Component> Components { get; } = new();
    internal List<TouchArea> TouchAreas { get; } = new();
    internal List<Canvas> Canvases { get; } = new();

    public int ObjectCount => Objects.Count;

    /// <summary>
    /// Counts every object made or destroyed and every component added or started: a frame in which this moves
    /// is one in which something came or went, however many objects there are at its end.
    /// </summary>
    public long Changes { get; private set; }

    /// <summary>Every object still registered, in creation order (destroyed ones stay until the end of their frame).</summary>
    public IReadOnlyList<ScreenObject> All => Objects;

    internal void Add(ScreenObject obj)
    {
        Objects.Add(obj);
        Changes++;
    }

    internal void OnComponentAdded(ScreenObject obj, Component c)
    {
        pending.Add(c);
        Changes++;
        switch (c)
        {
            case TouchArea area:
                TouchAreas.Add(area);
                engine.Touches.MakeRoomForAreas(TouchAreas.Count);
                engine.Touches.OnAreaCreated(area);
                break;
            case Canvas canvas:
                Canvases.Add(canvas);
                engine.Renderer.MakeRoomForCanvases(Canvases.Count);
                break;
            case Image:
                images++;
                engine.Touches.MakeRoomForImages(images);
                break;
        }
    }

    internal void Retag(ScreenObject obj, string oldTag, string newTag)
    {
        if (oldTag.Length > 0 && byTag.TryGetValue(oldTag, out var old))
            old.Remove(obj);
        if (newTag.Length > 0)
        {
            if (!byTag.TryGetValue(newTag, out var list))
                byTag[newTag] = list = new List<ScreenObject>();
            list.Add(obj);
        }
    }

    /// <summary>The first active, living object with the tag, or null.</summary>
    public ScreenObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var o in list)
            if (o.Exists && o.ActiveInHierarchy)
                return o;
        return null;
    }

    /// <summary>Every active, living object with the tag, in creation order.</summary>
    public List<ScreenObject> FindAllWithTag(string tag)
    {
        var result = new List<ScreenObject>();
        if (byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.Exists && o.ActiveInHierarchy)
                    result.Add(o);
        return result;
    }

    /// <summary>Step 3: components created since the last frame join the loop and start (when active).</summary>
    internal void StartPending()
    {
        if (pending.Count > 0)
        {
            Components.AddRange(pending);
            pending.Clear();
        }
        for (var i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c.Started || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            Changes++;
            if (c is IStarts s)
            {
                using (engine.EnterCallback(c))
                    s.Start();
            }
        }
    }

    internal void Destroy(ScreenObject obj)
    {
        if (!obj.Exists || obj.IsBeingDestroyed)
            return;
        obj.IsBeingDestroyed = true;
        destroyQueue.Add(obj);
        foreach (var child in obj.Children)
            Destroy(child);
    }

    internal void DestroyLater(ScreenObject obj, float seconds)
    {
        if (obj.Exists)
            delayed.Add((obj, engine.Time.Elapsed + seconds));
    }

    /// <summary>Step 8: delayed destroys that are due, then every queued destroy.</summary>
    internal void ApplyDestroys()
    {
        if (delayed.Count > 0)
        {
            for (var i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].At <= engine.Time.Elapsed)
                {
                    Destroy(delayed[i].Obj);
                    delayed.RemoveAt(i);
                }
            }
        }
        if (destroyQueue.Count == 0)
            return;
        foreach (var obj in destroyQueue)
        {
            if (!obj.Exists)
                continue;
            var wasActive = obj.ActiveInHierarchy;
            engine.Sequences.StopAllOf(obj);
            if (wasActive)
            {
                // By index and without a delegate: destroying an object makes no garbage.
                var components = obj.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is not IEnables e || !components[i].Enabled || !components[i].Awoken)
                        continue;
                    using (engine.EnterCallback(components[i]))
                        e.OnDisable();
                }
            }
            obj.Exists = false;
            Changes++;
            for (var i = 0; i < obj.Components.Count; i++)
                if (obj.Components[i] is Image)
                    images--;
            if (obj.Tag.Length > 0 && byTag.TryGetValue(obj.Tag, out var tagged))
                tagged.Remove(obj);
            if (obj.Parent is { IsBeingDestroyed: false } parent)
                parent.RemoveChild(obj);
        }
        destroyQueue.Clear();
        Objects.RemoveAll(static o => !o.Exists);
        Components.RemoveAll(static c => !c.Object.Exists);
        pending.RemoveAll(static c => !c.Object.Exists);
        TouchAreas.RemoveAll(static a => !a.Object.Exists);
        Canvases.RemoveAll(static c => !c.Object.Exists);
        engine.Touches.ForgetDestroyed();
    }

    internal IEnumerable<Component> PendingAndLive()
    {
        foreach (var c in Components)
            yield return c;
        foreach (var c in pending)
            yield return c;
    }
}
