using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Series;

/// <summary>
/// One label object of the series map, shown for whichever series its row currently holds. Its root carries
/// the button; the circular picture is its picture, with the check mark and the number on it.
/// </summary>
public sealed class SeriesLabelView : Component, IUpdates
{
    public static readonly Rgba FadedPicture = new(255, 255, 255, 128);
    public static readonly Rgba AheadText = new(0, 0, 0, 77);

    public Button? Button;
    public Image? Picture;
    public ScreenObject? Mark;
    public Text? Text;
    public ScreenObject? Glow;

    /// <summary>The series shown, 0 when the label is not in use.</summary>
    public int BoundSeries;

    /// <summary>Whether a click on it starts the series shown.</summary>
    public bool Clickable;

    private float pulse;

    public void Update()
    {
        if (Picture is null)
            return;
        // A pressed label dips a little; the current one breathes so the eye finds it (with less motion its
        // glow alone marks it).
        var scale = Button is { IsPressed: true } && Clickable ? 0.93f : 1f;
        if (Glow is { ActiveSelf: true } && !Engine.Device.ReducedMotion)
        {
            pulse += Time.Delta;
            scale *= 1f + 0.04f * MathF.Sin(pulse * 3f);
        }
        Picture.Object.LocalScale = new Vector3(scale, scale, 1f);
    }
}
