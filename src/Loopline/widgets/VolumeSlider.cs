using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>
/// A horizontal slider from 0 to 1: press anywhere on it and drag. The value follows the finger live; the
/// change is reported once more when the finger lifts, which is when the owner saves it.
/// </summary>
public sealed class VolumeSlider : Component, ITouchable, IUpdates
{
    public Image? fill;
    public ScreenObject? knob;
    public ScreenObject? track;

    private float value = 1f;
    private bool dragging;

    /// <summary>Called with the new value while dragging.</summary>
    public Action<float>? changed;

    /// <summary>Called when the finger lifts after a drag.</summary>
    public Action<float>? committed;

    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Show();
        }
    }

    public bool IsDragging => dragging;

    void ITouchable.OnFingerDown()
    {
        dragging = true;
        Follow();
    }

    public void Update()
    {
        if (!dragging)
            return;
        if (Engine.Touch.IsDown)
        {
            Follow();
            return;
        }
        dragging = false;
        committed?.Invoke(value);
    }

    private void Follow()
    {
        var r = (track ?? Object).Rect!.ScreenRect;
        if (r.Width <= 0)
            return;
        var next = Math.Clamp((Engine.Touch.Position.X - r.Left) / r.Width, 0f, 1f);
        if (next == value)
            return;
        Value = next;
        changed?.Invoke(value);
    }

    private void Show()
    {
        if (fill is not null)
            fill.FillAmount = value;
        if (knob?.Rect is { } k && track?.Rect is { } t)
            k.AnchoredPosition = new Vector2(t.Size.X * (value - 0.5f), k.AnchoredPosition.Y);
    }
}
