using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.State;
using Loopline.Widgets;

namespace Loopline.Sound;

/// <summary>
/// The settings screen's volume controls. A slider's value is heard at once and written to the preferences
/// file when the finger lifts, so a drag costs one write, not one per frame.
/// </summary>
public sealed class SettingsMenu : Component, IStarts
{
    public VolumeSlider? musicSlider;
    public VolumeSlider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;

    private Preferences preferences = new();

    public void Start()
    {
        preferences = Preferences.Load(Engine);
        if (musicSlider is not null)
        {
            musicSlider.Value = preferences.MusicVolume;
            musicSlider.changed = v => { preferences.MusicVolume = v; Changed(); };
            musicSlider.committed = _ => preferences.Save(Engine);
        }
        if (effectsSlider is not null)
        {
            effectsSlider.Value = preferences.EffectsVolume;
            effectsSlider.changed = v => { preferences.EffectsVolume = v; Changed(); };
            effectsSlider.committed = _ => preferences.Save(Engine);
        }
        Show();
    }

    private void Changed()
    {
        preferences.Apply(Engine);
        Show();
    }

    private void Show()
    {
        if (musicValue is not null)
            musicValue.Value = Percent(preferences.MusicVolume);
        if (effectsValue is not null)
            effectsValue.Value = Percent(preferences.EffectsVolume);
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
