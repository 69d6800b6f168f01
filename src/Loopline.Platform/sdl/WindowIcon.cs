using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>Hands the game's icon to the window system, at the size it shows best.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <param name="pixels">RGBA, <see cref="Size"/> pixels square.</param>
    public static unsafe void Apply(SDL_Window* window, byte[] pixels)
    {
        if (pixels.Length != Size * Size * 4)
            return;
        fixed (byte* p = pixels)
        {
            // The window system copies the pixels, so the array only has to live for the call.
            var surface = SDL_CreateSurfaceFrom(Size, Size, SDL_PIXELFORMAT_RGBA32, (IntPtr)p, Size * 4);
            if (surface is null)
                return;
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }
}
