using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>Starting the window library's video part, and the message box for errors that stop the game.</summary>
internal static unsafe class VideoDriver
{
    /// <summary>
    /// Starts video; null when it runs, else why not. On a Linux desktop without Wayland the library would
    /// first try Wayland and print an error about it, so it is sent straight to X11 there.
    /// </summary>
    public static string? Start()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER")))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return "no display (DISPLAY is not set)";
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            return null;
        var why = SDL_GetError() ?? "";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // The library only says the video driver is not available when it cannot reach the X server.
        if (why.Contains("not available", StringComparison.Ordinal) && !string.IsNullOrEmpty(display))
            return $"cannot connect to the display {display}";
        return string.IsNullOrEmpty(why) ? "no display" : why;
    }

    /// <summary>Shows an error in a box with an OK button when a display exists; false when there is none.</summary>
    public static bool ShowError(string title, string text)
    {
        if (Start() is not null)
            return false;
        try
        {
            return SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, text, null);
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            SDL_Quit();
        }
    }
}
