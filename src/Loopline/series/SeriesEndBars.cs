using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Series;

/// <summary>
/// The end-of-series screen's four colour bars and their counters: empty and at "x0" when the screen opens, then,
/// once the rope has drained, growing to their lengths while the counters count up to the power-ups already stored.
/// </summary>
public sealed class SeriesEndBars
{
    private readonly SeriesEndController screen;

    public SeriesEndBars(SeriesEndController screen) => this.screen = screen;

    /// <summary>Every bar of no width at a tenth of the screen from its left, every counter at "x0".</summary>
    public void Empty()
    {
        foreach (var bar in screen.colorBars)
            if (bar?.Rect is { } r)
            {
                SetBarWidth(bar, 0f);
                r.AnchoredPosition = new Vector2(screen.screenWidth * 0.1f, r.AnchoredPosition.Y);
            }
        foreach (var counter in screen.powerups)
            if (counter is not null)
                counter.Value = "x0";
    }

    /// <summary>Once the rope has drained, the bars grow frame by frame to their lengths and the counters follow them.</summary>
    public IEnumerator<Wait> Grow(float[] colors)
    {
        var (scale, longest, most) = SeriesEndRewards.Bars(colors, screen.screenWidth);
        var engine = screen.Engine;
        var safe = engine.Device.SafeArea;
        while (!screen.finishedCollectingRope)
            yield return Wait.Seconds(0.01f);
        screen.audioPlayer?.PlayTromboneSlide();
        // With no extra colour worth a bar the counters stay at "x0" and nothing grows.
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            screen.powerupController?.UpdatePowerUpButtonNumber();
            yield break;
        }
        // The counters change text only when their number does, not with every frame of the bars' growth.
        var shown = new[] { -1, -1, -1, -1 };
        while (BarWidth(longest) < scale * colors[longest])
        {
            for (var i = 0; i < SeriesEndRewards.Colors; i++)
            {
                if (screen.colorBars[i]?.Rect is not { } bar || !(bar.SizeDelta.X < scale * colors[i]))
                    continue;
                var width = SeriesEndRewards.GrownWidth(bar.SizeDelta.X, colors[i], scale, most, engine.Time.Delta);
                SetBarWidth(screen.colorBars[i]!, width);
                var count = ColorPowerupAward.Shown(width, scale, safe.Width, safe.Height);
                if (screen.powerups[i] is { } counter && count != shown[i])
                {
                    counter.Value = CountText(count);
                    shown[i] = count;
                }
            }
            yield return Wait.NextFrame;
        }
        screen.powerupController?.UpdatePowerUpButtonNumber();
    }

    // The counters' texts ("x3"), each made once: the bars grow for a few seconds at every series' end and
    // their counters count up with them, which would otherwise make new strings frame after frame.
    private static readonly string?[] CountTexts = new string?[100];

    private static string CountText(int count)
    {
        if (count < 0 || count >= CountTexts.Length)
            return "x" + count.ToString(CultureInfo.InvariantCulture);
        return CountTexts[count] ??= "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    private float BarWidth(int i) => screen.colorBars[i]?.Rect?.SizeDelta.X ?? 0f;

    /// <summary>A bar is drawn only once it has some length: a rounded bar of no width would still show its round ends.</summary>
    private static void SetBarWidth(ScreenObject bar, float width)
    {
        bar.Rect!.SizeDelta = new Vector2(width, bar.Rect.SizeDelta.Y);
        if (bar.Get<Image>() is { } image)
            image.Enabled = width >= 1f;
    }
}
