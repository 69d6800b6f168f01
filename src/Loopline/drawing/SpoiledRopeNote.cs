using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Drawing;

/// <summary>
/// The small card that says why a rope broke, shown right beside what the rope touched so the eye is already
/// there, without covering it. It stays inside the play area between the banners, holds for a moment and
/// fades; a new spoilt rope moves it and starts it again.
/// </summary>
public sealed class SpoiledRopeNote : Component, IUpdates
{
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.4f;

    /// <summary>Room kept round a bare touch point, in canvas units, so the finger does not cover the card.</summary>
    private const float Lift = 70f;

    /// <summary>Space between the card and what it must not cover, in canvas units.</summary>
    private const float Gap = 24f;

    /// <summary>How long the card stays before it fades, in seconds.</summary>
    public float Hold = HoldSeconds;

    public Image? Card;
    public Text? Text;

    /// <summary>The play area between the banners in canvas units; the card is kept inside it.</summary>
    public Func<Rect>? PlayArea;

    private float shownFor = float.MaxValue;

    public bool IsShowing => Object.ActiveSelf;

    public string Message => Text?.Value ?? "";

    /// <summary>
    /// Shows the reason beside what the rope touched: just above <paramref name="keepClear"/> (screen pixels),
    /// or below it when there is no room above, near the touch's x. Without a rectangle the touch point itself
    /// is kept clear, with room for the finger.
    /// </summary>
    public void Show(string message, Vector2 screenPoint, Rect? keepClear = null)
    {
        if (Text is null || Object.Rect is not { } rect || rect.Canvas is not { } canvas)
            return;
        Text.Value = message;
        var s = canvas.ScaleFactor;
        var touch = screenPoint / s;
        var clear = keepClear is { } r ? new Rect(r.X / s, r.Y / s, r.Width / s, r.Height / s) : new Rect(touch.X - 1, touch.Y - Lift, 2, Lift * 2);
        var half = rect.SizeDelta / 2;
        var area = PlayArea?.Invoke() ?? canvas.CanvasRect;
        var above = clear.Top + Gap + half.Y;
        var below = clear.Bottom - Gap - half.Y;
        var y = above + half.Y <= area.Top ? above : below - half.Y >= area.Bottom ? below : touch.Y;
        var at = new Vector2(
            Math.Clamp(touch.X, area.Left + half.X, MathF.Max(area.Left + half.X, area.Right - half.X)),
            Math.Clamp(y, area.Bottom + half.Y, MathF.Max(area.Bottom + half.Y, area.Top - half.Y)));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        shownFor = 0;
        SetAlpha(1f);
        Object.SetActive(true);
        Log.Write(message);
    }

    public void Update()
    {
        if (!Object.ActiveSelf)
            return;
        shownFor += Time.Delta;
        if (shownFor >= Hold + FadeSeconds)
            Object.SetActive(false);
        else if (shownFor > Hold)
            SetAlpha(1f - (shownFor - Hold) / FadeSeconds);
    }

    private void SetAlpha(float alpha)
    {
        if (Card is not null)
            Card.Color = Card.Color.WithAlpha(0.94f * alpha);
        if (Text is not null)
            Text.Color = Text.Color.WithAlpha(alpha);
    }
}
