using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Powerups;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Levels;

/// <summary>
/// The level on the level screen: builds it from colour shares (or a tutorial layout, or a saved level), keeps
/// its colour accounts while the player draws, and decides how it ends when the car is tapped.
/// </summary>
public sealed class LevelSpawner : Component, IAwakes
{
    public const string Tag = "LevelSpawner";

    public int DEFICIT;
    public Picture[] CIRCLE_SPRITES = Array.Empty<Picture>();
    public bool LEVEL_COMPLETE;
    public List<circleInfo> CircleList = new();
    public PulseController? pulseControllerObject;
    public List<ScreenObject> circleObjects = new();
    public Loopline.Tutorial.TutorialController2? tutorialControllerObject;
    public ScreenObject? drawLine;
    public ScreenObject? gameOverPopup;
    public ScreenObject? loanPopup;
    public int totalBannerHeight;
    public int topBannerHeight;
    public int bottomBannerHeight;
    public Camera? gameCam;
    public Image? topButton;
    public Button? submitButton;
    public ScreenObject? loanButton;
    public ScreenObject? continueButton;
    public Text? gameOverText1;
    public Text? gameOverText2;
    public Text? gameOverText3;
    public Text? gameOverText4;
    public float ropeUsed;
    public Image? ropeUI;
    public Text? scoreUI;
    public Image? topBanner;
    public Image? bottomBanner;
    public Level thisLevel;
    public Loopline.Presentation.UIController? uiScript;
    public ScreenObject? tutorialCanvas;
    public LoanController? loanController;
    public List<ScreenObject> requirementMarkers = new();
    public SeriesController? seriesController;
    public ScreenObject? circleHolder;
    public Canvas? canvas;
    public PowerupBar? powerupController;
    public ScreenObject? saveStateManager;
    public ScreenObject? loadStateManager;
    public Loopline.Sound.SoundEffects? audioPlayer;

    /// <summary>The colour meters, Black, White, Red and Yellow, from the screen's builder.</summary>
    public IReadOnlyList<ColorUITracker> meters = Array.Empty<ColorUITracker>();

    /// <summary>The rope meter, from the screen's builder.</summary>
    public RopeMove? ropeMeter;

    /// <summary>Hands a new circle what it needs to know of the screen (the builder's wiring).</summary>
    public Action<Circle>? wireCircle;

    /// <summary>Counts the levels built on this screen, so a clearing that outlives its level leaves the next alone.</summary>
    private int levelsBuilt;

    /// <summary>The circles sorted by height for the rope's sweep, once per level.</summary>
    private readonly EnclosedCircles enclosed = new();

    public LevelSpawner(GameRandom random)
    {
        thisLevel = new Level(random);
    }

    /// <summary>
    /// From a win until the next level is built: the car and the rope ignore the player, so a second tap during
    /// the drive cannot open the game-over panel and a rope drawn then cannot reach the next level.
    /// </summary>
    public bool LockedAfterWin { get; private set; }

    /// <summary>
    /// A won level the series has not counted yet (the circles are still shrinking away). Leaving the screen now
    /// would lose the win, so the way out waits for it.
    /// </summary>
    public bool WinBeingBanked => LockedAfterWin && (LEVEL_COMPLETE || IsSequenceRunning(nameof(waitForLevelCompleteness)));

    /// <summary>Screen set-up: the top bar's controls clear the safe area, then the banners are measured.</summary>
    public void Awake()
    {
        var safeBottom = Engine.Device.SafeArea.Y;
        foreach (var rect in new[] { ropeUI?.Object.Rect, topButton?.Object.Rect, scoreUI?.Object.Rect })
            if (rect is not null)
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -52.5f - safeBottom);
        MeasureBanners();
    }

    private void MeasureBanners()
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        var safeBottom = Engine.Device.SafeArea.Y;
        if (topBanner?.Object.Rect is { } top)
            top.SizeDelta = new Vector2(top.SizeDelta.X, top.SizeDelta.Y + safeBottom);
        var bottomHeight = bottomBanner?.Object.Rect?.Size.Y ?? 0f;
        var topHeight = topBanner?.Object.Rect?.Size.Y ?? 0f;
        bottomBannerHeight = (int)(bottomHeight * scale) + (int)safeBottom;
        topBannerHeight = (int)(topHeight * scale);
        totalBannerHeight = bottomBannerHeight + topBannerHeight;
    }

    // ---- Building a level ----

    /// <summary>Generates a level from colour shares (or the tutorial's layout), shows it and records it in the save file.</summary>
    public List<circleInfo> initNewLevel(float ropeForThisLevel, Template circleObj, float[] circleRequirements, Picture[] circleSprites, bool isTutorialLevel)
    {
        Log.Write("!! INITIALIZING NEW LEVEL !!");
        var teaching = Settings.getInt(Keys.TutorialComplete) == 0 && Settings.getInt(Keys.TeachingNewFeature) == 1;
        tutorialCanvas?.SetActive(!teaching);
        StartLevel();
        CIRCLE_SPRITES = circleSprites;
        CircleList = new List<circleInfo>();

        var levelID = Settings.getInt(Keys.CurrentLevelID);
        List<circleInfo> circles;
        if (isTutorialLevel)
        {
            circles = calculateCircleInfoTutorial(circleObj, levelID);
            thisLevel.isTutorial = true;
        }
        else
        {
            circles = positionCircles(calculateCircleInfo(circleObj, calculateAvailableScreenArea(), circleRequirements));
            thisLevel.isTutorial = false;
        }
        foreach (var circle in circles)
        {
            SpawnFor(circleObj, circle);
            CircleList.Add(circle);
        }
        thisLevel.setColorRequirements();
        resetColorTrackers();
        powerupController?.UpdateInteractable();
        PayLoansAtSeriesStart();
        RecordLevel(Settings.getInt(Keys.CurrentSeriesID), levelID, circles);
        return circles;
    }

    /// <summary>
    /// Rebuilds a saved level exactly: the same circles at their saved world positions and the saved
    /// requirements. The records are copied, so nothing done to the live level (a shuffle recolours its
    /// circles) reaches the saved ones.
    /// </summary>
    public List<circleInfo> initPreviouslyGeneratedLevel(float ropeForThisLevel, Template circleObj, Picture[] circleSprites, List<circleInfo> circleList, float[] colorRequirements)
    {
        thisLevel.isTutorial = false;
        tutorialCanvas?.SetActive(false);
        StartLevel();
        CircleList = circleList.Select(static c => c.Copy()).ToList();
        CIRCLE_SPRITES = circleSprites;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Spawning Circles. --> # of circles this level: {CircleList.Count}"));
        foreach (var circle in CircleList)
            SpawnFor(circleObj, circle);
        thisLevel.setColorRequirementsFromSavedLevel((float[])colorRequirements.Clone());
        resetColorTrackers();
        powerupController?.UpdateInteractable();
        PayLoansAtSeriesStart();
        return circleList;
    }

    /// <summary>The previous level's circles go at once and the player may play again.</summary>
    private void StartLevel()
    {
        levelsBuilt++;
        LockedAfterWin = false;
        cleanUpCirclesFast();
    }

    /// <summary>The first level of a series is where the loans take their payment and their interest.</summary>
    private void PayLoansAtSeriesStart()
    {
        if (loanController is null || Settings.getInt(Keys.CurrentLevelID) != 0)
            return;
        loanController.StartSequence(loanController.WaitForInitToPay(), nameof(LoanController.WaitForInitToPay));
        loanController.AccrueInterest();
    }

    private void RecordLevel(int seriesID, int levelID, List<circleInfo> circles)
    {
        var writer = saveStateManager?.Get<SaveStateManager>();
        var reader = loadStateManager?.Get<LoadStateManager>();
        if (writer is not null && reader is not null)
            SaveFlows.RecordNewLevel(writer, reader, seriesID, levelID, circles, thisLevel.getColorRequirements());
    }

    /// <summary>The safe area less the banners' heights, taken as a plain number of pixels.</summary>
    public double calculateAvailableScreenArea() => AvailableScreenArea(Engine.Device.SafeArea, totalBannerHeight);

    public static double AvailableScreenArea(Rect safe, int totalBannerHeight) => (double)safe.Width * safe.Height - totalBannerHeight;

    /// <summary>Circle sizes from colour shares; sets the level's size totals.</summary>
    public List<circleInfo> calculateCircleInfo(Template? circleObj, double totalScreenArea, float[] circleRequirements)
    {
        var totals = new float[Math.Max(ColorId.ArrayLength, circleRequirements.Length)];
        var circles = CutCircles(Random, Placer(), Engine.Device.SafeArea, Settings.getInt(Keys.CurrentSeriesID), totalScreenArea, circleRequirements, totals);
        thisLevel.setTotalAreaUsedByColor(totals);
        return circles;
    }

    /// <summary>
    /// A level's circles cut from its colour shares, largest first, for a series' smallest size, with each colour's
    /// size total added to <paramref name="totals"/>. Also used to study levels away from the screen.
    /// </summary>
    public static List<circleInfo> CutCircles(GameRandom random, CirclePlacer placer, Rect safe, int seriesID, double totalScreenArea, float[] shares, float[] totals)
    {
        var largest = (safe.Width + safe.Height) * 0.5f;
        var smallest = largest / CircleSizes.Divisor(seriesID);
        // A circle wider than the room between the margins could only be placed off the screen or over a banner.
        var fitting = placer.LargestFittingRadius();
        if (fitting >= 1)
            largest = MathF.Min(largest, fitting);
        return CircleSizes.Cut(random, totalScreenArea, shares, largest, smallest, totals);
    }

    /// <summary>A tutorial layout on the full screen; sets the level's size totals, which its requirements copy.</summary>
    public List<circleInfo> calculateCircleInfoTutorial(Template? circleObj, int currentLevelID)
    {
        var totals = new float[ColorId.ArrayLength];
        var circles = TutorialLayouts.Circles(currentLevelID, Engine.Device.Width, Engine.Device.Height, Engine.Camera, totals);
        thisLevel.setTotalAreaUsedByColor(totals);
        return circles;
    }

    public List<circleInfo> positionCircles(List<circleInfo> circleList)
    {
        var placer = Placer();
        placer.Place(circleList, Random, Engine.Camera);
        PlacementRedraws = placer.Overlaps;
        return circleList;
    }

    /// <summary>How many positions the last placement drew again for overlaps; at the limit, overlaps may remain.</summary>
    public int PlacementRedraws { get; private set; }

    public static bool doesOverlap(circleInfo c0, circleInfo c1) => CirclePlacer.doesOverlap(c0, c1);

    public static float calculateRadiusFromArea(double area) => CircleSizes.calculateRadiusFromArea(area);

    private CirclePlacer Placer() => new(Engine.Device.SafeArea, bottomBannerHeight, topBannerHeight);

    /// <summary>Makes one circle object under the circle holder, drawn with its colour's picture.</summary>
    public ScreenObject spawnCircle(Template circleObj, double radius, float x, float y, int colorIndex)
    {
        var obj = Engine.Create(circleObj, new Vector3(x, y, 0), circleHolder, "Circle");
        if (obj.Get<Platform.World.Sprite>() is { } sprite && colorIndex >= 0 && colorIndex < CIRCLE_SPRITES.Length)
            sprite.Picture = CIRCLE_SPRITES[colorIndex];
        circleObjects.Add(obj);
        if (obj.Get<Circle>() is { } circle)
        {
            circle.colorIndex = colorIndex;
            circle.size = radius;
            wireCircle?.Invoke(circle);
        }
        // Drawn with a radius of half the stored radius, the extent placement keeps clear of the others.
        var s = (float)(2 * radius) / Engine.Device.Height;
        obj.LocalScale = new Vector3(s, s, 1);
        return obj;
    }

    private void SpawnFor(Template circleObj, circleInfo info)
    {
        var obj = spawnCircle(circleObj, info.radius, info.worldX, info.worldY, info.color);
        if (obj.Get<Circle>() is { } circle)
            circle.info = info;
    }

    /// <summary>Every colour meter starts again from the level's requirement for its colour.</summary>
    public void resetColorTrackers()
    {
        foreach (var tracker in meters)
            tracker.SetInitialValue(thisLevel.getColorRequiredToPassFor(tracker.color));
    }

    // ---- Playing ----

    /// <summary>
    /// The circles whose centres the closed rope encloses make up the regular collection, which replaces the
    /// one before; the meters show it.
    /// </summary>
    public void detectCollectedCircles(List<Vector3> vertices)
    {
        var outline = CollectionsMarshal.AsSpan(vertices);
        thisLevel.clearColorsCollected();
        var inside = enclosed.Find(outline, CircleList);
        for (var i = 0; i < CircleList.Count; i++)
            if (inside[i])
                thisLevel.updateColorCollectedFor(CircleList[i].color, CircleList[i].radius);
        foreach (var tracker in meters)
        {
            tracker.amountCollected = thisLevel.getRegularColorCollectedFor(tracker.color);
            tracker.UpdateUI();
        }
        powerupController?.UpdateInteractable();
    }

    /// <summary>Forgets the circle lying within 0.01 of a world position (the last such), then recounts the rope.</summary>
    public void RemoveCircle(float x, float y)
    {
        var info = CircleList.FindLastIndex(c => Near(c.worldX, c.worldY, x, y));
        if (info >= 0)
        {
            Log.Write("removed circle info");
            CircleList.RemoveAt(info);
        }
        var obj = circleObjects.FindLastIndex(o => Near(o.Position.X, o.Position.Y, x, y));
        if (obj >= 0)
        {
            Log.Write("removed circle object");
            circleObjects.RemoveAt(obj);
        }
        RecountRope();
    }

    /// <summary>
    /// Forgets a circle by its object, which stays for the cat paw to carry away. Positions can mislead: the
    /// circles move while they shake, and two may lie at the same place.
    /// </summary>
    public void RemoveCircle(ScreenObject circleObject)
    {
        var info = circleObject.Get<Circle>()?.info;
        var index = info is null ? -1 : CircleList.IndexOf(info);
        if (index < 0)
        {
            var p = circleObject.Position;
            index = CircleList.FindLastIndex(c => Near(c.worldX, c.worldY, p.X, p.Y));
        }
        if (index >= 0)
        {
            Log.Write("removed circle info");
            CircleList.RemoveAt(index);
        }
        if (circleObjects.Remove(circleObject))
            Log.Write("removed circle object");
        RecountRope();
    }

    private static bool Near(float ax, float ay, float bx, float by) => MathF.Abs(ax - bx) < 0.01f && MathF.Abs(ay - by) < 0.01f;

    private void RecountRope() => drawLine?.Get<DrawLine>()?.detectRegion();

    public void resetColorsCollected()
    {
        thisLevel.clearColorsCollected();
        powerupController?.UpdateInteractable();
    }

    public void handleBadDrawing() => thisLevel.clearColorsCollected();

    public bool isCompleted() => LEVEL_COMPLETE;

    public void resetLevel() => LEVEL_COMPLETE = false;

    public void finishLevel() => LEVEL_COMPLETE = true;

    public float getRopeUsed() => ropeUsed;

    // ---- Ending ----

    /// <summary>The car was tapped: win, show the game-over panel, or (car switched off) nothing at all.</summary>
    public void endLevel()
    {
        if (LockedAfterWin || Settings.getInt(Keys.SubmitOff) != 1)
            return;
        if (Settings.getInt(Keys.TutorialComplete) == 1 && tutorialControllerObject is { } tutorial)
            TutorialCarTap(tutorial);
        if (thisLevel.isComplete())
            Win(ropeMeter);
        else if (Settings.getInt(Keys.TutorialComplete) != 1)
            ShowGameOver(ropeMeter?.LoanAvailable() ?? false);
        drawLine?.Get<DrawLine>()?.cleanUpLine();
    }

    /// <summary>The tutorial moves on at the car; short of colour it first repeats the drawing step.</summary>
    private void TutorialCarTap(Loopline.Tutorial.TutorialController2 tutorial)
    {
        if (thisLevel.isComplete())
        {
            tutorial.handleStepThrough();
            if (tutorial.currentStep == 15)
                tutorial.completeTutorial();
            return;
        }
        tutorial.handleNotEnoughColor();
        tutorial.handleStepThrough();
        resetColorTrackers();
    }

    private void Win(RopeMove? ropeMeter)
    {
        LockedAfterWin = true;
        ropeMeter?.SaveRopeUsed();
        ropeMeter?.CreateTick();
        completeLevel();
        // The drive to the next level or to the end of the series follows from the car's own tap (the panels).
        // The tenth level of a long series clears its circles at once; every other level lets them fade.
        if (SeriesLength.IsLastOfLongest(Settings.getInt(Keys.CurrentLevelID)))
        {
            cleanUpCirclesFast();
            LEVEL_COMPLETE = true;
        }
        else
        {
            cleanUpCirclesSlow();
        }
    }

    /// <summary>The level is lost for now; a loan is offered when the rope meter says one is available.</summary>
    private void ShowGameOver(bool offerLoan)
    {
        powerupController?.UpdatePowerUpButtonNumber();
        loanButton?.SetActive(offerLoan);
        continueButton?.SetActive(true);
        var lines = offerLoan ? GameOverTexts.WithLoan : GameOverTexts.WithoutLoan;
        Text?[] texts = { gameOverText1, gameOverText2, gameOverText3, gameOverText4 };
        for (var i = 0; i < texts.Length; i++)
            if (texts[i] is { } text)
                text.Value = lines[i];
        audioPlayer?.StopGameMusic();
        Settings.setInt(Keys.DrawingOn, 0);
        gameOverPopup?.SetActive(true);
    }

    /// <summary>The level being played is the last of its series.</summary>
    public bool IsFinalLevel() =>
        SeriesLength.IsLastLevel(Settings.getInt(Keys.CurrentSeriesID), Settings.getInt(Keys.CurrentLevelID));

    /// <summary>Banks the won level's colour: the series counts the surplus first, then both collections are cleared.</summary>
    public void completeLevel()
    {
        seriesController?.UpdateColor();
        thisLevel.clearColorsCollected();
        thisLevel.clearBonusColorsCollected();
        foreach (var tracker in meters)
            tracker.bonusAmountCollected = 0;
    }

    public void cleanUpCirclesFast()
    {
        foreach (var obj in circleObjects)
            if (obj.Exists)
                Engine.Destroy(obj);
        circleObjects = new List<ScreenObject>();
    }

    /// <summary>The circles shrink away; 2.5 s later the level is over.</summary>
    public void cleanUpCirclesSlow()
    {
        foreach (var obj in circleObjects)
            if (obj.Exists && obj.Get<Circle>() is { } circle)
                circle.shrinking = true;
        StartSequence(waitForLevelCompleteness(), nameof(waitForLevelCompleteness));
    }

    private IEnumerator<Wait> waitForLevelCompleteness()
    {
        var level = levelsBuilt;
        yield return Wait.Seconds(2.5f);
        if (level != levelsBuilt)
            yield break;
        LEVEL_COMPLETE = true;
        circleObjects = new List<ScreenObject>();
    }
}
