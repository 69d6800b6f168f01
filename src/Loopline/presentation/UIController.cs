using System.Globalization;
using System.Numerics;
using Loopline.Credit;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Presentation;

/// <summary>
/// The level screen's panels and the car's drives. It opens and closes the panels (series start, lose, quit, loan,
/// bankruptcy, tutorial layer, tutorial complete) as whole screen objects, writes the series title and a slogan on
/// the start panel, and drives the car: off the screen, under a bank of clouds and back for the next level, or off
/// and under the clouds for the end of a series. It sits on the interface object of the power-up bar.
/// </summary>
public sealed class UIController : Component, IAwakes, IStarts, IUpdates
{
    public static readonly IReadOnlyList<string> DefaultSlogans = new[]
    {
        "Want to earn some cabbage?",
        "You're the bee's knees!",
        "Need a large or 20?",
        "I'm on the level, see? No loan shark here!",
        "Do you know your onions?",
        "Show the high pillows who's boss!",
    };

    public ScreenObject? completePanel;
    public ScreenObject? losePanel;
    public ScreenObject? quitPanel;
    public ScreenObject? loanPanel;
    public ScreenObject? tutorialPanel;
    public ScreenObject? bankruptcyPanel;

    /// <summary>The question asked before a bankruptcy is declared, over the loan panel.</summary>
    public ScreenObject? bankruptcyConfirmPanel;
    public ScreenObject? startSeriesPanel;
    public ScreenObject? tutorialCompletePanel;
    public ScreenObject? loanButton;
    public ScreenObject? continueButton;
    public Text? seriesIntro;
    public Text? seriesSlogan;
    public List<string> seriesSlogans = new(DefaultSlogans);
    public float totalTransitionTime = 1.5f;
    public float currentTransitionTime;
    public float normalizedTime;
    public RectTransform? canvasTransform;
    public ScreenObject? colorPowerupPanel;
    public LoanController? loanScript;
    public Animator? mrGustoBankruptcy;
    public Animator? mrGustoLoan;
    public RectTransform? submitButton;
    public Vector2 submitButtonStartingLocation;
    public ScreenObject? cloudCanvas;
    public List<ScreenObject> clouds = new();
    public List<Picture> carImages = new();
    public Image? car;
    public List<ScreenObject> buttonsToHide = new();
    public SoundEffects? audioPlayer;

    /// <summary>The level, whose win locks the car; the drive starts from that win.</summary>
    public LevelSpawner? levelSpawner;

    /// <summary>Navigation of this screen (the store on top, the menu and the series map in its place).</summary>
    public SceneController? sceneController;

    /// <summary>The thirty-minute block of this screen: while it covers the level nobody draws.</summary>
    public BankruptcyTimer? bankruptcyTimer;

    /// <summary>The level screen's own loan control, which takes no press while the car drives.</summary>
    public Button? loanControl;

    private static readonly string[] LearnedFlags =
        { Keys.HasLearnedColorPowerUps, Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedLoans };

    private readonly DrawingBlockers blockers = new();
    private PowerupBar? powerups;
    private int driveId;
    private int lastDriveId;
    private bool driveToEnd;
    private bool winSeen;
    private bool bankruptcyWasBlocking;

    /// <summary>The one rule that decides whether drawing is allowed while panels, lessons and drives come and go.</summary>
    public DrawingBlockers Blockers => blockers;

    /// <summary>A drive (to the next level or to the end of the series) is under way.</summary>
    public bool DriveRunning => driveId != 0;

    public void Awake()
    {
        powerups = Object.Get<PowerupBar>();
        if (submitButton is not null)
            submitButtonStartingLocation = submitButton.AnchoredPosition;
        foreach (var panel in new[] { startSeriesPanel, losePanel, quitPanel, loanPanel, bankruptcyPanel, tutorialCompletePanel, completePanel })
            blockers.AddPanel(panel);
        blockers.Add(() => DriveRunning);
        blockers.Add(() => bankruptcyTimer is { IsBlocking: true });
        // A feature lesson is due or running from the moment "TeachingNewFeature" drops to 0 until it ends
        // (a missing key means no lesson: the way to the series map writes it as 1).
        blockers.Add(() => Settings.getInt(Keys.TeachingNewFeature) == 0 && Settings.hasKey(Keys.TeachingNewFeature));
        // The store opened on top of the level: this screen is no longer the topmost one.
        blockers.Add(() => Engine.Screens.Active != Object.Screen);
    }

    public void Start()
    {
        sceneController ??= ScreenSearch.Find<SceneController>(Object.Screen);
        loanPanel?.SetActive(false);
        WriteSeriesTitle();
        // The tutorial series has no intro; a screen opened with no series to play has nothing to introduce.
        startSeriesPanel?.SetActive(Settings.hasKey(Keys.SeriesIDToLaunch) && Settings.getInt(Keys.CurrentSeriesID) != 1);
        ResetTimerValues();
        if (Settings.getInt(Keys.TutorialComplete) == 1)
            tutorialPanel?.SetActive(true);
        // The start panel covers the level from the first frame: nobody draws under it.
        blockers.HoldOff(Settings);
        winSeen = levelSpawner is { LockedAfterWin: true };
    }

    public void Update()
    {
        blockers.HoldOff(Settings);
        RestartAfterBankruptcy();
        if (IsShown(completePanel) || IsShown(tutorialCompletePanel))
        {
            // A long series' last level clears at once, so its end screen may open while the car still drives:
            // the clouds must never come over it.
            if (driveToEnd && DriveRunning)
                CancelDrive();
            if (cloudCanvas is { ActiveSelf: true } || clouds.Exists(c => c.ActiveSelf))
                HideClouds();
        }
        WatchBankruptcyBlock();
        winSeen = levelSpawner is { LockedAfterWin: true };
    }

    // ---- Navigation ----

    public void returnToMenu() => sceneController?.GoToMenu();

    /// <summary>The store opens on top of the level, which waits beneath it untouched.</summary>
    public void goToStore() => sceneController?.GoToStore();

    // ---- Panels ----

    public void closeCompletePanel()
    {
        completePanel?.SetActive(false);
        RefreshDrawing();
    }

    public void closeTutorialCompletePanel()
    {
        tutorialCompletePanel?.SetActive(false);
        RefreshDrawing();
    }

    public void closeLosePanel()
    {
        losePanel?.SetActive(false);
        loanButton?.SetActive(false);
        continueButton?.SetActive(false);
        ShowTutorialLayerIfPending();
        RefreshDrawing();
    }

    public void displayQuitPanel()
    {
        // Right after a win the series has not counted the level yet: leaving from the quit panel would lose it.
        if (levelSpawner is { WinBeingBanked: true })
            return;
        quitPanel?.SetActive(true);
        tutorialPanel?.SetActive(false);
        blockers.HoldOff(Settings);
    }

    public void closeQuitPanel()
    {
        quitPanel?.SetActive(false);
        ShowTutorialLayerIfPending();
        RefreshDrawing();
    }

    public void toggleLoanPopup()
    {
        if (loanPanel is null)
            return;
        if (!loanPanel.ActiveInHierarchy)
        {
            loanPanel.SetActive(true);
            blockers.HoldOff(Settings);
            tutorialPanel?.SetActive(false);
            loanScript?.DisplayLoanScreen();
            mrGustoLoan?.SetTrigger("talk");
        }
        else
        {
            loanPanel.SetActive(false);
            ShowTutorialLayerIfPending();
            RefreshDrawing();
        }
    }

    /// <summary>After a bankruptcy, once its block is over and its panel closed, the series begins again from its first level.</summary>
    private void RestartAfterBankruptcy()
    {
        if (loanScript is not { RestartPending: true } loans || bankruptcyTimer is { IsBlocking: true } || IsShown(bankruptcyPanel))
            return;
        if (sceneController is null || sceneController.IsChangingScene)
            return;
        loans.RestartPending = false;
        sceneController.PlayGame(Settings.getInt(Keys.CurrentSeriesID));
    }

    public void toggleBankruptcyPanel()
    {
        if (bankruptcyPanel is null)
            return;
        if (bankruptcyPanel.ActiveInHierarchy)
        {
            bankruptcyPanel.SetActive(false);
            RefreshDrawing();
            Log.Write("bankruptcy panel not active: " + TrueFalse(bankruptcyPanel.ActiveInHierarchy));
        }
        else
        {
            bankruptcyPanel.SetActive(true);
            blockers.HoldOff(Settings);
            // The empty rope meter leaves the loan button alone while the bankruptcy is on the screen.
            if (loanScript?.rm is { } meter)
                meter.bankruptcyPanelHasDisplayed = true;
            Log.Write("bankruptcy panel active: " + TrueFalse(bankruptcyPanel.ActiveInHierarchy));
            mrGustoBankruptcy?.SetTrigger("talk");
        }
    }

    public bool isBankruptcyPanelActive() => bankruptcyPanel is { ActiveInHierarchy: true };

    public void toggleStartSeriesPanel()
    {
        if (startSeriesPanel is null)
            return;
        if (startSeriesPanel.ActiveInHierarchy)
        {
            startSeriesPanel.SetActive(false);
            RefreshDrawing();
            if (Settings.getInt(Keys.CurrentSeriesID) == 3 && Settings.getInt(Keys.CurrentLevelID) == 0
                && Settings.getInt(Keys.HasLearnedColorPowerUps) == 1)
                StartSequence(WaitAndDisplayTutorial(), nameof(WaitAndDisplayTutorial));
        }
        else
        {
            WriteSeriesTitle();
            startSeriesPanel.SetActive(true);
            blockers.HoldOff(Settings);
        }
    }

    /// <summary>The palette lesson becomes due a moment after the start panel of series 3 closes.</summary>
    public IEnumerator<Wait> WaitAndDisplayTutorial()
    {
        yield return Wait.Seconds(0.3f);
        Settings.setInt(Keys.TeachColorPowerUps, 0);
        Settings.setInt(Keys.TeachingNewFeature, 0);
    }

    /// <summary>
    /// A new series starts on this screen: the car is back at its place, and the drive timers start from zero so
    /// the series' first drive plays whole (the drive to the end of a series leaves them run out).
    /// </summary>
    public void resetForNewSeries()
    {
        CancelDrive();
        HideClouds();
        if (submitButton is not null)
            submitButton.AnchoredPosition = submitButtonStartingLocation;
        if (car is not null && carImages.Count > 0)
            car.Picture = carImages[0];
        ResetTimerValues();
    }

    /// <summary>The clouds go before the end-of-series screen opens; a drive still bringing them is stopped.</summary>
    public void disableClouds()
    {
        if (driveToEnd)
            CancelDrive();
        foreach (var cloud in clouds)
            cloud.SetActive(false);
    }

    public void ResetTimerValues()
    {
        currentTransitionTime = 0f;
        normalizedTime = 0f;
    }

    // ---- The drives ----

    /// <summary>
    /// Bound to the car after the level's own handler: when that tap won the level, the car drives on. A drive the
    /// level started itself is not started twice.
    /// </summary>
    public void StartDriveAfterWin()
    {
        if (levelSpawner is not { LockedAfterWin: true } spawner || winSeen || DriveRunning)
            return;
        winSeen = true;
        if (spawner.IsFinalLevel())
            StartSequence(transitionToEndOfSeries(), nameof(transitionToEndOfSeries));
        else
            StartSequence(transitionToNextLevel(), nameof(transitionToNextLevel));
    }

    public IEnumerator<Wait> transitionToNextLevel()
    {
        var id = BeginDrive(toEnd: false);
        var t = totalTransitionTime;
        audioPlayer?.PlayCarDriveSound();
        colorPowerupPanel?.SetActive(false);
        foreach (var control in buttonsToHide)
        {
            control.SetActive(false);
            yield return Wait.Seconds(0.1f);
            if (id != driveId)
                yield break;
        }
        for (var i = 1; i < carImages.Count; i++)
        {
            if (car is not null)
                car.Picture = carImages[i];
            yield return Wait.Seconds(0.2f);
            if (id != driveId)
                yield break;
        }
        var start = CarPosition;
        yield return Wait.For(DriveOff(id, start, new Vector2(3f * CarWidth, start.Y), t));
        if (id != driveId)
            yield break;
        if (car is not null && carImages.Count > 0)
            car.Picture = carImages[0];
        powerups?.DeselectPowerUpButton();
        var mid = new Vector2(-CanvasWidth - CarPosition.X, CarPosition.Y);
        CarPosition = mid;
        cloudCanvas?.SetActive(true);
        yield return Wait.For(ShowClouds(id));
        if (id != driveId)
            yield break;
        yield return Wait.Seconds(0.4f);
        if (id != driveId)
            yield break;
        for (var i = clouds.Count - 1; i >= 0; i--)
        {
            clouds[i].SetActive(false);
            yield return Wait.Seconds(0.1f);
            if (id != driveId)
                yield break;
        }
        cloudCanvas?.SetActive(false);
        while (currentTransitionTime >= t / 5f && currentTransitionTime < t)
        {
            Tick(t);
            CarPosition = Vector2.Lerp(mid, start, Clamp01((normalizedTime - 0.2f) * 1.25f));
            yield return Wait.NextFrame;
            if (id != driveId)
                yield break;
        }
        CarPosition = start;
        ResetTimerValues();
        ShowLearnedControls();
        powerups?.ResetPowerupsDisplay();
        colorPowerupPanel?.SetActive(true);
        EndDrive(id);
    }

    public IEnumerator<Wait> transitionToEndOfSeries()
    {
        var id = BeginDrive(toEnd: true);
        var t = totalTransitionTime;
        audioPlayer?.StopGameMusic();
        audioPlayer?.PlayCarDriveSound();
        colorPowerupPanel?.SetActive(false);
        var start = CarPosition;
        yield return Wait.For(DriveOff(id, start, new Vector2(0.5f * CarWidth, start.Y), t));
        if (id != driveId)
            yield break;
        powerups?.DeselectPowerUpButton();
        CarPosition = new Vector2(-CanvasWidth - CarPosition.X, CarPosition.Y);
        colorPowerupPanel?.SetActive(true);
        cloudCanvas?.SetActive(true);
        yield return Wait.For(ShowClouds(id));
        if (id != driveId)
            yield break;
        EndDrive(id);
    }

    /// <summary>The car drives off towards a point, once per frame while the drive is in its first fifth; the first move comes at once.</summary>
    private IEnumerator<Wait> DriveOff(int id, Vector2 start, Vector2 off, float t)
    {
        while (normalizedTime < 0.2f)
        {
            Tick(t);
            CarPosition = Vector2.Lerp(start, off, Clamp01(5f * normalizedTime));
            yield return Wait.NextFrame;
            if (id != driveId)
                yield break;
        }
    }

    /// <summary>The clouds come over the screen one by one, a tenth of a second apart.</summary>
    private IEnumerator<Wait> ShowClouds(int id)
    {
        foreach (var cloud in clouds)
        {
            cloud.SetActive(true);
            yield return Wait.Seconds(0.1f);
            if (id != driveId)
                yield break;
        }
    }

    private int BeginDrive(bool toEnd)
    {
        driveId = ++lastDriveId;
        driveToEnd = toEnd;
        // From the winning tap to the end of the drive the car and the loan control take no press.
        SetPressable(false);
        blockers.HoldOff(Settings);
        return driveId;
    }

    private void EndDrive(int id)
    {
        if (id != driveId)
            return;
        driveId = 0;
        SetPressable(true);
        RefreshDrawing();
    }

    /// <summary>Stops the drive under way where it is (its sequence notices at its next wait).</summary>
    private void CancelDrive()
    {
        if (!DriveRunning)
            return;
        EndDrive(driveId);
        colorPowerupPanel?.SetActive(true);
    }

    private readonly Dictionary<Button, Rgba> disabledTints = new();

    /// <summary>
    /// The car and the loan control ignore the finger without looking disabled, so the drive stays a drive and
    /// not a greyed-out car.
    /// </summary>
    private void SetPressable(bool pressable)
    {
        foreach (var button in new[] { submitButton?.Owner.Get<Button>(), loanControl })
        {
            if (button is null)
                continue;
            if (!pressable)
            {
                if (!button.Interactable)
                    continue;
                disabledTints[button] = button.DisabledTint;
                button.DisabledTint = Rgba.White;
                button.Interactable = false;
            }
            else if (disabledTints.Remove(button, out var tint))
            {
                button.DisabledTint = tint;
                button.Interactable = true;
            }
        }
    }

    private void ShowLearnedControls()
    {
        for (var i = 0; i < buttonsToHide.Count; i++)
        {
            if (i >= LearnedFlags.Length)
            {
                Log.Write("Button does not exist");
                continue;
            }
            if (Settings.getInt(LearnedFlags[i]) != 0)
                continue;
            var control = buttonsToHide[i];
            control.SetActive(true);
            if (powerups is not null && control.Get<Button>() is { } button)
                powerups.StartSequence(powerups.ShakePowerup(button), nameof(PowerupBar.ShakePowerup));
        }
    }

    private void Tick(float t)
    {
        currentTransitionTime += Time.Delta;
        normalizedTime = t > 0f ? currentTransitionTime / t : 1f;
    }

    private void HideClouds()
    {
        foreach (var cloud in clouds)
            cloud.SetActive(false);
        cloudCanvas?.SetActive(false);
    }

    private Vector2 CarPosition
    {
        get => submitButton?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (submitButton is not null)
                submitButton.AnchoredPosition = value;
        }
    }

    private float CarWidth => submitButton?.Size.X ?? 0f;

    private float CanvasWidth => canvasTransform?.Size.X ?? 0f;

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    // ---- Helpers ----

    /// <summary>Recomputes the drawing switch after something closed or ended.</summary>
    public void RefreshDrawing() => blockers.Refresh(Settings);

    private void WriteSeriesTitle()
    {
        if (seriesIntro is not null)
            seriesIntro.Value = "Series " + Settings.getInt(Keys.CurrentSeriesID).ToString(CultureInfo.InvariantCulture);
        if (seriesSlogan is not null && seriesSlogans.Count > 0)
            seriesSlogan.Value = seriesSlogans[Random.Range(0, seriesSlogans.Count)];
    }

    /// <summary>
    /// A panel that covered the tutorial's layer gives it back while the tutorial or a feature lesson is under way:
    /// a lesson left hidden would hold the drawing off unseen and take the player's next stroke as its tap.
    /// </summary>
    private void ShowTutorialLayerIfPending()
    {
        var lessonUnderWay = Settings.getInt(Keys.TeachingNewFeature) == 0 && Settings.hasKey(Keys.TeachingNewFeature);
        if (Settings.getInt(Keys.TutorialComplete) == 1 || lessonUnderWay)
            tutorialPanel?.SetActive(true);
    }

    /// <summary>The block held drawing off; when it ends (paid off or run out) drawing may come back.</summary>
    private void WatchBankruptcyBlock()
    {
        var blocking = bankruptcyTimer is { IsBlocking: true };
        if (bankruptcyWasBlocking && !blocking)
            RefreshDrawing();
        bankruptcyWasBlocking = blocking;
    }

    private static bool IsShown(ScreenObject? panel) => panel is { Exists: true, ActiveInHierarchy: true };

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
