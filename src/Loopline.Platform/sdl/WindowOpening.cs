using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>
/// A window being opened. The display connection, the hidden window and its renderer keep the calling thread
/// in the window library for a good part of the start; meanwhile a worker reads the font, readies its
/// rasterizer and the shape tessellator, and draws the icon.
/// </summary>
internal sealed unsafe class WindowOpening
{
    private WindowOpening(string title, int width, int height, SDL_Window* window, SDL_Renderer* renderer, Task<(TextFace? Face, string? Problem, byte[]? Icon)> made)
    {
        Title = title;
        Width = width;
        Height = height;
        Window = window;
        Renderer = renderer;
        Made = made;
    }

    public string Title { get; }
    public int Width { get; }
    public int Height { get; }
    public SDL_Window* Window { get; }
    public SDL_Renderer* Renderer { get; }

    /// <summary>What the worker made: the font (null, with why not, when it cannot be read) and the icon's pixels.</summary>
    public Task<(TextFace? Face, string? Problem, byte[]? Icon)> Made { get; }

    /// <summary>Opens a hidden window of a size in window units; throws <see cref="WindowUnavailableException"/> saying what is missing.</summary>
    public static WindowOpening Open(string title, Func<int, byte[]>? icon, int width, int height)
    {
        var made = Task.Run(() =>
        {
            var read = TextFace.Load(SdlBackend.FontPath, out var why);
            read?.WarmUp();
            Tessellator.WarmUp();
            return (Face: read, Problem: why, Icon: icon?.Invoke(WindowIcon.Size));
        });
        if (VideoDriver.Start() is { } problem)
        {
            Abandon(made);
            throw new WindowUnavailableException($"cannot open a window: {problem}; --headless runs without one");
        }
        SDL_SetHint(SDL_HINT_APP_NAME, title);
        // Touches are read as touches; the mouse stays the mouse.
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        var window = SDL_CreateWindow(title, width, height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is null)
        {
            Abandon(made);
            throw Fail(null, $"cannot open a window: {SDL_GetError()}; --headless runs without one");
        }
        var renderer = SDL_CreateRenderer(window, (Utf8String)null);
        if (renderer is null)
        {
            Abandon(made);
            throw Fail(window, $"cannot draw in a window: {SDL_GetError()}; --headless runs without one");
        }
        return new WindowOpening(title, width, height, window, renderer, made);
    }

    /// <summary>Closes a window opened and never used; when the library has been shut down since, nothing is left of it to close.</summary>
    public void Discard()
    {
        Abandon(Made);
        if ((SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) & SDL_InitFlags.SDL_INIT_VIDEO) == 0)
            return;
        SDL_DestroyRenderer(Renderer);
        SDL_DestroyWindow(Window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    /// <summary>A window that did not open, or is not used, lets go of the font read for it once the read is done.</summary>
    private static void Abandon(Task<(TextFace? Face, string? Problem, byte[]? Icon)> made) =>
        made.ContinueWith(static t => t.Result.Face?.Dispose(), TaskScheduler.Default);

    private static WindowUnavailableException Fail(SDL_Window* window, string message)
    {
        if (window is not null)
            SDL_DestroyWindow(window);
        SDL_Quit();
        return new WindowUnavailableException(message);
    }
}
