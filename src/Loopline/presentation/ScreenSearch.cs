using Loopline.Platform;

namespace Loopline.Presentation;

/// <summary>Finds a component anywhere on a screen, for the few references a screen's parts cannot hand over while building.</summary>
public static class ScreenSearch
{
    public static T? Find<T>(Screen screen) where T : class
    {
        foreach (var root in screen.RootObjects)
            if (Find<T>(root) is { } found)
                return found;
        return null;
    }

    private static T? Find<T>(ScreenObject obj) where T : class
    {
        if (obj.Exists && obj.Get<T>() is { } here)
            return here;
        foreach (var child in obj.Children)
            if (Find<T>(child) is { } found)
                return found;
        return null;
    }
}
