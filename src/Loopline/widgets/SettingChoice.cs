using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>A settings row that steps through a few values, one step a press, back to the first after the last.</summary>
public sealed class SettingChoice : Component, IAwakes
{
    public Text? state;
    public int[] values = [];
    public Func<int, string> caption = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Called with the new value after a press.</summary>
    public Action<int>? changed;

    private int value;

    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            if (state is not null)
                state.Value = caption(value);
        }
    }

    public void Awake() => Object.Get<Button>()?.AddClick(Next);

    public void Next()
    {
        if (values.Length == 0)
            return;
        var at = Array.IndexOf(values, value);
        Value = values[(at + 1) % values.Length];
        changed?.Invoke(value);
    }
}
