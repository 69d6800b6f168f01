using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>The desktop window opens where it was last closed, and says where that was as it closes.</summary>
public static class WindowPreferences
{
    public static void Attach(Engine engine, SdlBackend window, bool restore)
    {
        if (restore && Preferences.Current(engine).Window is { } placement)
            window.Restore(placement);
        window.PlacementClosing = now =>
        {
            // The choices in force, with whatever the settings screen changed since the game started.
            var preferences = Preferences.Current(engine);
            preferences.Window = now;
            preferences.Save(engine);
        };
    }
}
