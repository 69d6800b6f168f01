using System.Globalization;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Powerups;

/// <summary>
/// The power-up bar of the level screen: the cat paw, the shuffle and the palette that slides out the four colour
/// top-ups, with the number owned on each. Counts live in the stored settings only; the bar shows them again after
/// every change. This file is the bar itself; the effects and the cat are in the other parts of the class.
/// </summary>
public sealed partial class Powerups : Component, IAwakes, IStarts, IUpdates
{
    /// <summary>The level screen's interface object that carries the bar and the panels.</summary>
    public const string Tag = "UIController";

    public float colorPanelX;
    public RectTransform? colorPanelTrans;
    public Button? colorPowerupToggle;
    public float slideSpeed = 1.0f;
    public bool colorPowerupsDisplayed;
    public Button? collectCirclePowerUp;
    public Image? collectCirclePowerupImg;
    public Text? numberCollectPowerUps;
    public ScreenObject? catPaw;
    public ScreenObject? catHead;
    public float animationLength = 1.8f;
    public Button? shufflePowerUp;
    public Image? shufflePowerupImg;
    public Text? numberShufflePowerUps;
    public LevelSpawner? ls;
    public Text? numberRedPowerups;
    public Text? numberWhitePowerups;
    public Text? numberYellowPowerups;
    public Text? numberBlackPowerups;
    public Button? blackPowerup;
    public Button? redPowerup;
    public Button? yellowPowerup;
    public Button? whitePowerup;
    public ColorUITracker? redTracker;
    public ColorUITracker? whiteTracker;
    public ColorUITracker? yellowTracker;
    public ColorUITracker? blackTracker;
    public DrawLine? dl;
    public Button? selected;
    public bool mousePressed;
    public bool currentlyShaking;
    public SoundEffects? audioPlayer;

    /// <summary>The cat paw button's round face, lit while the paw is armed (the bar's look, not its rules).</summary>
    public Image? CollectCircleFace;

    /// <summary>The count badges, greyed when nothing is owned (the bar's look, not its rules).</summary>
    public Image?[] CountBadges = new Image?[6];

    private bool wasInPlay = true;
    private int storeClosingsSeen;

    private static readonly Rgba Armed = Rgba.White.WithAlpha(0.6f);
    private static readonly Rgba Full = Rgba.White.WithAlpha(1.0f);

    public void Awake()
    {
        selected = null;
        mousePressed = false;
        currentlyShaking = false;
        colorPowerupsDisplayed = false;
        ShowCounts();
    }

    public void Start()
    {
        if (colorPanelTrans is not null)
            colorPanelX = colorPanelTrans.AnchoredPosition.X;
        UpdateInteractable();
        ParkCat();
        storeClosingsSeen = NavigationState.For(Engine).StoreClosings;
    }

    public void Update()
    {
        // The circles of a won level shrink away and take no paw: disarm as soon as the level stops being played,
        // and let the buttons follow whenever the level starts or stops being played.
        var inPlay = LevelInPlay;
        if (selected is not null && !inPlay)
            DeselectPowerUpButton();
        if (inPlay != wasInPlay)
        {
            wasInPlay = inPlay;
            UpdateInteractable();
        }
        // Power-ups bought in the store opened on top of the level are counted and usable once it closes.
        var closings = NavigationState.For(Engine).StoreClosings;
        if (closings != storeClosingsSeen)
        {
            storeClosingsSeen = closings;
            UpdatePowerUpButtonNumber();
        }
        ReminderShake();
    }

    public void UpdatePowerUpButtonNumber()
    {
        ShowCounts();
        UpdateInteractable();
    }

    public void UpdateInteractable()
    {
        var inPlay = LevelInPlay;
        SetPressable(redPowerup, inPlay && Count(Keys.RedPowerups) > 0 && !IsComplete(redTracker));
        SetPressable(whitePowerup, inPlay && Count(Keys.WhitePowerups) > 0 && !IsComplete(whiteTracker));
        SetPressable(yellowPowerup, inPlay && Count(Keys.YellowPowerups) > 0 && !IsComplete(yellowTracker));
        SetPressable(blackPowerup, inPlay && Count(Keys.BlackPowerups) > 0 && !IsComplete(blackTracker));
        // A paw that is still out on the screen cannot be sent again until the cat has gone.
        SetPressable(collectCirclePowerUp, inPlay && Count(Keys.CollectPowerups) > 0 && !CatOut);
        SetPressable(shufflePowerUp, inPlay && Count(Keys.ShufflePowerups) > 0);
    }

    /// <summary>Arms the cat paw, or disarms it when it is armed.</summary>
    public void TogglePowerUpButton()
    {
        UpdatePowerUpButtonNumber();
        if (selected is not null && selected == collectCirclePowerUp)
        {
            Disarm();
        }
        else if (Count(Keys.CollectPowerups) <= 0 || CatOut || !LevelInPlay)
        {
            UpdatePowerUpButtonNumber();
            UpdateInteractable();
            return;
        }
        else
        {
            selected = collectCirclePowerUp;
            if (collectCirclePowerupImg is not null)
                collectCirclePowerupImg.Color = Armed;
            if (CollectCircleFace is not null)
                CollectCircleFace.Color = PowerupBarLook.ArmedFace;
        }
        UpdatePowerUpButtonNumber();
        UpdateInteractable();
    }

    public void DeselectPowerUpButton()
    {
        Disarm();
        UpdatePowerUpButtonNumber();
    }

    public void SlideColorPowerupsPanel()
    {
        if (colorPanelTrans is null)
            return;
        var x = colorPanelTrans.AnchoredPosition.X;
        Log.Write("current: " + x.ToString(CultureInfo.InvariantCulture));
        Log.Write("past: " + colorPanelX.ToString(CultureInfo.InvariantCulture));
        if (x == colorPanelX)
            StartSequence(SlidePowerupsIn(), nameof(SlidePowerupsIn));
        else
            StartSequence(SlidePowerupsOut(), nameof(SlidePowerupsOut));
        if (colorPowerupToggle is not null)
            StartSequence(SpinPowerup(colorPowerupToggle), nameof(SpinPowerup));
    }

    public IEnumerator<Wait> SlidePowerupsIn()
    {
        if (colorPowerupsDisplayed || colorPanelTrans is null)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        Log.Write("sliding in");
        while (colorPanelTrans.AnchoredPosition.X < 0)
        {
            MovePanel(colorPanelTrans.AnchoredPosition.X - colorPanelX * (Time.Delta / slideSpeed));
            yield return Wait.NextFrame;
        }
        MovePanel(0);
        colorPowerupsDisplayed = true;
    }

    public IEnumerator<Wait> SlidePowerupsOut()
    {
        if (!colorPowerupsDisplayed || colorPanelTrans is null)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        Log.Write("sliding out");
        while (colorPanelX < colorPanelTrans.AnchoredPosition.X)
        {
            MovePanel(colorPanelTrans.AnchoredPosition.X + colorPanelX * (Time.Delta / slideSpeed));
            yield return Wait.NextFrame;
        }
        MovePanel(colorPanelX);
        colorPowerupsDisplayed = false;
    }

    public void ResetPowerupsDisplay()
    {
        if (colorPanelTrans is not null)
            MovePanel(colorPanelX);
        colorPowerupsDisplayed = false;
    }

    private void MovePanel(float x) => colorPanelTrans!.AnchoredPosition = colorPanelTrans.AnchoredPosition with { X = x };

    private void Disarm()
    {
        selected = null;
        if (collectCirclePowerupImg is not null)
            collectCirclePowerupImg.Color = Full;
        if (CollectCircleFace is not null)
            CollectCircleFace.Color = Rgba.White;
    }

    /// <summary>
    /// While the paw is armed, a press well away from its button wobbles the button as a reminder. Only a press that
    /// misses the button's columns and its rows both counts, so a press beside it or straight above it does not.
    /// </summary>
    private void ReminderShake()
    {
        var touch = Engine.Touch;
        if (!touch.WentDown || selected is null || mousePressed || sentOnFrame == Time.Frame || collectCirclePowerUp?.Object.Rect is not { } rect)
            return;
        var box = rect.ScreenRect;
        var p = touch.Position;
        var outsideX = p.X < box.Left || p.X > box.Right;
        var outsideY = p.Y < box.Bottom || p.Y > box.Top;
        if (outsideX && outsideY)
        {
            mousePressed = true;
            StartSequence(ShakePowerup(selected), nameof(ShakePowerup));
        }
    }

    private void ShowCounts()
    {
        Show(numberCollectPowerUps, 0, Keys.CollectPowerups);
        Show(numberShufflePowerUps, 1, Keys.ShufflePowerups);
        Show(numberRedPowerups, 2, Keys.RedPowerups);
        Show(numberWhitePowerups, 3, Keys.WhitePowerups);
        Show(numberYellowPowerups, 4, Keys.YellowPowerups);
        Show(numberBlackPowerups, 5, Keys.BlackPowerups);
    }

    private void Show(Text? label, int badge, string key)
    {
        var count = Count(key);
        if (label is not null)
            label.Value = count.ToString(CultureInfo.InvariantCulture);
        if (CountBadges[badge] is { } image)
            image.Color = count > 0 ? PowerupBarLook.Badge : PowerupBarLook.BadgeEmpty;
    }

    private int Count(string key) => Settings.getInt(key);

    private static void SetPressable(Button? button, bool pressable)
    {
        if (button is not null)
            button.Interactable = pressable;
    }

    private static bool IsComplete(ColorUITracker? tracker) => tracker is not null && tracker.IsComplete();

    /// <summary>From the winning tap until the next level is built the bar takes no press and the paw stays home.</summary>
    private bool LevelInPlay => ls is not { LockedAfterWin: true };
}
