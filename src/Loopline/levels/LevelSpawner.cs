using System.Numerics;
using System.Runtime.InteropServices;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// The level on the level screen: builds it from colour shares (or a tutorial layout, or a saved level) and
/// keeps its colour accounts while the player draws. Where its circles and banners go is the
/// <see cref="LevelLayout"/>'s; how it ends when the car is tapped is the <see cref="LevelEnd"/>'s.
///
/// The level knows nothing of the rope meter, the loans, the power-ups or the tutorial: it raises its events
/// and the screen's builder routes each one to its listeners, in the order the builder adds them.
/// </summary>
public sealed class LevelSpawner : Component, IAwakes
{
    public const string Tag = "LevelSpawner";

    public int DEFICIT;
    public Picture[] CIRCLE_SPRITES = Array.Empty<Picture>();
    public bool LEVEL_COMPLETE;
    public List<circleInfo> CircleList = new();
    public List<ScreenObject> circleObjects = new();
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
    public ScreenObject? tutorialCanvas;
    public List<ScreenObject> requirementMarkers = new();
    public ScreenObject? circleHolder;
    public Canvas? canvas;
    public ScreenObject? saveStateManager;
    public ScreenObject? loadStateManager;
    public Loopline.Sound.SoundEffects? audioPlayer;

    /// <summary>The colour meters, Black, White, Red and Yellow, from the screen's builder.</summary>
    public IReadOnlyList<ColorUITracker> Meters = Array.Empty<ColorUITracker>();

    /// <summary>Hands a new circle what it needs to know of the screen (the builder's wiring).</summary>
    public Action<Circle>? WireCircle;

    /// <summary>Asked when a level is lost: whether the rope meter can offer a loan.</summary>
    public Func<bool>? LoanAvailable;

    /// <summary>A level was built (new or from the save), its meters set from its requirements.</summary>
    public event Action? Built;

    /// <summary>The level's regular collection changed: a rope was counted, or it started again.</summary>
    public event Action? CollectionChanged;

    /// <summary>A circle left the level (the cat paw took it): the rope's circles are counted again.</summary>
    public event Action? CircleRemoved;

    /// <summary>The car was tapped while it may end the level, with whether every meter is full; before the level ends.</summary>
    public event Action<bool>? CarTapped;

    /// <summary>The level is won and locked; the rope used is saved and the series banks the colour before the collections clear.</summary>
    public event Action? Won;

    /// <summary>The level is lost for now, just before the game-over panel opens.</summary>
    public event Action? Lost;

    /// <summary>The car's tap is dealt with, won, lost or neither: the rope goes.</summary>
    public event Action? CarHandled;

    internal void RaiseCarTapped(bool metersFull) => CarTapped?.Invoke(metersFull);

    internal void RaiseWon() => Won?.Invoke();

    internal void RaiseLost() => Lost?.Invoke();

    internal void RaiseCarHandled() => CarHandled?.Invoke();

    /// <summary>Counts the levels built on this screen, so a clearing that outlives its level leaves the next alone.</summary>
    internal int LevelsBuilt { get; set; }

    /// <summary>The circles sorted by height for the rope's sweep, once per level.</summary>
    private readonly EnclosedCircles enclosed = new();

    private readonly LevelLayout layout;
    private readonly LevelBuild build;
    private readonly LevelEnd end;

    public LevelSpawner(GameRandom random)
    {
        thisLevel = new Level(random);
        layout = new LevelLayout(this);
        build = new LevelBuild(this, layout);
        end = new LevelEnd(this);
    }

    /// <summary>
    /// From a win until the next level is built: the car and the rope ignore the player, so a second tap during
    /// the drive cannot open the game-over panel and a rope drawn then cannot reach the next level.
    /// </summary>
    public bool LockedAfterWin { get; internal set; }

    /// <summary>
    /// A won level the series has not counted yet (the circles are still shrinking away). Leaving the screen now
    /// would lose the win, so the way out waits for it.
    /// </summary>
    public bool WinBeingBanked => LockedAfterWin && (LEVEL_COMPLETE || IsSequenceRunning(nameof(waitForLevelCompleteness)));

    /// <summary>Screen set-up: the top bar's controls clear the safe area, then the banners are measured.</summary>
    public void Awake() => layout.LayOutBanners();

    // ---- Building a level ----

    /// <summary>Generates a level from colour shares (or the tutorial's layout), shows it and records it in the save file.</summary>
    public List<circleInfo> initNewLevel(float ropeForThisLevel, Template circleObj, float[] circleRequirements, Picture[] circleSprites, bool isTutorialLevel) =>
        build.New(circleObj, circleRequirements, circleSprites, isTutorialLevel);

    /// <summary>
    /// Rebuilds a saved level exactly: the same circles at their saved world positions and the saved
    /// requirements. The records are copied, so nothing done to the live level (a shuffle recolours its
    /// circles) reaches the saved ones.
    /// </summary>
    public List<circleInfo> initPreviouslyGeneratedLevel(float ropeForThisLevel, Template circleObj, Picture[] circleSprites, List<circleInfo> circleList, float[] colorRequirements) =>
        build.FromSave(circleObj, circleSprites, circleList, colorRequirements);

    internal void RaiseBuilt()
    {
        // The circles are sorted for the rope while the level is built, so closing a rope sorts nothing and
        // makes no room for a level with more circles than any before it.
        enclosed.Prepare(CircleList);
        Built?.Invoke();
    }

    // Where the circles go: the layout's, under the level's own names.

    /// <summary>The safe area less the banners' heights, taken as a plain number of pixels.</summary>
    public double calculateAvailableScreenArea() => LevelLayout.AvailableScreenArea(Engine.Device.SafeArea, totalBannerHeight);

    public List<circleInfo> calculateCircleInfo(Template? circleObj, double totalScreenArea, float[] circleRequirements) =>
        layout.CircleInfo(totalScreenArea, circleRequirements);

    public List<circleInfo> calculateCircleInfoTutorial(Template? circleObj, int currentLevelID) => layout.TutorialCircleInfo(currentLevelID);

    public List<circleInfo> positionCircles(List<circleInfo> circleList) => layout.Position(circleList);

    /// <summary>How many positions the last placement drew again for overlaps; at the limit, overlaps may remain.</summary>
    public int PlacementRedraws => layout.PlacementRedraws;

    public static bool doesOverlap(circleInfo c0, circleInfo c1) => CirclePlacer.TooClose(c0, c1);

    public static float calculateRadiusFromArea(double area) => CircleSizes.RadiusFromArea(area);

    public ScreenObject spawnCircle(Template circleObj, double radius, float x, float y, int colorIndex) =>
        layout.Spawn(circleObj, radius, x, y, colorIndex);

    /// <summary>Every colour meter starts again from the level's requirement for its colour.</summary>
    public void resetColorTrackers()
    {
        // By index: the meters are an interface-typed list, whose enumerator would be boxed at every rope.
        for (var i = 0; i < Meters.Count; i++)
            Meters[i].SetInitialValue(thisLevel.getColorRequiredToPassFor(Meters[i].color));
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
        for (var i = 0; i < Meters.Count; i++)
        {
            var tracker = Meters[i];
            tracker.amountCollected = thisLevel.getRegularColorCollectedFor(tracker.color);
            tracker.UpdateUI();
        }
        CollectionChanged?.Invoke();
    }

    /// <summary>Forgets the circle lying within 0.01 of a world position (the last such), then recounts the rope.</summary>
    public void RemoveCircle(float x, float y)
    {
        layout.Forget(x, y);
        RecountRope();
    }

    /// <summary>
    /// Forgets a circle by its object, which stays for the cat paw to carry away. Positions can mislead: the
    /// circles move while they shake, and two may lie at the same place.
    /// </summary>
    public void RemoveCircle(ScreenObject circleObject)
    {
        layout.Forget(circleObject);
        RecountRope();
    }

    private void RecountRope() => CircleRemoved?.Invoke();

    public void resetColorsCollected()
    {
        thisLevel.clearColorsCollected();
        CollectionChanged?.Invoke();
    }

    public void handleBadDrawing() => thisLevel.clearColorsCollected();

    public bool isCompleted() => LEVEL_COMPLETE;

    public void resetLevel() => LEVEL_COMPLETE = false;

    public void finishLevel() => LEVEL_COMPLETE = true;

    public float getRopeUsed() => ropeUsed;

    // ---- Ending ----

    /// <summary>The car was tapped: win, show the game-over panel, or (car switched off) nothing at all.</summary>
    public void endLevel() => end.CarTapped();

    /// <summary>The level being played is the last of its series.</summary>
    public bool IsFinalLevel() => end.IsFinalLevel();

    /// <summary>After the series has banked the won level's colour: both collections and the meters' bonus are cleared.</summary>
    public void completeLevel() => end.ClearBankedColour();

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
        var level = LevelsBuilt;
        yield return Wait.Seconds(2.5f);
        if (level != LevelsBuilt)
            yield break;
        LEVEL_COMPLETE = true;
        circleObjects = new List<ScreenObject>();
    }
}
