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
    public VolumeSlider? MusicSlider;
    public VolumeSlider? EffectsSlider;
    public Text? MusicValue;
    public Text? EffectsValue;
    public SettingSwitch? Mute;
    public SettingSwitch? MuteInBackground;
    public SettingSwitch? ColorMarks;
    public SettingChoice? TextSize;
    public SettingSwitch? ReducedMotion;
    public SettingSwitch? TapToDraw;
    public SettingSwitch? Fullscreen;

    private Preferences preferences = new();

    public void Start()
    {
        // The choices in force themselves: M pressed on this screen changes the same record the switches show.
        preferences = Preferences.Current(Engine);
        if (MusicSlider is not null)
        {
            MusicSlider.Value = preferences.MusicVolume;
            MusicSlider.Changed = v => { preferences.MusicVolume = v; Changed(); };
            MusicSlider.Committed = _ => preferences.Commit(Engine);
        }
        if (EffectsSlider is not null)
        {
            EffectsSlider.Value = preferences.EffectsVolume;
            EffectsSlider.Changed = v => { preferences.EffectsVolume = v; Changed(); };
            EffectsSlider.Committed = _ => preferences.Commit(Engine);
        }
        Bind(Mute, preferences.Mute, v => preferences.Mute = v);
        Bind(MuteInBackground, preferences.MuteInBackground, v => preferences.MuteInBackground = v);
        Bind(ColorMarks, preferences.ColorMarks, v => preferences.ColorMarks = v);
        Bind(ReducedMotion, preferences.ReducedMotion, v => preferences.ReducedMotion = v);
        Bind(TapToDraw, preferences.TapToDraw, v => preferences.TapToDraw = v);
        if (TextSize is not null)
        {
            TextSize.Values = Preferences.TextSizes;
            TextSize.Caption = v => v.ToString(CultureInfo.InvariantCulture) + "%";
            TextSize.Value = preferences.TextSize;
            TextSize.Changed = v =>
            {
                preferences.TextSize = v;
                preferences.Commit(Engine);
            };
        }
        // Full screen belongs to the window, which keeps it with its place when the game closes.
        if (Fullscreen is not null)
        {
            if (Engine.Window is { } window)
            {
                Fullscreen.Value = window.IsFullscreen;
                Fullscreen.Changed = v =>
                {
                    if (window.IsFullscreen != v)
                        window.ToggleFullscreen();
                };
            }
            else
            {
                Fullscreen.Object.SetActive(false);
            }
        }
        Show();
    }

    /// <summary>A switch follows its choice when a key changed it.</summary>
    public void Update()
    {
        if (Mute is not null && Mute.Value != preferences.Mute)
            Mute.Value = preferences.Mute;
        if (Fullscreen is not null && Engine.Window is { } window && Fullscreen.Value != window.IsFullscreen)
            Fullscreen.Value = window.IsFullscreen;
    }

    private void Bind(SettingSwitch? control, bool value, Action<bool> set)
    {
        if (control is null)
            return;
        control.Value = value;
        control.Changed = v =>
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
        if (MusicValue is not null)
            MusicValue.Value = Percent(preferences.MusicVolume);
        if (EffectsValue is not null)
            EffectsValue.Value = Percent(preferences.EffectsVolume);
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
