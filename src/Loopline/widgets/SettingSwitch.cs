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
    public Image? track;
    public ScreenObject? knob;
    public Text? state;

    /// <summary>Called with the new value after a press.</summary>
    public Action<bool>? changed;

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
        changed?.Invoke(value);
    }

    private void Show()
    {
        if (track is not null)
            track.Color = value ? Palette.ButtonPrimary : Palette.ButtonDisabled;
        if (knob?.Rect is { } r)
            r.AnchoredPosition = new Vector2(value ? 32 : -32, 0);
        if (state is not null)
            state.Value = value ? "On" : "Off";
    }
}
