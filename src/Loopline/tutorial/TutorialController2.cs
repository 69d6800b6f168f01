using System.Numerics;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Powerups;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tutorial;

/// <summary>
/// Mr. Gusto's tutorial on the level screen. While the first series is still to be played it runs the intro
/// (four texts, a tap each), then fourteen steps in two speech panels that teach the level counter, the rope
/// meter, drawing and closing a rope, the car, the colour meters and collecting only what is needed. The rope
/// and the car's level end move the drawing and car steps; taps move the others. Afterwards the same object
/// gives the four feature lessons when other parts of the game make them due.
/// </summary>
public sealed partial class TutorialController2 : Component, IAwakes, IStarts, IUpdates
{
    public const string TalkTrigger = "talk";

    public Text? tutorialText1;
    public ScreenObject? tutorialPanel1;
    public Text? tutorialText2;
    public ScreenObject? tutorialPanel2;
    public ScreenObject? introCanvas;
    public ScreenObject? tutorialCanvas;
    public ScreenObject? text1;
    public ScreenObject? text2;
    public ScreenObject? text3;
    public ScreenObject? text4;
    public ScreenObject? tapToContinue;
    public ScreenObject? arrow_colorReqs;
    public ScreenObject? arrow_seriesTracker;
    public ScreenObject? arrow_ropeTracker;
    public bool inIntro;
    public bool teachingShrinkPowerUp;
    public bool teachingLoans;
    public bool teachingColorPowerUps;
    public bool teachingShufflePowerUp;
    public int shrinkStep;
    public int shuffleStep;
    public int teachStep;
    public int colorsStep;
    public int currentIntroStep;
    public int currentStep;
    public ScreenObject? submitButton;
    public ScreenObject? levelCounter;
    public PulseController? pulseControllerObject;
    public bool handlingBadDrawing;

    /// <summary>What broke the rope that sent the tutorial a step back (None: it was let go unclosed).</summary>
    public Loopline.Drawing.RopeSpoil spoiledRope;
    public bool handlingNotEnoughColor;
    public bool listenForTap;
    public ScreenObject? shrinkPowerUpIcon;
    public ScreenObject? loansIcon;
    public ScreenObject? colorPowerUpIcon;
    public ScreenObject? shufflePowerupIcon;
    public ScreenObject? uicontroller;
    public Animator? mrGustoTalkingIntro;
    public Animator? mrGustoTalkingTutorial;
    public SoundEffects? soundEffects;

    /// <summary>The level screen's drawing rule: Mr. Gusto holds drawing off while he talks and gives it back for a rope.</summary>
    public DrawingBlockers? drawingRule;

    private DrawingBlockers Drawing => drawingRule ??= new DrawingBlockers();

    /// <summary>Mr. Gusto beside the panels: one figure that stands in the spot of whichever panel is shown.</summary>
    public ScreenObject? tutorialMascot;

    public ScreenObject? mascotSpot1;
    public ScreenObject? mascotSpot2;

    /// <summary>The level, the rope and the rope meter: watched so a tutorial level never runs out of rope for good.</summary>
    public LevelSpawner? levelSpawner;

    public DrawLine? drawLine;
    public RopeMove? ropeMeter;

    /// <summary>The panels a delayed display is waiting to show, until it has shown them.</summary>
    private (bool Panel1, bool Panel2)? pendingPanels;

    private bool pressBeganOnCover;

    /// <summary>The press has drawn rope and wandered beyond <see cref="TapSlop"/>: a drag, and lifting it is no tap.</summary>
    private bool pressDrewRope;
    private bool pressMoved;

    /// <summary>How far a finger may drift, in screen pixels, and still tap.</summary>
    public const float TapSlop = 24f;
    private List<circleInfo>? seenLevel;
    private float committedAtLevelStart;

    private const string DisableTap = nameof(disableTap);
    private const string DelayedPanels = nameof(DelayedDisplayPanels);
    private const string WaitForLevel = nameof(waitForLevelCompleteness);
    private const string StepTwoPause = nameof(StepTwoAfterPause);

    /// <summary>
    /// The arrows at the level counter and the rope meter sit just below the top bar, which moves down with the
    /// safe area's bottom edge. The tutorial always begins at its first step, so a pending tutorial also sends
    /// the first series back to its first level before the series is launched.
    /// </summary>
    public void Awake()
    {
        var y = Engine.Device.SafeArea.Y;
        SetAnchoredY(arrow_seriesTracker, -140f - y);
        SetAnchoredY(arrow_ropeTracker, -118f - y);
        if (LessonSchedule.TutorialRestartsSeries(Settings.TutorialStillToPlay, Settings.getInt(Keys.SeriesIDToLaunch)))
        {
            Settings.setInt(Keys.NextLevelToComplete, 0);
            Settings.setInt(Keys.CurrentLevelID, 0);
            Settings.setFloat(Keys.RopeUsedPrev, 0f);
        }
    }

    public void Start()
    {
        // A learned flag of 1 means the lesson has not been given, so its control stays away.
        shrinkPowerUpIcon?.SetActive(Settings.HasLearned(Lesson.CatPaw));
        colorPowerUpIcon?.SetActive(Settings.HasLearned(Lesson.Palette));
        shufflePowerupIcon?.SetActive(Settings.HasLearned(Lesson.Shuffle));
        if (!Settings.HasLearned(Lesson.Loans))
            loansIcon?.SetActive(false);

        if (!Settings.TutorialStillToPlay)
            return;
        BeginIntro();
    }

    public void Update()
    {
        StartDueLesson();
        WatchLevelBuilds();
        if (Settings.TutorialStillToPlay)
            RestartLevelWhenRopeRunsOut();
        HoldLessonSwitches();

        var touch = Engine.Touch;
        if (touch.WentDown)
        {
            pressBeganOnCover = OnCover(touch.Position);
            pressDrewRope = false;
            pressMoved = false;
        }
        if (touch.IsDown || touch.WentUp)
        {
            pressDrewRope |= drawLine is { isMousePressed: true };
            pressMoved |= System.Numerics.Vector2.Distance(touch.Position, touch.DownPosition) > TapSlop;
        }
        // A rope cut short when the rope runs out ends in a lift of the finger; that must not skip what comes next.
        // (A swipe while drawing is off draws nothing and still counts as a tap.)
        if (!listenForTap || !touch.WentUp || pressBeganOnCover || (pressDrewRope && pressMoved) || OnCover(touch.Position))
            return;
        if (Settings.TutorialStillToPlay)
        {
            if (inIntro)
                IntroTap();
            else
                handleStepThrough();
        }
        else if (Settings.TutorialFinished)
        {
            LessonTap();
        }
    }

    // ---- Intro ----

    private void BeginIntro()
    {
        introCanvas?.SetActive(true);
        text1?.SetActive(false);
        text2?.SetActive(false);
        text3?.SetActive(false);
        text4?.SetActive(false);
        tutorialCanvas?.SetActive(false);
        listenForTap = false;
        inIntro = true;
        currentIntroStep = 0;
        StartSequence(disableTap(1.0f), DisableTap);
        text1?.SetActive(true);
        tapToContinue?.SetActive(true);
        Pulse(tapToContinue, 1.0f, 0.7f);
        Drawing.HoldForTutorial(Settings);
        // The car stays off as well, so a tap on it cannot reach the level's end while Mr. Gusto introduces himself.
        Settings.CarOn = false;
        Talk(mrGustoTalkingIntro);
        StartMusic();
    }

    /// <summary>Each accepted tap moves the intro on one text; taps after the last one do nothing.</summary>
    private void IntroTap()
    {
        var step = currentIntroStep;
        currentIntroStep++;
        switch (step)
        {
            case 0:
                text1?.SetActive(false);
                tapToContinue?.SetActive(false);
                pulseControllerObject?.stopPulse();
                text2?.SetActive(true);
                BlockIntroTaps();
                break;
            case 1:
                text2?.SetActive(false);
                text3?.SetActive(true);
                BlockIntroTaps();
                break;
            case 2:
                text3?.SetActive(false);
                text4?.SetActive(true);
                BlockIntroTaps();
                break;
            case 3:
                text4?.SetActive(false);
                introCanvas?.SetActive(false);
                tutorialCanvas?.SetActive(true);
                inIntro = false;
                handlingBadDrawing = false;
                handlingNotEnoughColor = false;
                ShowStepOne();
                break;
        }
    }

    private void BlockIntroTaps()
    {
        listenForTap = false;
        StopSequence(DisableTap);
        StartSequence(disableTap(1.0f), DisableTap);
        Talk(mrGustoTalkingIntro);
    }

    // ---- Moving between steps ----

    /// <summary>Shows the next step (2 to 14); any other number only moves the count on.</summary>
    public void handleStepThrough()
    {
        var next = currentStep + 1;
        currentStep = next;
        if (next is >= 2 and <= 14)
            ShowStep(next);
    }

    /// <summary>
    /// The drawing step before this one again, with its reminder to close the rope; when the rope broke on a
    /// circle or a banner, Mr. Gusto says that instead, since closing the rope was not what went wrong.
    /// </summary>
    public void handleStepBack(Loopline.Drawing.RopeSpoil spoiledBy = Loopline.Drawing.RopeSpoil.None)
    {
        handlingBadDrawing = true;
        spoiledRope = spoiledBy;
        currentStep -= 2;
        handleStepThrough();
    }

    /// <summary>The drawing step before this one again, saying more colour is needed.</summary>
    public void handleNotEnoughColor()
    {
        handlingNotEnoughColor = true;
        currentStep -= 2;
        handleStepThrough();
    }

    public void startTutorial()
    {
        handlingBadDrawing = false;
        handlingNotEnoughColor = false;
        ShowStepOne();
    }

    /// <summary>The last car tap: the tutorial is over for good, and drawing and the car are back on.</summary>
    public void completeTutorial()
    {
        LeaveStep(showWaitingPanels: false);
        Settings.TutorialStillToPlay = false;
        Settings.CarOn = true;
        Drawing.GiveBackFromTutorial(Settings);
        pulseControllerObject?.stopPulse();
        ShowPanels(false, false);
        arrow_colorReqs?.SetActive(false);
        arrow_seriesTracker?.SetActive(false);
        arrow_ropeTracker?.SetActive(false);
        listenForTap = false;
        StopMusic();
    }

    /// <summary>
    /// What the step being left still had waiting is dropped, so nothing of it can happen during a later step
    /// or after the tutorial: a tap block ends with the step, and a panel the step was about to show appears at
    /// once (the step that follows may rely on it) unless the tutorial is ending.
    /// </summary>
    private void LeaveStep(bool showWaitingPanels)
    {
        StopSequence(DisableTap);
        StopSequence(WaitForLevel);
        StopSequence(StepTwoPause);
        StopSequence(DelayedPanels);
        if (pendingPanels is { } panels && showWaitingPanels)
            ShowPanels(panels.Panel1, panels.Panel2);
        pendingPanels = null;
    }

    // ---- Timed sequences ----

    /// <summary>Lets taps through again after a while; callers that want taps blocked clear the flag first.</summary>
    public IEnumerator<Wait> disableTap(float time)
    {
        yield return Wait.Seconds(time);
        listenForTap = true;
    }

    public IEnumerator<Wait> DelayedDisplayPanels(bool displayPanel1, bool displayPanel2)
    {
        pendingPanels = (displayPanel1, displayPanel2);
        yield return Wait.Seconds(2.5f);
        pendingPanels = null;
        ShowPanels(displayPanel1, displayPanel2);
    }

    /// <summary>The second level has driven in: the colour meters can be pointed at.</summary>
    public IEnumerator<Wait> waitForLevelCompleteness()
    {
        yield return Wait.Seconds(3f);
        StepEightHelper();
    }

    private void StepEightHelper()
    {
        StartSequence(disableTap(1.0f), DisableTap);
        arrow_colorReqs?.SetActive(true);
        ShowPanels(true, tutorialPanel2?.ActiveSelf ?? false);
        Talk(mrGustoTalkingTutorial);
    }

    // ---- Watching the level ----

    /// <summary>
    /// A level built while the tutorial or a lesson is on screen keeps the tutorial's layer shown (a level
    /// rebuilt from the save file would otherwise hide it, and the player would be left with no words at all).
    /// The rope committed when the level was built is what the level starts again with if its rope runs out.
    /// </summary>
    private void WatchLevelBuilds()
    {
        var level = levelSpawner?.CircleList;
        if (level is null || ReferenceEquals(level, seenLevel))
            return;
        seenLevel = level;
        committedAtLevelStart = ropeMeter?.ropeUsedPrev ?? 0f;
        var tutorialOnScreen = Settings.TutorialStillToPlay && !inIntro && currentStep is >= 1 and <= 14;
        if (tutorialOnScreen || LessonRunning)
            tutorialCanvas?.SetActive(true);
    }

    /// <summary>
    /// The tutorial has no loans: when its rope runs out the drawing goes and the level gets its rope back, so
    /// the player can always try again. Lifting the finger then shows the drawing step again.
    /// </summary>
    private void RestartLevelWhenRopeRunsOut()
    {
        if (ropeMeter is null || drawLine is null || ropeMeter.ropeWidth - ropeMeter.distance > 0f)
            return;
        drawLine.cleanUpLine();
        ropeMeter.setRopePrev(TutorialRope.CommittedForRestart(committedAtLevelStart, ropeMeter.ropeWidth));
    }

    /// <summary>
    /// A tap that begins or ends on a panel covering Mr. Gusto (the quit or loan panel, the store) is that panel's,
    /// not his: the tutorial would otherwise move on unseen behind it. Where the press began is noted when the
    /// finger goes down, since the panel's button may close it before the finger lifts.
    /// </summary>
    private bool OnCover(Vector2 point)
    {
        var top = Engine.Touches.TopInterfaceAt(point);
        if (top?.Rect?.Canvas is not { } canvas)
            return false;
        var own = Math.Max(introCanvas?.Get<Canvas>()?.SortOrder ?? 0, tutorialCanvas?.Get<Canvas>()?.SortOrder ?? 0);
        return canvas.SortOrder > own;
    }

    // ---- Small helpers ----

    private void ShowPanels(bool panel1, bool panel2)
    {
        tutorialPanel1?.SetActive(panel1);
        tutorialPanel2?.SetActive(panel2);
        PlaceMascot();
    }

    /// <summary>Mr. Gusto stands beside the panel that is shown (the first when both are), and leaves with them.</summary>
    private void PlaceMascot()
    {
        if (tutorialMascot is null)
            return;
        var spot = tutorialPanel1 is { ActiveSelf: true } ? mascotSpot1
            : tutorialPanel2 is { ActiveSelf: true } ? mascotSpot2
            : null;
        if (spot is null)
        {
            tutorialMascot.SetActive(false);
            return;
        }
        tutorialMascot.SetParent(spot, keepWorldPosition: false);
        tutorialMascot.SetActive(true);
    }

    private static void SetText(Text? text, string value, float? fontSize = null)
    {
        if (text is null)
            return;
        text.Value = value;
        if (fontSize is { } size)
            text.Size = size * TutorialTexts.FontScale;
    }

    /// <summary>The font size a panel's text was given, in the tutorial's own sizes.</summary>
    public static float FontSizeOf(Text text) => text.Size / TutorialTexts.FontScale;

    private void MovePanel1(float y) => SetAnchoredY(tutorialPanel1, y);

    private static void SetAnchoredY(ScreenObject? obj, float y)
    {
        if (obj?.Rect is { } rect)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    private void Pulse(ScreenObject? obj, float growthBound, float shrinkBound)
    {
        if (obj is not null)
            pulseControllerObject?.pulseObject([obj], growthBound, shrinkBound);
    }

    private static void Talk(Animator? mascot) => mascot?.SetTrigger(TalkTrigger);

    private void StartMusic() => soundEffects?.StartGameMusic();

    private void StopMusic() => soundEffects?.StopGameMusic();
}
