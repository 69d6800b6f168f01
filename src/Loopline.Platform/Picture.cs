namespace Loopline.Platform;

/// <summary>
/// A picture drawn by code: a size in pixels and a routine that paints it on a canvas whose origin is the
/// picture's bottom-left corner. The window backend renders each picture once into a texture and caches it;
/// the headless backend never paints it. Pictures are immutable; make a new one to change the look.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, Action<ICanvas> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        Paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Action<ICanvas> Paint { get; }

    public override string ToString() => $"Picture({Name} {Width}x{Height})";
}
