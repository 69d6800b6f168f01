using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Loopline.Platform.Raylib;

/// <summary>
/// The game's one typeface, loaded as two glyph atlases (a large one for titles and a small one for body
/// text) so no text is drawn at less than about a third of its atlas size; both are mipmapped so small text
/// stays smooth. Without the font file the built-in font is used, with one log line.
/// </summary>
internal sealed class FontSet
{
    public const string FileName = "Quicksand-Bold.ttf";
    private const int LargeSize = 128;
    private const int SmallSize = 48;

    private Font large;
    private Font small;
    private bool loaded;

    public FontSet(string path, Action<string> log)
    {
        Path = path;
        if (!File.Exists(path))
        {
            log($"font not found at {path}: using the built-in font");
            large = small = GetFontDefault();
            IsBuiltIn = true;
            return;
        }
        large = Load(path, LargeSize);
        small = Load(path, SmallSize);
        IsBuiltIn = large.Texture.Id == GetFontDefault().Texture.Id;
        if (IsBuiltIn)
            log($"font could not be read at {path}: using the built-in font");
        loaded = !IsBuiltIn;
    }

    /// <summary>Where the font is shipped: next to the game's executable.</summary>
    public static string DefaultPath => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    public string Path { get; }

    public bool IsBuiltIn { get; }

    /// <summary>The atlas to draw text of a size in target pixels with.</summary>
    public Font For(float pixels) => pixels <= SmallSize * 1.1f ? small : large;

    /// <summary>Extra space between letters: none for the shipped face, a tenth of the size for the built-in one.</summary>
    public float Spacing(float pixels) => IsBuiltIn ? pixels / 10f : 0f;

    public void Unload()
    {
        if (!loaded)
            return;
        UnloadFont(large);
        UnloadFont(small);
        loaded = false;
    }

    private static Font Load(string path, int size)
    {
        var font = LoadFontEx(path, size, Codepoints, Codepoints.Length);
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return font;
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A, and the punctuation and symbols a game's texts use.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 384; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }
}
