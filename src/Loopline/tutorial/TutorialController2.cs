using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Powerups;
using Loopline.Sound;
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
    public Loopline.Drawing.RopeSpoil SpoiledRope;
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
    public DrawingBlockers? DrawingRule;

    internal DrawingBlockers Drawing => DrawingRule ??= new DrawingBlockers();

    /// <summary>The feature lessons' arrow, pointing down at the button the lesson's line speaks of.</summary>
    public ControlPointer? LessonArrow;

    /// <summary>Mr. Gusto beside the panels: one figure that stands in the spot of whichever panel is shown.</summary>
    public ScreenObject? TutorialMascot;

    public ScreenObject? MascotSpot1;
    public ScreenObject? MascotSpot2;

    /// <summary>The level, the rope and the rope meter: watched so a tutorial level never runs out of rope for good.</summary>
    public LevelSpawner? LevelSpawner;

    public DrawLine? drawLine;
    public RopeMove? RopeMeter;

    /// <summary>How far a finger may drift, in screen pixels, and still tap.</summary>
    public const float TapSlop = TutorialTaps.Slop;

    internal const string DisableTap = nameof(disableTap);
    internal const string DelayedPanels = nameof(DelayedDisplayPanels);
    internal const string WaitForLevel = nameof(waitForLevelCompleteness);
    internal const string StepTwoPause = "StepTwoAfterPause";

    private readonly TutorialStage stage;
    private readonly TutorialStepRunner steps;
    private readonly FeatureLessonRunner lessons;
    private readonly TutorialTaps taps;
    private readonly TutorialLevelWatch watch;
    private readonly TutorialIntro intro;

    public TutorialController2()
    {
        stage = new TutorialStage(this);
        steps = new TutorialStepRunner(this, stage);
        lessons = new FeatureLessonRunner(this, stage);
        taps = new TutorialTaps(this);
        watch = new TutorialLevelWatch(this);
        intro = new TutorialIntro(this, stage);
    }

    /// <summary>
    /// The arrows at the level counter and the rope meter sit just below the top bar, which moves down with the
    /// safe area's bottom edge. The tutorial always begins at its first step, so a pending tutorial also sends
    /// the first series back to its first level before the series is launched.
    /// </summary>
    public void Awake()
    {
        var y = Engine.Device.SafeArea.Y;
        TutorialStage.SetAnchoredY(arrow_seriesTracker, -140f - y);
        TutorialStage.SetAnchoredY(arrow_ropeTracker, -118f - y);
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
        intro.Begin();
    }

    public void Update()
    {
        StartDueLesson();
        watch.WatchLevelBuilds();
        if (Settings.TutorialStillToPlay)
            watch.RestartLevelWhenRopeRunsOut();
        HoldLessonSwitches();

        if (!taps.TappedThisFrame(drawLine) || !listenForTap)
            return;
        if (Settings.TutorialStillToPlay)
        {
            if (inIntro)
                intro.Tap();
            else
                handleStepThrough();
        }
        else if (Settings.TutorialFinished)
        {
            LessonTap();
        }
    }

    // ---- Moving between steps ----

    /// <summary>Shows the next step (2 to 14); any other number only moves the count on.</summary>
    public void handleStepThrough()
    {
        var next = currentStep + 1;
        currentStep = next;
        if (next is >= 2 and <= TutorialSteps.Last)
            steps.Show(TutorialSteps.Numbered(next));
    }

    /// <summary>
    /// The drawing step this one belongs to again, with its reminder to close the rope; when the rope broke on a
    /// circle or a banner, Mr. Gusto says that instead, since closing the rope was not what went wrong.
    /// </summary>
    public void handleStepBack(Loopline.Drawing.RopeSpoil spoiledBy = Loopline.Drawing.RopeSpoil.None)
    {
        handlingBadDrawing = true;
        SpoiledRope = spoiledBy;
        RepeatDrawingStep();
    }

    /// <summary>The drawing step this one belongs to again, saying more colour is needed.</summary>
    public void handleNotEnoughColor()
    {
        handlingNotEnoughColor = true;
        RepeatDrawingStep();
    }

    private void RepeatDrawingStep() => steps.Show(TutorialSteps.Numbered(TutorialSteps.DrawingStepBefore(currentStep)));

    public void startTutorial()
    {
        handlingBadDrawing = false;
        handlingNotEnoughColor = false;
        steps.Show(TutorialSteps.Numbered(1));
    }

    /// <summary>The last car tap: the tutorial is over for good, and drawing and the car are back on.</summary>
    public void completeTutorial() => steps.Complete();

    // ---- Timed sequences ----

    /// <summary>Lets taps through again after a while; callers that want taps blocked clear the flag first.</summary>
    public IEnumerator<Wait> disableTap(float time)
    {
        yield return Wait.Seconds(time);
        listenForTap = true;
    }

    public IEnumerator<Wait> DelayedDisplayPanels(bool displayPanel1, bool displayPanel2) => steps.DelayedPanels(displayPanel1, displayPanel2);

    /// <summary>The second level has driven in: the colour meters can be pointed at.</summary>
    public IEnumerator<Wait> waitForLevelCompleteness() => steps.PointAtColorMetersLater();

    /// <summary>The font size a panel's text was given, in the tutorial's own sizes.</summary>
    public static float FontSizeOf(Text text) => text.Size / TutorialTexts.FontScale;
}
