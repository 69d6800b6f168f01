using System.Globalization;
using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Series;

/// <summary>
/// The end-of-series screen: the rope left in the meter drains into coins, the colour collected beyond the
/// requirements turns into colour power-ups on four growing bars, and two lines of text and three controls
/// (continue, leave, store) slide in. A control pressed while the rope still drains pays the rest of the coins at
/// once, so leaving early never costs the player anything and nothing is paid twice.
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
    public float controlTransitionTime = 1.2f;

    /// <summary>The series controller on this object: its extra colour, and the next series for the continue control.</summary>
    public SeriesController? seriesController;

    public UIController? uiController;
    public SceneController? sceneController;

    public static readonly Rgba TopBannerColor = new(113, 113, 113, 255);

    private static readonly string[] ColorKeys = { Keys.BlackPowerups, Keys.WhitePowerups, Keys.RedPowerups, Keys.YellowPowerups };

    private RopeDrain? drain;
    private bool initializedThisShowing;
    private bool colorsCollectedThisShowing;
    private int storeClosingsSeen;

    /// <summary>Coins credited by the drain of the present showing (frame by frame, or the rest at once).</summary>
    public int CoinsPaid { get; private set; }

    /// <summary>Colour power-ups stored by the present showing, by colour.</summary>
    public int[] PowerupsAwarded { get; } = new int[4];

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
        sceneController ??= ScreenSearch.Find<SceneController>(Object.Screen);
        // The continue control may send the player to the series map through the series controller.
        if (seriesController is { sceneController: null } series)
            series.sceneController = sceneController;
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
            CollectExtraColors(seriesController?.extraColors ?? new float[4]);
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
        drain = null;
        CoinsPaid = 0;
        Array.Clear(PowerupsAwarded);

        audioPlayer?.StopGameMusic();
        audioPlayer?.PlayVictorySound();
        if (topBanner is not null)
            topBanner.Color = TopBannerColor;
        finishedInitializing = false;
        finishedCollectingRope = false;
        backArrow?.SetActive(false);
        levelDisplay?.SetActive(false);

        var afterSeriesTwo = Settings.getInt(Keys.CurrentSeriesID) == 3;
        if (firstLine is not null)
        {
            firstLine.Value = afterSeriesTwo ? "Wowza! Look at that extra color!" : "Another job well done, old sport!";
            firstLine.Size = (afterSeriesTwo ? 22 : 30) * FontScale;
        }
        if (secondLine is not null)
            secondLine.Value = afterSeriesTwo ? "Next series you can use those savings!" : "Let's see how you fare next time, though...";

        screenWidth = canvas?.Size.X ?? 0f;
        SetControlsPressable(false);
        foreach (var bar in colorBars)
            if (bar?.Rect is { } r)
            {
                SetBarWidth(bar, 0f);
                r.AnchoredPosition = new Vector2(screenWidth * 0.1f, r.AnchoredPosition.Y);
            }
        foreach (var counter in powerups)
            if (counter is not null)
                counter.Value = "x0";
        ShowCoins();

        if (firstText?.Rect is { } a)
            (firstTextLeft, firstTextRight) = (a.OffsetMin.X, a.OffsetMax.X);
        if (secondText?.Rect is { } b)
            (secondTextLeft, secondTextRight) = (b.OffsetMin.X, b.OffsetMax.X);
        continueX = X(continueButton);
        exitX = X(exitButton);
        storeX = X(storeButton);

        var w = seriesEndPanel?.Rect?.Size.X ?? screenWidth;
        if (firstText?.Rect is { } f)
            SetEdges(f, -firstTextRight - w, -w);
        if (secondText?.Rect is { } s)
            SetEdges(s, w, w - secondTextLeft);
        var away = screenWidth / 1.7f;
        foreach (var control in new[] { continueButton, exitButton, storeButton })
            if (control?.Rect is { } r)
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X - away, r.AnchoredPosition.Y);

        for (var index = 0; index <= 5; index++)
            StartSequence(SlideInText(index), nameof(SlideInText));
        StartSequence(CollectRope(), nameof(CollectRope));
    }

    public void CollectExtraColors(float[] colors)
    {
        if (colorsCollectedThisShowing)
            return;
        colorsCollectedThisShowing = true;
        SetControlsPressable(true);
        StartSequence(IncreaseColorBars((float[])colors.Clone()), nameof(IncreaseColorBars));
    }

    public IEnumerator<Wait> SlideInText(int index)
    {
        switch (index)
        {
            case 0 when firstText?.Rect is { } f:
                return SlideText(f, firstTextLeft, firstTextRight, useRightEdge: false);
            case 1 when secondText?.Rect is { } s:
                return SlideText(s, secondTextLeft, secondTextRight, useRightEdge: true);
            case 3 when continueButton?.Rect is { } c:
                return SlideControl(c, continueX);
            case 4 when exitButton?.Rect is { } e:
                return SlideControl(e, exitX);
            case 5 when storeButton?.Rect is { } st:
                return SlideControl(st, storeX);
            default:
                return Initialized();
        }
    }

    private IEnumerator<Wait> Initialized()
    {
        finishedInitializing = true;
        yield break;
    }

    /// <summary>
    /// A text moves by a fixed step every hundredth of a second until it comes past the middle, then snaps to its
    /// place. The count of steps is bounded, so a text already at its place cannot keep moving.
    /// </summary>
    private IEnumerator<Wait> SlideText(RectTransform rect, float finalLeft, float finalRight, bool useRightEdge)
    {
        var step = (finalLeft - rect.OffsetMin.X) / transitionTime;
        var limit = (int)MathF.Ceiling(MathF.Abs(transitionTime)) * 4 + 8;
        for (var moves = 0; moves < limit; moves++)
        {
            var going = useRightEdge ? rect.OffsetMax.X * step < finalRight : rect.OffsetMin.X * step < finalLeft;
            if (!going)
                break;
            SetEdges(rect, rect.OffsetMin.X + step, rect.OffsetMax.X + step);
            yield return Wait.Seconds(0.01f);
        }
        SetEdges(rect, finalLeft, finalRight);
        finishedInitializing = true;
    }

    private IEnumerator<Wait> SlideControl(RectTransform rect, float finalX)
    {
        var seconds = controlTransitionTime > 0f ? controlTransitionTime : 1f;
        var step = (finalX - rect.AnchoredPosition.X) / seconds;
        while (rect.AnchoredPosition.X < finalX)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X + Time.Delta * step, rect.AnchoredPosition.Y);
            yield return Wait.Seconds(0.01f);
        }
        rect.AnchoredPosition = new Vector2(finalX, rect.AnchoredPosition.Y);
        finishedInitializing = true;
    }

    public IEnumerator<Wait> CollectRope()
    {
        while (!finishedInitializing)
            yield return Wait.Seconds(0.01f);
        var particles = psObj?.Get<Particles>();
        particles?.Play();
        drain ??= new RopeDrain(ropeLeft?.SizeDelta.X ?? 0f, FullWidth);
        while (!drain.Done)
        {
            var coin = drain.Step(Time.Delta);
            SetRopeLeft(drain.Width);
            if (coin > 0)
                CollectCopper();
            yield return Wait.NextFrame;
        }
        EndDrain();
        yield return Wait.NextFrame;
    }

    public void CollectCopper()
    {
        audioPlayer?.PlayCoinCollectSound();
        Pay(1);
    }

    public IEnumerator<Wait> IncreaseColorBars(float[] colors)
    {
        var max = 0f;
        var maxIndex = 0;
        for (var i = 0; i < 4; i++)
            if (colors[i] > max)
            {
                max = colors[i];
                maxIndex = i;
            }
        var scale = MathF.Abs(max) > 0.01f && float.IsFinite(max) ? screenWidth * 0.8f / max : 0f;

        var safe = Engine.Device.SafeArea;
        for (var c = 0; c < 4; c++)
        {
            var n = ColorPowerupAward.For(colors[c], safe.Width, safe.Height);
            if (n <= 0)
                continue;
            Settings.setInt(ColorKeys[c], Settings.getInt(ColorKeys[c]) + n);
            PowerupsAwarded[c] += n;
        }

        while (!finishedCollectingRope)
            yield return Wait.Seconds(0.01f);
        audioPlayer?.PlayTromboneSlide();
        // With no extra colour worth a bar the counters stay at "x0" and nothing grows.
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            powerupController?.UpdatePowerUpButtonNumber();
            yield break;
        }
        // The counters change text only when their number does, not with every frame of the bars' growth.
        var shown = new[] { -1, -1, -1, -1 };
        while (true)
        {
            if (BarWidth(maxIndex) >= scale * colors[maxIndex])
            {
                powerupController?.UpdatePowerUpButtonNumber();
                yield break;
            }
            for (var i = 0; i < 4; i++)
            {
                var target = scale * colors[i];
                if (colorBars[i]?.Rect is not { } bar || !(bar.SizeDelta.X < target))
                    continue;
                var width = MathF.Min(bar.SizeDelta.X + scale * max * (Time.Delta / 3f), target);
                SetBarWidth(colorBars[i]!, width);
                var count = ColorPowerupAward.Shown(width, scale, safe.Width, safe.Height);
                if (powerups[i] is { } counter && count != shown[i])
                {
                    counter.Value = CountText(count);
                    shown[i] = count;
                }
            }
            yield return Wait.NextFrame;
        }
    }

    // The counters' texts ("x3"), each made once: the bars grow for a few seconds at every series' end and
    // their counters count up with them, which would otherwise make new strings frame after frame.
    private static readonly string?[] CountTexts = new string?[100];

    private static string CountText(int count)
    {
        if (count < 0 || count >= CountTexts.Length)
            return "x" + count.ToString(CultureInfo.InvariantCulture);
        return CountTexts[count] ??= "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    // ---- The three controls ----

    /// <summary>Continue: the next series on this screen, or the series map when that series was played or is locked.</summary>
    public void ContinueToNextSeries()
    {
        SettleDrain();
        seriesController?.launchNextSeriesFromEndSeriesScreen();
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
    public void SettleDrain()
    {
        if (finishedCollectingRope)
            return;
        StopSequence(nameof(CollectRope));
        drain ??= new RopeDrain(ropeLeft?.SizeDelta.X ?? 0f, FullWidth);
        var rest = drain.Finish();
        SetRopeLeft(drain.Width);
        if (rest > 0)
        {
            audioPlayer?.PlayCoinCollectSound();
            Pay(rest);
        }
        EndDrain();
    }

    private void EndDrain()
    {
        psObj?.Get<Particles>()?.Stop();
        finishedCollectingRope = true;
    }

    private void Pay(int n)
    {
        CoinsPaid += n;
        new Wallet(Settings).Earn(n);
        ShowCoins();
    }

    private void ShowCoins()
    {
        if (coins is not null)
            coins.Value = Settings.getInt(Keys.Coppers).ToString(CultureInfo.InvariantCulture);
    }

    private void SetRopeLeft(float width)
    {
        if (ropeLeft is not null)
            ropeLeft.SizeDelta = new Vector2(MathF.Max(0f, width), ropeLeft.SizeDelta.Y);
        if (psObj?.Rect is { } p)
            p.AnchoredPosition = new Vector2(MathF.Max(0f, width), p.AnchoredPosition.Y);
    }

    /// <summary>A bar is drawn only once it has some length: a rounded bar of no width would still show its round ends.</summary>
    private static void SetBarWidth(ScreenObject bar, float width)
    {
        bar.Rect!.SizeDelta = new Vector2(width, bar.Rect.SizeDelta.Y);
        if (bar.Get<Image>() is { } image)
            image.Enabled = width >= 1f;
    }

    private float FullWidth => ropeTotal?.SizeDelta.X ?? 0f;

    private float BarWidth(int i) => colorBars[i]?.Rect?.SizeDelta.X ?? 0f;

    private void SetControlsPressable(bool pressable)
    {
        foreach (var control in new[] { continueButton, exitButton, storeButton })
            if (control?.Get<Button>() is { } button)
                button.Interactable = pressable;
    }

    private static float X(ScreenObject? control) => control?.Rect?.AnchoredPosition.X ?? 0f;

    private static void SetEdges(RectTransform rect, float left, float right)
    {
        rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(right, rect.OffsetMax.Y);
    }
}
