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
    // The growth under way: the colours, the bars' scale, the longest bar and the most colour, the safe area
    // the counters are worked out in, and the number each counter shows.
    private readonly int[] shown = new int[SeriesEndRewards.Colors];
    private float[] growing = [];
    private float scale;
    private int longest;
    private float most;
    private Rect safe;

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
        Measure(colors);
        while (WaitingForRope)
            yield return Wait.Seconds(0.01f);
        if (!BeginGrowing())
            yield break;
        while (GrowStep())
            yield return Wait.NextFrame;
    }

    // The growth's steps, which the showing's own sequence also loops over: a nested routine would be garbage at
    // every series' end.

    /// <summary>How long the bars will be, for these colours and the screen as it is now.</summary>
    public void Measure(float[] colors)
    {
        growing = colors;
        (scale, longest, most) = SeriesEndRewards.Bars(colors, screen.screenWidth);
        safe = screen.Engine.Device.SafeArea;
    }

    /// <summary>The rope is still draining: the bars wait for it.</summary>
    public bool WaitingForRope => !screen.finishedCollectingRope;

    /// <summary>The trombone plays; false, with the counters left at "x0", when no extra colour is worth a bar.</summary>
    public bool BeginGrowing()
    {
        screen.audioPlayer?.PlayTromboneSlide();
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            screen.powerupController?.UpdatePowerUpButtonNumber();
            return false;
        }
        Array.Fill(shown, -1);
        return true;
    }

    /// <summary>One frame of growth; false, with the power-up bar's numbers brought up to date, once the longest bar is full.</summary>
    public bool GrowStep()
    {
        var colors = growing;
        if (!(BarWidth(longest) < scale * colors[longest]))
        {
            screen.powerupController?.UpdatePowerUpButtonNumber();
            return false;
        }
        for (var i = 0; i < SeriesEndRewards.Colors; i++)
        {
            if (screen.colorBars[i]?.Rect is not { } bar || !(bar.SizeDelta.X < scale * colors[i]))
                continue;
            var width = SeriesEndRewards.GrownWidth(bar.SizeDelta.X, colors[i], scale, most, screen.Engine.Time.Delta);
            SetBarWidth(screen.colorBars[i]!, width);
            var count = ColorPowerupAward.Shown(width, scale, safe.Width, safe.Height);
            // The counters change text only when their number does, not with every frame of the bars' growth.
            if (screen.powerups[i] is { } counter && count != shown[i])
            {
                counter.Value = CountText(count);
                shown[i] = count;
            }
        }
        return true;
    }

    // The counters' texts ("x0" to "x99"), made once with the first end screen: the bars grow for a few seconds at
    // every series' end and their counters count up with them, which would otherwise make new strings as they go.
    private static readonly string[] CountTexts;

    static SeriesEndBars()
    {
        CountTexts = new string[100];
        for (var i = 0; i < CountTexts.Length; i++)
            CountTexts[i] = "x" + i.ToString(CultureInfo.InvariantCulture);
    }

    private static string CountText(int count) =>
        count >= 0 && count < CountTexts.Length ? CountTexts[count] : "x" + count.ToString(CultureInfo.InvariantCulture);

    private float BarWidth(int i) => screen.colorBars[i]?.Rect?.SizeDelta.X ?? 0f;

    /// <summary>A bar is drawn only once it has some length: a rounded bar of no width would still show its round ends.</summary>
    private static void SetBarWidth(ScreenObject bar, float width)
    {
        bar.Rect!.SizeDelta = new Vector2(width, bar.Rect.SizeDelta.Y);
        if (bar.Get<Image>() is { } image)
            image.Enabled = width >= 1f;
    }
}
