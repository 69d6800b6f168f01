using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>
/// The textures of the pictures drawn so far, by picture and pixel size. A picture is painted at the size
/// it is shown at, so it is as sharp as the shapes around it; sizes are rounded up to steps of about 9 %
/// (a picture that grows in an animation is painted a few times, not every frame) and the texture is then
/// drawn a little smaller. When the window's size or pixel density changes, the new sizes are simply new
/// entries; textures not drawn for a while are let go.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is destroyed (about ten seconds).</summary>
    private const long KeepFrames = 600;
    private const int SweepEvery = 60;
    public const int MaxSide = 4096;

    /// <summary>Texture sizes go up in steps of the eighth root of two.</summary>
    private const float StepsPerDoubling = 8f;

    private readonly Dictionary<(Picture Picture, int Step), Entry> entries = new(new KeyComparer());
    private readonly List<(Picture, int)> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Bytes of texture memory the cache holds.</summary>
    public long Bytes { get; private set; }

    /// <summary>
    /// The size step for a picture shown at a scale (target pixels per picture pixel): the smallest step at
    /// or above it, so a picture is never magnified by more than rounding.
    /// </summary>
    public static int StepFor(float scale) => (int)MathF.Ceiling(MathF.Log2(MathF.Max(scale, 1e-3f)) * StepsPerDoubling - 1e-3f);

    /// <summary>The texture size for a picture at a step, at least one pixel and at most <see cref="MaxSide"/>.</summary>
    public static (int Width, int Height, float Scale) TextureSize(Picture picture, int step)
    {
        var scale = MathF.Pow(2f, step / StepsPerDoubling);
        var side = MathF.Max(picture.Width, picture.Height) * scale;
        if (side > MaxSide)
            scale *= MaxSide / side;
        var w = Math.Clamp((int)MathF.Ceiling(picture.Width * scale), 1, MaxSide);
        var h = Math.Clamp((int)MathF.Ceiling(picture.Height * scale), 1, MaxSide);
        return (w, h, scale);
    }

    public bool TryGet(Picture picture, int step, out SDL_Texture* texture)
    {
        if (entries.TryGetValue((picture, step), out var e))
        {
            e.LastDrawn = frame;
            texture = e.Texture;
            return true;
        }
        texture = null;
        return false;
    }

    public void Add(Picture picture, int step, SDL_Texture* texture, int width, int height)
    {
        entries[(picture, step)] = new Entry(texture, (long)width * height * 4) { LastDrawn = frame };
        Bytes += (long)width * height * 4;
    }

    /// <summary>Called once a frame; every so often destroys the textures not drawn lately. True when it did.</summary>
    public bool EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0)
            return false;
        stale.Clear();
        foreach (var (key, e) in entries)
            if (frame - e.LastDrawn > KeepFrames)
                stale.Add(key);
        foreach (var key in stale)
            Remove(key);
        return stale.Count > 0;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            SDL_DestroyTexture(e.Texture);
        entries.Clear();
        Bytes = 0;
    }

    private void Remove((Picture, int) key)
    {
        var e = entries[key];
        SDL_DestroyTexture(e.Texture);
        Bytes -= e.Bytes;
        entries.Remove(key);
    }

    private sealed class Entry(SDL_Texture* texture, long bytes)
    {
        public SDL_Texture* Texture { get; } = texture;
        public long Bytes { get; } = bytes;
        public long LastDrawn { get; set; }
    }

    /// <summary>Pictures are told apart by instance, as the game makes each one once.</summary>
    private sealed class KeyComparer : IEqualityComparer<(Picture Picture, int Step)>
    {
        public bool Equals((Picture Picture, int Step) a, (Picture Picture, int Step) b) => ReferenceEquals(a.Picture, b.Picture) && a.Step == b.Step;

        public int GetHashCode((Picture Picture, int Step) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Picture), k.Step);
    }
}
