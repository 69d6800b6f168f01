using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>A settings row that steps through a few values, one step a press, back to the first after the last.</summary>
public sealed class SettingChoice : Component, IAwakes
{
    public Text? State;
    public int[] Values = [];
    public Func<int, string> Caption = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Called with the new value after a press.</summary>
    public Action<int>? Changed;

    private int value;

    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            if (State is not null)
                State.Value = Caption(value);
        }
    }

    public void Awake() => Object.Get<Button>()?.AddClick(Next);

    public void Next()
    {
        if (Values.Length == 0)
            return;
        var at = Array.IndexOf(Values, value);
        Value = Values[(at + 1) % Values.Length];
        Changed?.Invoke(value);
    }
}
