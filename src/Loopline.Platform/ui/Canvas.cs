namespace Loopline.Platform.UI;

/// <summary>
/// The root of an interface layer. Its canvas units map to screen pixels by <see cref="ScaleFactor"/>,
/// the smaller of screen width ÷ reference width and screen height ÷ reference height, so a layout made
/// for the reference screen fits every portrait screen. Canvases draw after the world, in sort order.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1080;
    public float ReferenceHeight { get; set; } = 1920;

    /// <summary>Higher draws later (on top) and takes touches first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Device;
            return MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
        }
    }

    /// <summary>The whole canvas in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var s = ScaleFactor;
            return new Rect(0, 0, Engine.Device.Width / s, Engine.Device.Height / s);
        }
    }

    /// <summary>The screen's safe area in canvas units.</summary>
    public Rect SafeCanvasRect
    {
        get
        {
            var s = ScaleFactor;
            var a = Engine.Device.SafeArea;
            return new Rect(a.X / s, a.Y / s, a.Width / s, a.Height / s);
        }
    }
}
