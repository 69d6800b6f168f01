using System.Globalization;
using Loopline.Credit;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// Runs one series on the level screen. When the screen opens it starts a new series (its number of levels, every
/// level's colour shares drawn in advance, one rope budget for the whole series, all recorded in the save file) or
/// picks up a started one with exactly the same levels. It has each level built, moves on when a level is won,
/// and when the last one is won marks the series complete and hands out the series' rewards. Along the way it
/// adds up the colour collected beyond the requirements, which the end-of-series screen turns into power-ups.
/// </summary>
public sealed class SeriesController : Component, IStarts, IUpdates
{
    public Template? circleObj;
    public ScreenObject? level;
    public LevelSpawner? levelScript;
    public Picture[] circleSprites = Array.Empty<Picture>();
    public int NUM_LEVELS;
    public int LEVELS_COMPLETED;
    public List<float[]> CIRCLES_REQUIREMENTS_BY_LEVEL = new();
    public float TOTAL_ROPE;
    public Text? levelDisplay;
    public ScreenObject? uiController;
    public ScreenObject? seriesCompletePanel;
    public ScreenObject? tutorialCompletePanel;
    public ScreenObject? cloudPanel;

    /// <summary>The end-of-series screen's logic, on this object.</summary>
    public SeriesEndController? sec;

    public float[] extraColors = new float[ColorId.Count];
    public List<int> difficultSeries = new(RopeBudget.DefaultDifficultSeries);
    public Image? topBanner;
    public ScreenObject? backButton;
    public ScreenObject? saveStateManager;
    public ScreenObject? loadStateManager;
    public SceneController? sceneController;

    /// <summary>The rope meter (tag "RopeTracker") and the loans on the same object.</summary>
    public RopeMove? RopeMeter;

    public static readonly Rgba TopBannerColor = new(224, 216, 200, 255);

    private readonly SeriesWin win;
    private SaveStateManager? writer;
    private LoadStateManager? reader;

    public SeriesController() => win = new SeriesWin(this);

    internal SaveStateManager Writer => writer ??= saveStateManager?.Get<SaveStateManager>() ?? throw new InvalidOperationException("the level screen has no save-file writer");

    internal LoadStateManager Reader => reader ??= loadStateManager?.Get<LoadStateManager>() ?? throw new InvalidOperationException("the level screen has no save-file reader");

    internal UIController? Panels => uiController?.Get<UIController>();

    private RopeMove? Meter => RopeMeter;

    private LoanController? Loans => Meter?.Object.Get<LoanController>();

    public void Start()
    {
        levelScript ??= level?.Get<LevelSpawner>();
        sec ??= Object.Get<SeriesEndController>();
        Log.Write("--> Attempting to Load Game...");
        SaveFlows.LoadBoth(Writer, Reader);
        if (!Settings.hasKey(Keys.SeriesIDToLaunch))
        {
            Log.Write("no SeriesIDToLaunch: the level screen was opened without a series to play; this should never happen");
            return;
        }
        var s = Settings.getInt(Keys.SeriesIDToLaunch);
        var status = Reader.getSeriesSaveStatus(s);
        if (status is SeriesStatus.Partial or SeriesStatus.Complete)
        {
            launchPreviousSeries(s);
            return;
        }
        // A new series is numbered by "CurrentSeriesID"; the series chosen is the one to start.
        Settings.setInt(Keys.CurrentSeriesID, s);
        launchNewSeries();
    }

    public void Update()
    {
        if (levelScript is { LEVEL_COMPLETE: true })
        {
            levelScript.LEVEL_COMPLETE = false;
            handleLevelCompleted();
        }
    }

    /// <summary>Starts the series "CurrentSeriesID" from scratch and records it.</summary>
    public void launchNewSeries()
    {
        ShowSeriesBar();
        var s = Settings.getInt(Keys.CurrentSeriesID);
        NUM_LEVELS = SeriesLength.LevelsForNewSeries(s, Settings.getInt(Keys.DEV_MODE) == 1);
        LEVELS_COMPLETED = 0;
        // The one resume slot now belongs to this series.
        Settings.setInt(Keys.CurrentLevelID, 0);
        ForgetResumePoint();
        var shares = new List<float[]>(NUM_LEVELS);
        for (var levelNum = 0; levelNum < NUM_LEVELS; levelNum++)
            shares.Add(setCircleScreenReqs(levelNum));
        CIRCLES_REQUIREMENTS_BY_LEVEL = shares;
        uiController?.Get<Powerups.Powerups>()?.UpdatePowerUpButtonNumber();
        Panels?.resetForNewSeries();
        var sm = SuccessModifier.Next(Settings.getFloat(Keys.SuccessModifier), ColourPowerups(),
            Settings.getInt(Keys.CreditScore), new Wallet(Settings).Coins, s);
        Settings.setFloat(Keys.SuccessModifier, sm);
        TOTAL_ROPE = ComputeBudget(s, Settings.getFloat(Keys.SuccessModifier));
        Meter?.SetRopeLength(TOTAL_ROPE);
        Array.Clear(extraColors);
        ShowCounter();
        SaveFlows.RecordNewSeries(Writer, Reader, s, TOTAL_ROPE, CIRCLES_REQUIREMENTS_BY_LEVEL);
        Loans?.ArmSeriesStart();
        spawnLevel();
    }

    private float ComputeBudget(int s, float sm)
    {
        var safe = Engine.Device.SafeArea;
        var draw = Random.Range(0, Settings.getInt(Keys.NumBankruptcies) + 1);
        return RopeBudget.Compute(safe.Width, safe.Height, NUM_LEVELS, s, Settings.PlayingDemo,
            sm, Settings.getInt(Keys.CreditScore), draw, difficultSeries);
    }

    private int ColourPowerups() =>
        Settings.getInt(Keys.RedPowerups) + Settings.getInt(Keys.WhitePowerups)
        + Settings.getInt(Keys.YellowPowerups) + Settings.getInt(Keys.BlackPowerups);

    /// <summary>One level's colour shares (level number from 0).</summary>
    public float[] setCircleScreenReqs(int levelNum) => CircleShares.Draw(Random, levelNum);

    /// <summary>
    /// Plays a series that was started before: the same budget, the same shares and the same saved levels. It picks
    /// up where the player left it only when the stored resume point is this series' own; otherwise (a replay of a
    /// finished series, or a point left by another series) it starts again from the first level.
    /// </summary>
    public void launchPreviousSeries(int seriesID)
    {
        var savedStatus = Reader.getSeriesSaveStatus(seriesID);
        SaveFlows.ReopenSeries(Writer, seriesID);
        LEVELS_COMPLETED = 0;
        Settings.setInt(Keys.CurrentSeriesID, seriesID);
        var s = seriesID;
        CIRCLES_REQUIREMENTS_BY_LEVEL = SavedSeries.Shares(Reader, s, Random);
        NUM_LEVELS = CIRCLES_REQUIREMENTS_BY_LEVEL.Count;
        var point = ResumePoint.For(savedStatus, NUM_LEVELS, Settings.getInt(Keys.NextLevelToComplete),
            Settings.getFloat(Keys.RopeUsedPrev), l => Reader.hasSavedLevelInformation(Writer.generateLevelID(s, l)),
            ResumeOwner.IsClaimedBy(Settings, s));
        LEVELS_COMPLETED = point.Level;
        Settings.setInt(Keys.CurrentLevelID, point.Level);
        if (point.FreshStart)
            ForgetResumePoint();
        ShowSeriesBar();
        TOTAL_ROPE = SavedSeries.Budget(Reader, s, NUM_LEVELS, Engine);
        if (Meter is { } meter)
        {
            meter.SetRopeLength(TOTAL_ROPE);
            meter.RestoreRopeUsed(point.RopeUsedPrev);
            if (!point.FreshStart)
                meter.RestoreTicks(point.Level, Settings.getString(Keys.RopeTickMarks));
        }
        ShowCounter();
        if (point.FreshStart)
            Loans?.ArmSeriesStart();
        BuildLevel(s, LEVELS_COMPLETED, spawnIfMissing: true);
    }

    internal void ForgetResumePoint()
    {
        Settings.setInt(Keys.NextLevelToComplete, 0);
        Settings.setFloat(Keys.RopeUsedPrev, 0f);
        Settings.setString(Keys.RopeTickMarks, "");
        ResumeOwner.Release(Settings);
    }

    /// <summary>Builds the series' level from the file when it was saved before, otherwise generates it.</summary>
    private void BuildLevel(int s, int levelNum, bool spawnIfMissing)
    {
        var id = Writer.generateLevelID(s, levelNum);
        if (levelScript is not null && circleObj is not null && SaveFlows.RestoreLevel(Reader, id) is { } saved)
        {
            levelScript.initPreviouslyGeneratedLevel(TOTAL_ROPE, circleObj, circleSprites, saved.circleList, saved.colorRequirements);
            return;
        }
        if (spawnIfMissing)
            spawnLevel();
    }

    /// <summary>Generates the level being played from its shares; also makes the cat-paw and shuffle lessons due.</summary>
    public void spawnLevel()
    {
        var s = Settings.getInt(Keys.CurrentSeriesID);
        var levelId = Settings.getInt(Keys.CurrentLevelID);
        if (LessonSchedule.DueWhenLevelIsBuilt(s, levelId, Settings) is { } lesson)
            Settings.MakeDue(lesson);
        if (LEVELS_COMPLETED < 0 || LEVELS_COMPLETED >= CIRCLES_REQUIREMENTS_BY_LEVEL.Count)
        {
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"series {s} has no level {LEVELS_COMPLETED}"));
            return;
        }
        if (levelScript is null || circleObj is null)
            return;
        levelScript.initNewLevel(TOTAL_ROPE, circleObj, CIRCLES_REQUIREMENTS_BY_LEVEL[LEVELS_COMPLETED], circleSprites, s == 1);
    }

    /// <summary>
    /// A won level is over: on to the next level, or the series is complete. The level just won is the controller's
    /// own count, not "CurrentLevelID": a bankruptcy declared during the level sets that to 0.
    /// </summary>
    public void handleLevelCompleted()
    {
        var a = LEVELS_COMPLETED;
        Settings.setInt(Keys.NextLevelToComplete, a + 1);
        Settings.setFloat(Keys.RopeUsedPrev, Meter?.StoredRopeUsed() ?? 0f);
        Settings.setString(Keys.RopeTickMarks, Meter?.TickMarksText() ?? "");
        ResumeOwner.Claim(Settings);
        LEVELS_COMPLETED++;
        ShowCounter();
        if (LEVELS_COMPLETED >= NUM_LEVELS)
        {
            win.Complete();
            return;
        }
        Settings.setInt(Keys.CurrentLevelID, a + 1);
        var s = Settings.getInt(Keys.CurrentSeriesID);
        if (Reader.hasSavedLevelInformation(Writer.generateLevelID(s, a + 1)))
        {
            Log.Write("Loading previously generated level..." + a.ToString(CultureInfo.InvariantCulture));
            BuildLevel(s, a + 1, spawnIfMissing: false);
        }
        else
        {
            Log.Write("Spawning new level..." + a.ToString(CultureInfo.InvariantCulture));
            spawnLevel();
        }
    }

    /// <summary>Banks a won level's colour beyond its requirements (power-up colour not counted), before the level clears it.</summary>
    public void UpdateColor()
    {
        if (levelScript is null)
            return;
        var lvl = levelScript.thisLevel;
        for (var c = 0; c < ColorId.Count; c++)
            extraColors[c] += lvl.colorCollected[c] - lvl.getColorRequiredToPassFor(c);
    }

    /// <summary>The end-of-series screen's continue: the next series here, unless it was played before or is locked.</summary>
    public void launchNextSeriesFromEndSeriesScreen()
    {
        var s = Settings.getInt(Keys.CurrentSeriesID);
        var status = Reader.getSeriesSaveStatus(s);
        if (status is SeriesStatus.Partial or SeriesStatus.Complete || s == Settings.getInt(Keys.LockedSeries))
        {
            sceneController?.GoToSeries();
            return;
        }
        Settings.setInt(Keys.SeriesIDToLaunch, s);
        Panels?.closeCompletePanel();
        Panels?.toggleStartSeriesPanel();
        launchNewSeries();
    }

    private void ShowSeriesBar()
    {
        if (topBanner is not null)
            topBanner.Color = TopBannerColor;
        backButton?.SetActive(true);
        levelDisplay?.Object.SetActive(true);
    }

    private void ShowCounter()
    {
        if (levelDisplay is not null)
            levelDisplay.Value = LevelCounter.Text(LEVELS_COMPLETED, NUM_LEVELS);
    }
}
