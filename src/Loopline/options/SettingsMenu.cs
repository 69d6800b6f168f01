using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.State;
using Loopline.Widgets;

namespace Loopline.Options;

/// <summary>
/// The settings screen's controls. A slider's value is heard at once and written to the preferences file when
/// the finger lifts, so a drag costs one write, not one per frame; a switch is applied and written at once.
/// </summary>
public sealed class SettingsMenu : Component, IStarts, IUpdates
{
    public VolumeSlider? musicSlider;
    public VolumeSlider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;
    public SettingSwitch? mute;
    public SettingSwitch? muteInBackground;
    public SettingSwitch? colorMarks;
    public SettingChoice? textSize;
    public SettingSwitch? reducedMotion;
    public SettingSwitch? tapToDraw;
    public SettingSwitch? fullscreen;

    private Preferences preferences = new();

    public void Start()
    {
        // The choices in force themselves: M pressed on this screen changes the same record the switches show.
        preferences = Preferences.Current(Engine);
        if (musicSlider is not null)
        {
            musicSlider.Value = preferences.MusicVolume;
            musicSlider.changed = v => { preferences.MusicVolume = v; Changed(); };
            musicSlider.committed = _ => preferences.Commit(Engine);
        }
        if (effectsSlider is not null)
        {
            effectsSlider.Value = preferences.EffectsVolume;
            effectsSlider.changed = v => { preferences.EffectsVolume = v; Changed(); };
            effectsSlider.committed = _ => preferences.Commit(Engine);
        }
        Bind(mute, preferences.Mute, v => preferences.Mute = v);
        Bind(muteInBackground, preferences.MuteInBackground, v => preferences.MuteInBackground = v);
        Bind(colorMarks, preferences.ColorMarks, v => preferences.ColorMarks = v);
        Bind(reducedMotion, preferences.ReducedMotion, v => preferences.ReducedMotion = v);
        Bind(tapToDraw, preferences.TapToDraw, v => preferences.TapToDraw = v);
        if (textSize is not null)
        {
            textSize.values = Preferences.TextSizes;
            textSize.caption = v => v.ToString(CultureInfo.InvariantCulture) + "%";
            textSize.Value = preferences.TextSize;
            textSize.changed = v =>
            {
                preferences.TextSize = v;
                preferences.Commit(Engine);
            };
        }
        // Full screen belongs to the window, which keeps it with its place when the game closes.
        if (fullscreen is not null)
        {
            if (Engine.Window is { } window)
            {
                fullscreen.Value = window.IsFullscreen;
                fullscreen.changed = v =>
                {
                    if (window.IsFullscreen != v)
                        window.ToggleFullscreen();
                };
            }
            else
            {
                fullscreen.Object.SetActive(false);
            }
        }
        Show();
    }

    /// <summary>A switch follows its choice when a key changed it.</summary>
    public void Update()
    {
        if (mute is not null && mute.Value != preferences.Mute)
            mute.Value = preferences.Mute;
        if (fullscreen is not null && Engine.Window is { } window && fullscreen.Value != window.IsFullscreen)
            fullscreen.Value = window.IsFullscreen;
    }

    private void Bind(SettingSwitch? control, bool value, Action<bool> set)
    {
        if (control is null)
            return;
        control.Value = value;
        control.changed = v =>
        {
            set(v);
            preferences.Commit(Engine);
        };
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
