using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>
/// An on/off switch on a settings row: a press anywhere on the row flips it. On shows a green track with the
/// knob on the right; off a grey track with the knob on the left, so the state never rests on colour alone.
/// </summary>
public sealed class SettingSwitch : Component, IAwakes
{
    public Image? Track;
    public ScreenObject? Knob;
    public Text? State;

    /// <summary>Called with the new value after a press.</summary>
    public Action<bool>? Changed;

    private bool value;

    public bool Value
    {
        get => value;
        set
        {
            this.value = value;
            Show();
        }
    }

    public void Awake() => Object.Get<Button>()?.AddClick(Flip);

    public void Flip()
    {
        Value = !value;
        Changed?.Invoke(value);
    }

    private void Show()
    {
        if (Track is not null)
            Track.Color = value ? Palette.ButtonPrimary : Palette.ButtonDisabled;
        if (Knob?.Rect is { } r)
            r.AnchoredPosition = new Vector2(value ? 32 : -32, 0);
        if (State is not null)
            State.Value = value ? "On" : "Off";
    }
}
