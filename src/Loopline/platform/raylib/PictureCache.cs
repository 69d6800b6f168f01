using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Loopline.Platform.Raylib;

/// <summary>
/// The textures of the pictures drawn so far, by picture instance. A picture is rendered at twice its size
/// (smaller when that would be a huge texture) and mipmapped, so drawing it at any size looks smooth.
/// Textures not drawn for a while are let go; drawing the picture again simply renders it again.
/// </summary>
internal sealed class PictureCache
{
    /// <summary>Frames a texture may go undrawn before it is unloaded (about ten seconds).</summary>
    private const long KeepFrames = 600;
    private const int SweepEvery = 60;
    private const int MaxSide = 4096;
    private const long MaxPixels = 4096L * 4096L;

    private readonly Dictionary<Picture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Texture pixels per picture pixel: 2 where the texture stays reasonable, else less.</summary>
    public static float ScaleFor(Picture picture)
    {
        var side = MathF.Max(picture.Width, picture.Height);
        var scale = MathF.Min(2f, MaxSide / side);
        var pixels = (double)picture.Width * picture.Height * scale * scale;
        if (pixels > MaxPixels)
            scale *= (float)Math.Sqrt(MaxPixels / pixels);
        return scale;
    }

    public bool TryGet(Picture picture, out Texture2D texture)
    {
        if (entries.TryGetValue(picture, out var e))
        {
            e.LastDrawn = frame;
            texture = e.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void Add(Picture picture, RenderTexture2D target) => entries[picture] = new Entry(target) { LastDrawn = frame };

    /// <summary>Called once a frame; every so often unloads the textures that were not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0)
            return;
        stale.Clear();
        foreach (var (picture, e) in entries)
            if (frame - e.LastDrawn > KeepFrames)
                stale.Add(picture);
        foreach (var picture in stale)
        {
            UnloadRenderTexture(entries[picture].Target);
            entries.Remove(picture);
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values)
            UnloadRenderTexture(e.Target);
        entries.Clear();
    }

    private sealed class Entry(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;
        public long LastDrawn { get; set; }
    }
}
