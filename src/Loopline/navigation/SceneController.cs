using Loopline.Platform;
using Loopline.State;
using Loopline.Store;

namespace Loopline.Navigation;

/// <summary>
/// Moves the player between the screens, always after a half-second pause so a button's press can be seen
/// and heard. One sits on every screen. While a change is on its way the screen stays live, so every
/// operation here first asks whether a change is already under way and then does nothing: a second press
/// cannot open a second store or race the first change. Escape goes back one screen.
/// </summary>
public sealed class SceneController : Component, IAwakes, IStarts, IUpdates
{
    public const float SceneChangeDelay = 0.5f;

    /// <summary>The screen's sound object; while a screen has none, the music flag stays raised for the next one.</summary>
    public Loopline.Sound.SoundEffects? audioPlayer;

    private NavigationState Navigation => NavigationState.For(Engine);

    /// <summary>A change of screen has been asked for and has not happened yet.</summary>
    public bool IsChangingScene => Navigation.IsChangingScene;

    public void Awake()
    {
        var navigation = Navigation;
        if (!navigation.DemoShowing)
            Settings.PlayingDemo = false;
        if (!navigation.PreferencesApplied)
        {
            navigation.PreferencesApplied = true;
            Preferences.Current(Engine).Apply(Engine);
        }
    }

    public void Start() => StorePrices.Write(Settings);

    public void Update()
    {
        if (audioPlayer is not null && Settings.getInt(Keys.NeedToPlayGameMusic) == 1)
        {
            audioPlayer.StartGameMusicDelayed();
            Settings.setInt(Keys.NeedToPlayGameMusic, 0);
        }
        if (Engine.Touch.KeyReleased(Key.Escape))
            GoBackOneScreen();
        if (Engine.Screens.Active != Object.Screen)
            return;
        if (Engine.Touch.KeyPressed(Key.M))
            ToggleMute();
        if (Engine.Touch.KeyPressed(Key.CtrlQ))
            WriteAndQuit();
    }

    /// <summary>M: sound off or back on, kept like the switch in Settings.</summary>
    public void ToggleMute()
    {
        var preferences = Preferences.Current(Engine);
        preferences.Mute = !preferences.Mute;
        preferences.Commit(Engine);
        Log.Write(preferences.Mute ? "sound muted" : "sound on");
        MuteNote.For(Engine).Show(preferences.Mute);
    }

    /// <summary>Ctrl+Q: the stored settings and the preferences are written now, then the game ends.</summary>
    public void WriteAndQuit()
    {
        Log.Write("quitting: everything written");
        Preferences.Current(Engine).Save(Engine);
        // Written off the frame; the game's end waits for the writer before it exits.
        Settings.FlushInBackground();
        Engine.Quit();
    }

    /// <summary>Raises the music flag when the main menu is open.</summary>
    public void TriggerGameMusic()
    {
        if (Engine.Screens.IsOpen(ScreenNames.MainMenu))
            Settings.setInt(Keys.NeedToPlayGameMusic, 1);
    }

    /// <summary>Opens the store on top of this screen, with drawing blocked beneath it.</summary>
    public void GoToStore()
    {
        if (IsChangingScene || Engine.Screens.IsOpen(ScreenNames.Store))
            return;
        Navigation.DrawingOnBeforeStore = DrawingBlockers.StoreOpened(Settings);
        Begin(LoadAdditiveScene(ScreenNames.Store), nameof(LoadAdditiveScene));
    }

    /// <summary>Leaves the store for the screen it covers.</summary>
    public void GoBackToPreviousScene()
    {
        if (IsChangingScene)
            return;
        Settings.setInt(Keys.StoreLoaded, 0);
        Begin(UnloadScene(), nameof(UnloadScene));
    }

    public void GoToSettings()
    {
        if (!IsChangingScene)
            Begin(WaitForScene(ScreenNames.Settings), nameof(WaitForScene));
    }

    public void GoToMenu()
    {
        if (!IsChangingScene)
            Begin(WaitForScene(ScreenNames.MainMenu), nameof(WaitForScene));
    }

    /// <summary>Opens the series map, first writing the defaults it and the level screen expect.</summary>
    public void GoToSeries()
    {
        if (IsChangingScene)
            return;
        WriteSeriesMapDefaults(Settings);
        Begin(WaitForScene(ScreenNames.SeriesList), nameof(WaitForScene));
    }

    /// <summary>The defaults the series map and the level screen expect, each written only when missing.</summary>
    public static void WriteSeriesMapDefaults(SettingsStore s)
    {
        if (!s.hasKey(Keys.PlayerRopeAmount))
            s.setInt(Keys.PlayerRopeAmount, 0);
        if (!s.hasKey(Keys.TeachingNewFeature))
            s.LessonUnderWay = false;
        foreach (var lesson in LessonSchedule.DefaultedOnTheWayToTheMap)
            if (!s.hasKey(LessonKeys.Learned(lesson)))
                s.ResetLesson(lesson);
    }

    /// <summary>Starts a series at its first level: the level screen reads the series to launch.</summary>
    public void PlayGame(int seriesToLaunchID)
    {
        if (IsChangingScene)
            return;
        Settings.setInt(Keys.CurrentLevelID, 0);
        Settings.setInt(Keys.SeriesIDToLaunch, seriesToLaunchID);
        Begin(WaitForScene(ScreenNames.Game), nameof(WaitForScene));
    }

    /// <summary>
    /// Asked before Escape leaves the level screen: it settles what the screen still owes the player and says
    /// whether the player must stay (a won level not yet counted).
    /// </summary>
    public Func<bool>? HoldBack;

    /// <summary>
    /// Escape, one screen back: the store closes, the series map and the settings return to the main menu,
    /// the level screen leaves for the series map (the series is saved as it is played, so nothing is lost).
    /// Only the controller of the topmost screen answers, so a store over the level screen closes alone.
    /// </summary>
    public void GoBackOneScreen()
    {
        if (IsChangingScene || Engine.Screens.Active != Object.Screen)
            return;
        switch (Object.Screen.Name)
        {
            case ScreenNames.Store:
                GoBackToPreviousScene();
                break;
            case ScreenNames.SeriesList:
            case ScreenNames.Settings:
                GoToMenu();
                break;
            case ScreenNames.Game:
                if (HoldBack?.Invoke() != true)
                    GoToSeries();
                break;
        }
    }

    public IEnumerator<Wait> WaitForScene(string scene)
    {
        yield return Wait.Seconds(SceneChangeDelay);
        Engine.Screens.Open(scene);
    }

    public IEnumerator<Wait> LoadAdditiveScene(string scene)
    {
        yield return Wait.Seconds(SceneChangeDelay);
        Engine.Screens.Open(scene, additive: true);
        // The opened screen is the active one as soon as it is built, at the end of this frame.
        while (!Engine.Screens.IsOpen(scene))
            yield return Wait.NextFrame;
    }

    /// <summary>
    /// Closes the store. The store is the only screen opened on top of another, and the bottom screen must
    /// never be closed, so this closes the store and nothing else. A store that replaced the level screen
    /// has nothing beneath it and returns to the level screen.
    /// </summary>
    public IEnumerator<Wait> UnloadScene()
    {
        yield return Wait.Seconds(SceneChangeDelay);
        var navigation = Navigation;
        var screens = Engine.Screens;
        if (!screens.IsOpen(ScreenNames.Store))
            yield break;
        if (screens.OpenNames.Count > 1)
        {
            DrawingBlockers.StoreClosed(Settings, navigation.DrawingOnBeforeStore);
            navigation.DrawingOnBeforeStore = null;
            navigation.StoreClosings++;
            screens.Close(ScreenNames.Store);
        }
        else
        {
            DrawingBlockers.StoreClosed(Settings, found: null);
            navigation.DrawingOnBeforeStore = null;
            screens.Open(ScreenNames.Game);
        }
    }

    private void Begin(IEnumerator<Wait> routine, string name) => Navigation.Pending = StartSequence(routine, name);
}
