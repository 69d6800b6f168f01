using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>Makes a new object's components and children; the engine places it, then runs its creation hooks.</summary>
public delegate void Template(ScreenObject obj);

/// <summary>
/// An object of a screen: a name, a tag, an active flag, a parent and children, a transform and components.
/// World objects are placed in world units; interface objects (with a <see cref="RectTransform"/>) in canvas
/// units under a <see cref="Canvas"/>. A destroyed object answers <see cref="Exists"/> false (a C# reference
/// to it stays valid). Destroying is safe to repeat and safe on an object that is already gone.
/// </summary>
public sealed class ScreenObject
{
    private readonly List<Component> components = new();
    private readonly List<ScreenObject> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    private string tag = "";

    internal ScreenObject(Engine engine, Screen screen, string name, long order)
    {
        Engine = engine;
        Screen = screen;
        Name = name;
        Order = order;
    }

    public Engine Engine { get; }

    /// <summary>The screen the object belongs to; it dies with it.</summary>
    public Screen Screen { get; internal set; }

    public string Name { get; set; }

    /// <summary>Creation order, used for updates and ties in drawing.</summary>
    internal long Order { get; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
                return;
            Engine.Objects.Retag(this, tag, value);
            tag = value;
        }
    }

    /// <summary>False once the object has been destroyed (after the end of the frame in which Destroy was called).</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>Destroy has been called; the object goes at the end of the frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    public ScreenObject? Parent { get; private set; }

    public IReadOnlyList<ScreenObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Present on interface objects; null on world objects.</summary>
    public RectTransform? Rect { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => Exists && activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Shows or hides the object and its children. Hidden objects get no updates, draws or touches, and their sequences stop.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        var was = ActiveInHierarchy;
        activeSelf = active;
        var now = ActiveInHierarchy;
        if (was != now)
            Engine.OnActiveChanged(this, now);
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Engine.Objects.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first component of the type on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t)
                return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    /// <summary>The first component of the type on this object or any of its descendants.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own is not null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public ScreenObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
                return child;
            var deeper = child.FindChild(name);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    /// <summary>
    /// Makes room for this many children now, for an object that takes children during play (the way a hand
    /// picks things up), so that taking them later makes no garbage.
    /// </summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Moves the object under another parent (or to the root), keeping its world position.</summary>
    public void SetParent(ScreenObject? parent, bool keepWorldPosition = true)
    {
        if (parent == this || Parent == parent)
            return;
        var world = Position;
        var wasActive = ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition && Rect is null)
            Position = world;
        var now = ActiveInHierarchy;
        if (wasActive != now)
            Engine.OnActiveChanged(this, now);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>World position (interface objects: the pivot in screen pixels).</summary>
    public Vector3 Position
    {
        get
        {
            if (Rect is not null)
            {
                var p = Rect.PivotScreenPoint;
                return new Vector3(p, 0);
            }
            if (Parent is null || Parent.Rect is not null)
                return localPosition;
            var m = Parent.WorldMatrix;
            var xy = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), m);
            return new Vector3(xy, localPosition.Z + Parent.Position.Z);
        }
        set
        {
            if (Rect is not null)
            {
                Rect.PivotScreenPoint = new Vector2(value.X, value.Y);
                return;
            }
            if (Parent is null || Parent.Rect is not null)
            {
                localPosition = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var xy = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(xy, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation => localRotation + (Parent?.Rotation ?? 0f);

    /// <summary>World scale (the product of the local scales up the hierarchy).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(localScale.X, localScale.Y);
            return Parent is null ? s : s * Parent.LossyScale;
        }
    }

    /// <summary>Local to world for world objects: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            return Parent is null || Parent.Rect is not null ? local : local * Parent.WorldMatrix;
        }
    }

    /// <summary>Moves the local position by an offset (the parent's axes).</summary>
    public void Translate(Vector3 by) => localPosition += by;

    internal void RemoveChild(ScreenObject child) => children.Remove(child);

    public override string ToString() => $"{Name}{(Exists ? "" : " (destroyed)")}";
}
