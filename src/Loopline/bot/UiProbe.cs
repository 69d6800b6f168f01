using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Bot;

/// <summary>
/// What a player can see of the interface: which objects are shown, which buttons can be pressed, and where a
/// tap lands on a button rather than on something covering it.
/// </summary>
public static class UiProbe
{
    /// <summary>Every component of a type on the shown objects of the topmost screen, in creation order.</summary>
    public static List<T> Shown<T>(Engine engine) where T : class
    {
        var found = new List<T>();
        if (engine.Screens.Active is { } screen)
            foreach (var root in screen.RootObjects)
                Collect(root, found);
        return found;
    }

    private static void Collect<T>(ScreenObject obj, List<T> found) where T : class
    {
        if (!obj.Exists || !obj.ActiveSelf)
            return;
        foreach (var c in obj.Components)
            if (c is T t)
                found.Add(t);
        foreach (var child in obj.Children)
            Collect(child, found);
    }

    /// <summary>The first shown object of the topmost screen with this name, or null.</summary>
    public static ScreenObject? Find(Engine engine, string name)
    {
        if (engine.Screens.Active is not { } screen)
            return null;
        foreach (var root in screen.RootObjects)
            if (Find(root, name) is { } hit)
                return hit;
        return null;
    }

    private static ScreenObject? Find(ScreenObject obj, string name)
    {
        if (!obj.Exists || !obj.ActiveSelf)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Children)
            if (Find(child, name) is { } hit)
                return hit;
        return null;
    }

    public static bool IsShown(ScreenObject? obj) => obj is { Exists: true, ActiveInHierarchy: true };

    /// <summary>The button on an object, when it is shown and can be pressed.</summary>
    public static Button? Pressable(ScreenObject? obj) =>
        IsShown(obj) && obj!.Get<Button>() is { Interactable: true, Enabled: true } b ? b : null;

    /// <summary>
    /// A point where a press goes to the button itself (the topmost image that takes touches there is the
    /// button's), or null when it is hidden, disabled or covered.
    /// </summary>
    public static Vector2? TapPoint(Engine engine, Button? button)
    {
        if (button is null || !button.Interactable || !button.IsActiveAndEnabled || button.Object.Rect is not { } rect)
            return null;
        var box = rect.TouchRect;
        ReadOnlySpan<float> fractions = [0.5f, 0.3f, 0.7f];
        foreach (var fy in fractions)
        {
            foreach (var fx in fractions)
            {
                var p = new Vector2(box.X + box.Width * fx, box.Y + box.Height * fy);
                if (!OnScreen(engine, p))
                    continue;
                if (engine.Touches.TopInterfaceAt(p) == button.Object)
                    return p;
            }
        }
        return null;
    }

    public static Vector2? TapPoint(Engine engine, ScreenObject? obj) => TapPoint(engine, Pressable(obj));

    public static bool OnScreen(Engine engine, Vector2 p) =>
        p.X >= 1 && p.Y >= 1 && p.X <= engine.Device.Width - 1 && p.Y <= engine.Device.Height - 1;

    /// <summary>
    /// A point where a tap presses no button: on an interface image without one, or on nothing at all. The
    /// tutorial and the lessons move on when the finger lifts anywhere.
    /// </summary>
    public static Vector2? NeutralPoint(Engine engine, Func<Vector2, bool>? alsoAllowed = null)
    {
        var w = engine.Device.Width;
        var h = engine.Device.Height;
        for (var gy = 0.5f; gy < 10; gy += 1f)
        {
            for (var gx = 0.5f; gx < 6; gx += 1f)
            {
                var p = new Vector2(w * gx / 6f, h * (1 - gy / 10f));
                var top = engine.Touches.TopInterfaceAt(p);
                if (top is not null && top.Get<Button>() is null && ButtonAbove(top) is null)
                    return p;
                if (top is null && alsoAllowed is not null && alsoAllowed(p))
                    return p;
            }
        }
        return null;
    }

    private static Button? ButtonAbove(ScreenObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.Get<Button>() is { } b)
                return b;
        return null;
    }
}
