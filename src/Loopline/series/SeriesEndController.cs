using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Series;

/// <summary>
/// The end-of-series screen: the rope left in the meter drains into coins, the colour collected beyond the
/// requirements turns into colour power-ups on four growing bars, and two lines of text and three controls
/// (continue, leave, store) slide in. One showing is one timed sequence, top to bottom; what it pays is
/// <see cref="SeriesEndRewards"/>' arithmetic. A control pressed while the rope still drains pays the rest of the
/// coins at once, so leaving early never costs the player anything and nothing is paid twice.
/// </summary>
public sealed class SeriesEndController : Component, IStarts, IUpdates
{
    /// <summary>Font sizes of the two lines are given in the small units of a phone layout; this makes them canvas units.</summary>
    public const float FontScale = 3f;

    public ScreenObject? seriesEndPanel;
    public RectTransform? canvas;
    public ScreenObject? mainCanvas;
    public RectTransform? background;
    public Text? firstLine;
    public Text? secondLine;
    public ScreenObject? firstText;
    public ScreenObject? secondText;
    public float firstTextLeft;
    public float firstTextRight;
    public float secondTextLeft;
    public float secondTextRight;
    public ScreenObject? continueButton;
    public ScreenObject? exitButton;
    public ScreenObject? storeButton;
    public float continueX;
    public float exitX;
    public float storeX;
    public ScreenObject?[] colorBars = new ScreenObject?[4];
    public PowerupBar? powerupController;
    public Text?[] powerups = new Text?[4];
    public Text? coins;
    public float transitionTime = 30f;
    public float screenWidth;
    public bool finishedInitializing;
    public bool finishedCollectingRope;
    public Image? topBanner;
    public ScreenObject? backArrow;
    public ScreenObject? levelDisplay;
    public RectTransform? ropeLeft;
    public RectTransform? ropeTotal;
    public ScreenObject? psObj;
    public SoundEffects? audioPlayer;

    /// <summary>
    /// The controls slide in over this many seconds. The texts' divisor (<see cref="transitionTime"/>, in steps)
    /// would keep the controls out of reach for half a minute.
    /// </summary>
    public float ControlTransitionTime = 1.2f;

    /// <summary>The series controller on this object: its extra colour, and the next series for the continue control.</summary>
    public SeriesController? SeriesController;

    public UIController? uiController;
    public SceneController? sceneController;

    public static readonly Rgba TopBannerColor = new(113, 113, 113, 255);

    private readonly SeriesEndSlideIn slideIn;
    private readonly SeriesEndBars bars;
    private readonly SeriesEndCoins coinDrain;
    private float[]? barColors;
    private bool initializedThisShowing;
    private bool colorsCollectedThisShowing;
    private int storeClosingsSeen;

    /// <summary>Coins credited by the drain of the present showing (frame by frame, or the rest at once).</summary>
    public int CoinsPaid => coinDrain.Paid;

    /// <summary>Colour power-ups stored by the present showing, by colour.</summary>
    public int[] PowerupsAwarded { get; } = new int[4];

    public SeriesEndController()
    {
        slideIn = new SeriesEndSlideIn(this);
        bars = new SeriesEndBars(this);
        coinDrain = new SeriesEndCoins(this);
    }

    public void Start()
    {
        if (background is not null && mainCanvas?.Rect is { } main)
        {
            var screenHeight = main.Size.Y;
            var bannerHeight = topBanner?.Object.Rect?.Size.Y ?? 0f;
            var panelHeight = seriesEndPanel?.Rect?.Size.Y ?? screenHeight;
            var height = 5f + (screenHeight - bannerHeight) * (screenHeight > 0f ? panelHeight / screenHeight : 1f);
            background.SizeDelta = new Vector2(background.SizeDelta.X, height);
        }
        storeClosingsSeen = NavigationState.For(Engine).StoreClosings;
    }

    /// <summary>
    /// The screen's own look-out: when the series controller shows the panel, it is set going for this showing
    /// (once, whoever starts it), and coins bought away in the store opened on top are shown again.
    /// </summary>
    public void Update()
    {
        var shown = seriesEndPanel is { Exists: true, ActiveInHierarchy: true };
        if (!shown)
        {
            initializedThisShowing = false;
            colorsCollectedThisShowing = false;
        }
        else if (!initializedThisShowing)
        {
            uiController?.disableClouds();
            Initialize();
            CollectExtraColors(SeriesController?.extraColors ?? new float[4]);
        }
        var closings = NavigationState.For(Engine).StoreClosings;
        if (closings != storeClosingsSeen)
        {
            storeClosingsSeen = closings;
            if (shown)
                ShowCoins();
        }
    }

    public void Initialize()
    {
        StopAllSequences();
        initializedThisShowing = true;
        colorsCollectedThisShowing = false;
        coinDrain.Reset();
        barColors = null;
        Array.Clear(PowerupsAwarded);

        audioPlayer?.StopGameMusic();
        audioPlayer?.PlayVictorySound();
        if (topBanner is not null)
            topBanner.Color = TopBannerColor;
        finishedInitializing = false;
        finishedCollectingRope = false;
        backArrow?.SetActive(false);
        levelDisplay?.SetActive(false);

        slideIn.WriteLines();

        screenWidth = canvas?.Size.X ?? 0f;
        SetControlsPressable(false);
        bars.Empty();
        ShowCoins();

        slideIn.TakePlacesAndLeave();

        StartSequence(Showing(), nameof(Showing));
    }

    /// <summary>
    /// The colour power-ups are stored at once, so a player who leaves before the bars have grown keeps them all;
    /// the controls take presses from now on, and the bars grow once the rope has drained.
    /// </summary>
    public void CollectExtraColors(float[] colors)
    {
        if (colorsCollectedThisShowing)
            return;
        colorsCollectedThisShowing = true;
        SetControlsPressable(true);
        barColors = (float[])colors.Clone();
        var safe = Engine.Device.SafeArea;
        var awarded = SeriesEndRewards.PowerupsFor(barColors, safe.Width, safe.Height);
        for (var c = 0; c < SeriesEndRewards.Colors; c++)
        {
            if (awarded[c] <= 0)
                continue;
            var key = Keys.ColorPowerupsByColor[c];
            Settings.setInt(key, Settings.getInt(key) + awarded[c]);
            PowerupsAwarded[c] += awarded[c];
        }
    }

    /// <summary>
    /// One showing, top to bottom: the texts and the controls set off sliding in, the rope drains into coins
    /// meanwhile, then the colour bars grow and their counters count up to the power-ups already stored.
    /// </summary>
    private IEnumerator<Wait> Showing()
    {
        for (var index = 0; index <= 5; index++)
            StartSequence(SlideInText(index), nameof(SlideInText));
        // The rope drain and the bars' growth run here step by step, as CollectRope and IncreaseColorBars do.
        while (coinDrain.WaitingToDrain)
            yield return Wait.Seconds(0.01f);
        if (coinDrain.BeginDrain())
        {
            while (coinDrain.DrainStep())
                yield return Wait.NextFrame;
            coinDrain.FinishDrain();
        }
        while (barColors is null)
            yield return Wait.Seconds(0.01f);
        bars.Measure(barColors);
        while (bars.WaitingForRope)
            yield return Wait.Seconds(0.01f);
        if (!bars.BeginGrowing())
            yield break;
        while (bars.GrowStep())
            yield return Wait.NextFrame;
    }

    /// <summary>Index 0 and 1 the texts, 3 to 5 the controls; 2 (and any other) lets the rope drain at once.</summary>
    public IEnumerator<Wait> SlideInText(int index) => slideIn.Slide(index);

    /// <summary>Once the screen may start, the rope drains frame by frame into coins; a control pressed meanwhile ends it.</summary>
    public IEnumerator<Wait> CollectRope() => coinDrain.Drain();

    public void CollectCopper() => coinDrain.Copper();

    /// <summary>Once the rope has drained, the bars grow frame by frame to their lengths and the counters follow them.</summary>
    public IEnumerator<Wait> IncreaseColorBars(float[] colors) => bars.Grow(colors);

    // ---- The three controls ----

    /// <summary>Continue: the next series on this screen, or the series map when that series was played or is locked.</summary>
    public void ContinueToNextSeries()
    {
        SettleDrain();
        SeriesController?.launchNextSeriesFromEndSeriesScreen();
        if (sceneController is { IsChangingScene: true } || seriesEndPanel is not { ActiveSelf: true })
            return;
        // The next series is on: the end screen gives way to the next series' start panel.
        uiController?.closeCompletePanel();
        if (uiController is { startSeriesPanel: { } start } ui && !start.ActiveInHierarchy)
            ui.toggleStartSeriesPanel();
        uiController?.resetForNewSeries();
    }

    public void LeaveToSeriesMap()
    {
        SettleDrain();
        sceneController?.GoToSeries();
    }

    /// <summary>The store opens on top; the end screen waits beneath it, its coins already paid.</summary>
    public void OpenStore()
    {
        SettleDrain();
        uiController?.goToStore();
    }

    /// <summary>
    /// Stops the drain and pays at once what it would still have paid, counted in frames of 1/60 s. The power-ups
    /// were stored when the screen opened and are not touched.
    /// </summary>
    public void SettleDrain() => coinDrain.Settle();

    private void ShowCoins() => coinDrain.Show();

    private void SetControlsPressable(bool pressable)
    {
        foreach (var control in new[] { continueButton, exitButton, storeButton })
            if (control?.Get<Button>() is { } button)
                button.Interactable = pressable;
    }
}
