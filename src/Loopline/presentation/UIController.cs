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
/// bankruptcy, tutorial layer, tutorial complete) as whole screen objects and starts the car's drive after a won
/// level. The drive itself is the <see cref="CarDrive"/>'s, the start panel's texts the
/// <see cref="SeriesIntroPanel"/>'s, the bankruptcy panel the <see cref="BankruptcyPanelControl"/>'s; their parts
/// keep their names here. It sits on the interface object of the power-up bar.
/// </summary>
public sealed class UIController : Component, IAwakes, IStarts, IUpdates
{
    public static IReadOnlyList<string> DefaultSlogans => SeriesIntroPanel.DefaultSlogans;

    public ScreenObject? completePanel;
    public ScreenObject? losePanel;
    public ScreenObject? quitPanel;
    public ScreenObject? loanPanel;
    public ScreenObject? tutorialPanel;

    /// <summary>The question asked before a bankruptcy is declared, over the loan panel.</summary>
    public ScreenObject? bankruptcyConfirmPanel;
    public ScreenObject? tutorialCompletePanel;
    public ScreenObject? loanButton;
    public ScreenObject? continueButton;
    public LoanController? loanScript;
    public Animator? mrGustoLoan;

    /// <summary>The level, whose win locks the car; the drive starts from that win.</summary>
    public LevelSpawner? levelSpawner;

    /// <summary>Navigation of this screen (the store on top, the menu and the series map in its place).</summary>
    public SceneController? sceneController;

    /// <summary>The thirty-minute block of this screen: while it covers the level nobody draws.</summary>
    public BankruptcyTimer? bankruptcyTimer;

    private readonly DrawingBlockers blockers = new();
    private readonly CarDrive drive;
    private readonly SeriesIntroPanel intro = new();
    private readonly BankruptcyPanelControl bankruptcy;
    private bool winSeen;

    public UIController()
    {
        drive = new CarDrive(this, blockers);
        bankruptcy = new BankruptcyPanelControl(this, blockers);
    }

    public ScreenObject? bankruptcyPanel { get => bankruptcy.bankruptcyPanel; set => bankruptcy.bankruptcyPanel = value; }
    public Animator? mrGustoBankruptcy { get => bankruptcy.mrGustoBankruptcy; set => bankruptcy.mrGustoBankruptcy = value; }

    // The series' start panel and its texts live in the intro panel.
    public ScreenObject? startSeriesPanel { get => intro.startSeriesPanel; set => intro.startSeriesPanel = value; }
    public Text? seriesIntro { get => intro.seriesIntro; set => intro.seriesIntro = value; }
    public Text? seriesSlogan { get => intro.seriesSlogan; set => intro.seriesSlogan = value; }
    public List<string> seriesSlogans { get => intro.seriesSlogans; set => intro.seriesSlogans = value; }

    // The car keeps its parts in its drive; the builder and the tests reach them by these names.
    public float totalTransitionTime { get => drive.totalTransitionTime; set => drive.totalTransitionTime = value; }
    public float currentTransitionTime { get => drive.currentTransitionTime; set => drive.currentTransitionTime = value; }
    public float normalizedTime { get => drive.normalizedTime; set => drive.normalizedTime = value; }
    public RectTransform? canvasTransform { get => drive.canvasTransform; set => drive.canvasTransform = value; }
    public ScreenObject? colorPowerupPanel { get => drive.colorPowerupPanel; set => drive.colorPowerupPanel = value; }
    public RectTransform? submitButton { get => drive.submitButton; set => drive.submitButton = value; }
    public Vector2 submitButtonStartingLocation { get => drive.submitButtonStartingLocation; set => drive.submitButtonStartingLocation = value; }
    public ScreenObject? cloudCanvas { get => drive.cloudCanvas; set => drive.cloudCanvas = value; }
    public List<ScreenObject> clouds { get => drive.clouds; set => drive.clouds = value; }
    public List<Picture> carImages { get => drive.carImages; set => drive.carImages = value; }
    public Image? car { get => drive.car; set => drive.car = value; }
    public List<ScreenObject> buttonsToHide { get => drive.buttonsToHide; set => drive.buttonsToHide = value; }
    public SoundEffects? audioPlayer { get => drive.audioPlayer; set => drive.audioPlayer = value; }

    /// <summary>The level screen's own loan control, which takes no press while the car drives.</summary>
    public Button? loanControl { get => drive.loanControl; set => drive.loanControl = value; }

    /// <summary>The one rule that decides whether drawing is allowed while panels, lessons and drives come and go.</summary>
    public DrawingBlockers Blockers => blockers;

    /// <summary>A drive (to the next level or to the end of the series) is under way.</summary>
    public bool DriveRunning => drive.Running;

    public void Awake()
    {
        drive.Awake();
        foreach (var panel in new[] { startSeriesPanel, losePanel, quitPanel, loanPanel, bankruptcyPanel, tutorialCompletePanel, completePanel })
            blockers.AddPanel(panel);
        blockers.Add(() => DriveRunning);
        blockers.Add(() => bankruptcyTimer is { IsBlocking: true });
        // A feature lesson is due or running from the moment "TeachingNewFeature" drops to 0 until it ends
        // (a missing key means no lesson: the way to the series map writes it as 1).
        blockers.Add(() => Settings.LessonUnderWay);
        // The store opened on top of the level: this screen is no longer the topmost one.
        blockers.Add(() => Engine.Screens.Active != Object.Screen);
    }

    public void Start()
    {
        loanPanel?.SetActive(false);
        intro.WriteTitle(Engine);
        // The tutorial series has no intro; a screen opened with no series to play has nothing to introduce.
        startSeriesPanel?.SetActive(Settings.hasKey(Keys.SeriesIDToLaunch) && Settings.getInt(Keys.CurrentSeriesID) != 1);
        ResetTimerValues();
        if (Settings.TutorialStillToPlay)
            tutorialPanel?.SetActive(true);
        // The start panel covers the level from the first frame: nobody draws under it.
        blockers.HoldOff(Settings);
        winSeen = levelSpawner is { LockedAfterWin: true };
    }

    public void Update()
    {
        blockers.HoldOff(Settings);
        bankruptcy.RestartWhenOver();
        if (IsShown(completePanel) || IsShown(tutorialCompletePanel))
        {
            // A long series' last level clears at once, so its end screen may open while the car still drives:
            // the clouds must never come over it.
            if (drive.ToEnd)
                drive.Cancel();
            if (drive.CloudsShown)
                drive.HideClouds();
        }
        bankruptcy.WatchBlock();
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

    public void toggleBankruptcyPanel() => bankruptcy.Toggle();

    public bool isBankruptcyPanelActive() => bankruptcy.Active;

    public void toggleStartSeriesPanel()
    {
        if (startSeriesPanel is null)
            return;
        if (startSeriesPanel.ActiveInHierarchy)
        {
            startSeriesPanel.SetActive(false);
            RefreshDrawing();
            if (LessonSchedule.PaletteDueWhenStartPanelCloses(Settings.getInt(Keys.CurrentSeriesID), Settings.getInt(Keys.CurrentLevelID),
                    Settings.HasLearned(Lesson.Palette)))
                StartSequence(WaitAndDisplayTutorial(), nameof(WaitAndDisplayTutorial));
        }
        else
        {
            intro.WriteTitle(Engine);
            startSeriesPanel.SetActive(true);
            blockers.HoldOff(Settings);
        }
    }

    /// <summary>The palette lesson becomes due a moment after the start panel of series 3 closes.</summary>
    public IEnumerator<Wait> WaitAndDisplayTutorial()
    {
        yield return Wait.Seconds(LessonSchedule.PaletteDelay);
        Settings.MakeDue(Lesson.Palette);
    }

    /// <summary>
    /// A new series starts on this screen: the car is back at its place, and the drive timers start from zero so
    /// the series' first drive plays whole (the drive to the end of a series leaves them run out).
    /// </summary>
    public void resetForNewSeries() => drive.Reset();

    /// <summary>The clouds go before the end-of-series screen opens; a drive still bringing them is stopped.</summary>
    public void disableClouds()
    {
        if (drive.ToEnd)
            drive.Cancel();
        drive.HideEachCloud();
    }

    public void ResetTimerValues() => drive.ResetTimerValues();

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
        drive.Start(toEndOfSeries: spawner.IsFinalLevel());
    }

    public IEnumerator<Wait> transitionToNextLevel() => drive.ToNextLevel();

    public IEnumerator<Wait> transitionToEndOfSeries() => drive.ToEndOfSeries();

    // ---- Helpers ----

    /// <summary>Recomputes the drawing switch after something closed or ended.</summary>
    public void RefreshDrawing() => blockers.Refresh(Settings);

    /// <summary>
    /// A panel that covered the tutorial's layer gives it back while the tutorial or a feature lesson is under way:
    /// a lesson left hidden would hold the drawing off unseen and take the player's next stroke as its tap.
    /// </summary>
    private void ShowTutorialLayerIfPending()
    {
        if (Settings.TutorialStillToPlay || Settings.LessonUnderWay)
            tutorialPanel?.SetActive(true);
    }

    private static bool IsShown(ScreenObject? panel) => panel is { Exists: true, ActiveInHierarchy: true };
}
