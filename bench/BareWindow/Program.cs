using SDL;
using static SDL.SDL3;

// A bare window of the game's window library, to time the game's start against: open a window the game's
// starting size with a renderer, present one cleared frame, close. Run it under the same display as the game:
//   dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll
unsafe
{
    // The game goes straight to X11 when there is no Wayland; so does the reference.
    if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        return 1;
    var window = SDL_CreateWindow("bare", 540, 960, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
    var renderer = SDL_CreateRenderer(window, (Utf8String)null);
    SDL_SetRenderDrawColor(renderer, 246, 241, 231, 255);
    SDL_RenderClear(renderer);
    SDL_RenderPresent(renderer);
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
