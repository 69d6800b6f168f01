using System.Globalization;
using System.Numerics;
using Loopline.Art;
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

    /// <summary>Shows <paramref name="series"/> as <paramref name="label"/> describes it, on its row of the map.</summary>
    /// <param name="isPlayable">The series to play next, whose glow marks it.</param>
    public void Show(in SeriesLabelModel label, int series, Picture? picture, float rowFromTop, bool isPlayable)
    {
        if (BoundSeries != series)
            Text!.Value = series.ToString(CultureInfo.InvariantCulture);
        BoundSeries = series;
        Clickable = label.Clickable;
        // A series that cannot be started takes no keyboard focus, so Tab goes straight to what can be played.
        Button!.Interactable = label.Clickable;
        if (!Object.ActiveSelf)
            Object.SetActive(true);
        Object.Rect!.AnchoredPosition = new Vector2(0f, -rowFromTop);
        Picture!.Picture = picture;
        Picture.Color = label.Faded ? FadedPicture : Rgba.White;
        Picture.Object.Rect!.AnchoredPosition = new Vector2(label.X, 0f);
        Mark?.SetActive(label.MarkShown);
        if (Glow is { } glow)
        {
            glow.SetActive(label.Clickable && !label.Faded && isPlayable);
            glow.Rect!.AnchoredPosition = new Vector2(label.X, 0f);
        }
        Text!.Color = label.Ahead ? AheadText
            : label.Picture is 0 or 1 ? Palette.InkOnColor : Palette.Ink;
    }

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
