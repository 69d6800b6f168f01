namespace Loopline.Platform;

/// <summary>An open screen: its name and the objects built for it, which live as long as it does.</summary>
public sealed class Screen
{
    internal Screen(string name) => Name = name;

    public string Name { get; }

    internal List<ScreenObject> Roots { get; } = new();

    public bool IsOpen { get; internal set; } = true;

    public IReadOnlyList<ScreenObject> RootObjects => Roots;

    public override string ToString() => Name;
}

/// <summary>Builds a screen's objects and sets the references between them.</summary>
public delegate void ScreenBuilder(Engine engine, Screen screen);
