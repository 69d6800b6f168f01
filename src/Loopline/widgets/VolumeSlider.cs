using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>
/// A horizontal slider from 0 to 1: press anywhere on it and drag. The value follows the finger live; the
/// change is reported once more when the finger lifts, which is when the owner saves it. From the keyboard,
/// with the focus ring on it, each step is a tenth and is reported and kept at once.
/// </summary>
public sealed class VolumeSlider : Component, ITouchable, IUpdates, IKeyboardAdjustable
{
    /// <summary>Keyboard steps from one end to the other: a step is a tenth of the way.</summary>
    public const int KeySteps = 10;

    public Image? Fill;
    public ScreenObject? Knob;
    public ScreenObject? Track;

    private float value = 1f;
    private bool dragging;

    /// <summary>Called with the new value while dragging.</summary>
    public Action<float>? Changed;

    /// <summary>Called when the finger lifts after a drag.</summary>
    public Action<float>? Committed;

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

    /// <summary>Steps along the tenths: a value dragged to 43 % goes up to 50 % and down to 40 %, not to 53 % and 33 %.</summary>
    public void Step(int steps)
    {
        if (steps == 0)
            return;
        var tenths = value * KeySteps;
        var from = steps > 0 ? MathF.Floor(tenths + 0.001f) : MathF.Ceiling(tenths - 0.001f);
        // Divided, not multiplied by a tenth, so 80 % is stored as 0.8 and not 0.8000001.
        KeyTo(Math.Clamp((from + steps) / KeySteps, 0f, 1f));
    }

    public void StepToEnd(bool highest) => KeyTo(highest ? 1f : 0f);

    private void KeyTo(float next)
    {
        if (dragging || next == value)
            return;
        Value = next;
        Changed?.Invoke(value);
        Committed?.Invoke(value);
    }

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
        Committed?.Invoke(value);
    }

    private void Follow()
    {
        var r = (Track ?? Object).Rect!.ScreenRect;
        if (r.Width <= 0)
            return;
        var next = Math.Clamp((Engine.Touch.Position.X - r.Left) / r.Width, 0f, 1f);
        if (next == value)
            return;
        Value = next;
        Changed?.Invoke(value);
    }

    private void Show()
    {
        if (Fill is not null)
            Fill.FillAmount = value;
        if (Knob?.Rect is { } k && Track?.Rect is { } t)
            k.AnchoredPosition = new Vector2(t.Size.X * (value - 0.5f), k.AnchoredPosition.Y);
    }
}
