using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>The window's icon, drawn by code: a red rope loop around a yellow circle.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA pixels, rows from the top, edges anti-aliased by their distance to the shape.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        var center = new Vector2(Size / 2f, Size / 2f);
        var rope = (R: (byte)230, G: (byte)90, B: (byte)80);
        var dot = (R: (byte)250, G: (byte)200, B: (byte)60);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                var ring = Coverage(MathF.Abs(d - 23f) - 6f);
                var inner = Coverage(d - 10f);
                var i = (y * Size + x) * 4;
                var c = ring >= inner ? rope : dot;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = (byte)MathF.Round(MathF.Max(ring, inner) * 255f);
            }
        }
        return pixels;
    }

    public static unsafe void Apply(SDL_Window* window)
    {
        var pixels = Pixels();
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

    /// <summary>1 inside a shape, 0 outside, a one-pixel ramp across its edge (the signed distance).</summary>
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
