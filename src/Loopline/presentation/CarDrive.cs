using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Sound;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Presentation;

/// <summary>
/// The car's drives after a won level: off the screen, under a bank of clouds and back for the next level, or
/// off and under the clouds for the end of a series. A drive is one timed sequence on the panels' component;
/// stopping the drive stops that sequence, so nothing of it runs afterwards. From the winning tap to the end of
/// the drive the car and the loan control take no press and nobody draws. With less motion the drives are
/// shorter and calmer: the car moves for a third of the time, and the clouds come and go all at once.
/// </summary>
public sealed class CarDrive
{
    private readonly Component host;
    private readonly DrawingBlockers blockers;
    private readonly DriveControls controls = new();
    private PowerupBar? powerups;
    private Sequence? sequence;
    private bool driving;
    private bool toEnd;

    public CarDrive(Component host, DrawingBlockers blockers)
    {
        this.host = host;
        this.blockers = blockers;
    }

    /// <summary>The car's place on the power-up bar; the drive moves it by its anchored position.</summary>
    public RectTransform? submitButton;
    public Vector2 submitButtonStartingLocation;
    public Image? car;

    /// <summary>The car's pictures: the first stands still, the others play as it sets off.</summary>
    public List<Picture> carImages = new();
    public ScreenObject? cloudCanvas;
    public List<ScreenObject> clouds = new();
    public RectTransform? canvasTransform;
    public ScreenObject? colorPowerupPanel;

    /// <summary>The bar's controls, hidden as the car sets off and shown again (those learned) when it is back.</summary>
    public List<ScreenObject> buttonsToHide = new();
    public SoundEffects? audioPlayer;

    /// <summary>The level screen's own loan control, which takes no press while the car drives.</summary>
    public Button? loanControl;
    public float totalTransitionTime = 1.5f;

    /// <summary>The time base of the drives with less motion: 0.1 s off the screen, 0.4 s back in.</summary>
    public float calmTransitionTime = 0.5f;

    /// <summary>
    /// How long the calm drive keeps the clouds over the screen from its start: the level ends 2.5 s after the
    /// winning tap and the next one is laid out under the clouds just after.
    /// </summary>
    public const float CalmCoverSeconds = 2.6f;
    public float currentTransitionTime;
    public float normalizedTime;

    /// <summary>A drive (to the next level or to the end of the series) is under way.</summary>
    public bool Running => driving;

    /// <summary>The drive under way goes to the end of the series.</summary>
    public bool ToEnd => driving && toEnd;

    private Engine Engine => host.Engine;

    /// <summary>The car's place before any drive, and the bar whose buttons it deselects and shakes.</summary>
    public void Awake()
    {
        powerups = host.Object.Get<PowerupBar>();
        if (submitButton is not null)
            submitButtonStartingLocation = submitButton.AnchoredPosition;
    }

    /// <summary>Starts the drive to the next level, or to the end of the series, as one sequence.</summary>
    public void Start(bool toEndOfSeries)
    {
        sequence?.Stop();
        var calm = Engine.Device.ReducedMotion;
        sequence = toEndOfSeries
            ? host.StartSequence(calm ? CalmToEndOfSeries() : ToEndOfSeries(), "transitionToEndOfSeries")
            : host.StartSequence(calm ? CalmToNextLevel() : ToNextLevel(), "transitionToNextLevel");
    }

    /// <summary>Stops the drive under way where it is, and gives the palette back.</summary>
    public void Cancel()
    {
        if (!driving)
            return;
        sequence?.Stop();
        sequence = null;
        End();
        colorPowerupPanel?.SetActive(true);
    }

    /// <summary>A new series: the car is back at its place and still, the clouds gone, the timers at zero.</summary>
    public void Reset()
    {
        Cancel();
        HideClouds();
        if (submitButton is not null)
            submitButton.AnchoredPosition = submitButtonStartingLocation;
        if (car is not null && carImages.Count > 0)
            car.Picture = carImages[0];
        ResetTimerValues();
    }

    public void ResetTimerValues()
    {
        currentTransitionTime = 0f;
        normalizedTime = 0f;
    }

    public bool CloudsShown => cloudCanvas is { ActiveSelf: true } || clouds.Exists(c => c.ActiveSelf);

    public void HideClouds()
    {
        foreach (var cloud in clouds)
            cloud.SetActive(false);
        cloudCanvas?.SetActive(false);
    }

    /// <summary>The clouds go, the canvas they sit on stays as it is.</summary>
    public void HideEachCloud()
    {
        foreach (var cloud in clouds)
            cloud.SetActive(false);
    }

    public IEnumerator<Wait> ToNextLevel()
    {
        Begin(toEndOfSeries: false);
        var t = totalTransitionTime;
        audioPlayer?.PlayCarDriveSound();
        colorPowerupPanel?.SetActive(false);
        foreach (var control in buttonsToHide)
        {
            control.SetActive(false);
            yield return Wait.Seconds(0.1f);
        }
        for (var i = 1; i < carImages.Count; i++)
        {
            if (car is not null)
                car.Picture = carImages[i];
            yield return Wait.Seconds(0.2f);
        }
        var start = CarPosition;
        while (DriveOff(start, new Vector2(3f * CarWidth, start.Y), t))
            yield return Wait.NextFrame;
        var mid = ParkBeyondTheLeftEdge();
        cloudCanvas?.SetActive(true);
        foreach (var cloud in clouds)
        {
            cloud.SetActive(true);
            yield return Wait.Seconds(0.1f);
        }
        yield return Wait.Seconds(0.4f);
        for (var i = clouds.Count - 1; i >= 0; i--)
        {
            clouds[i].SetActive(false);
            yield return Wait.Seconds(0.1f);
        }
        cloudCanvas?.SetActive(false);
        while (DriveIn(mid, start, t))
            yield return Wait.NextFrame;
        Arrive(start);
    }

    public IEnumerator<Wait> ToEndOfSeries() => DriveToEndOfSeries(calm: false);

    /// <summary>
    /// The drive to the next level with less motion: the controls go at once, the car drives off in a tenth of a
    /// second, the whole bank of clouds stands still over the screen while the next level is laid out, then it
    /// is gone and the car drives back in.
    /// </summary>
    public IEnumerator<Wait> CalmToNextLevel()
    {
        Begin(toEndOfSeries: false);
        var t = calmTransitionTime;
        audioPlayer?.PlayCarDriveSound();
        colorPowerupPanel?.SetActive(false);
        foreach (var control in buttonsToHide)
            control.SetActive(false);
        var start = CarPosition;
        var began = currentTransitionTime;
        while (DriveOff(start, new Vector2(3f * CarWidth, start.Y), t))
            yield return Wait.NextFrame;
        var mid = ParkBeyondTheLeftEdge();
        ShowAllClouds();
        yield return Wait.Seconds(MathF.Max(0f, CalmCoverSeconds - (currentTransitionTime - began)));
        HideClouds();
        while (DriveIn(mid, start, t))
            yield return Wait.NextFrame;
        Arrive(start);
    }

    /// <summary>The drive to the end of a series with less motion: off in a tenth of a second, under the whole bank of clouds at once.</summary>
    public IEnumerator<Wait> CalmToEndOfSeries() => DriveToEndOfSeries(calm: true);

    /// <summary>Off the screen and under the clouds: one by one, or with less motion all at once.</summary>
    private IEnumerator<Wait> DriveToEndOfSeries(bool calm)
    {
        Begin(toEndOfSeries: true);
        var t = calm ? calmTransitionTime : totalTransitionTime;
        audioPlayer?.StopGameMusic();
        audioPlayer?.PlayCarDriveSound();
        colorPowerupPanel?.SetActive(false);
        var start = CarPosition;
        while (DriveOff(start, new Vector2(0.5f * CarWidth, start.Y), t))
            yield return Wait.NextFrame;
        powerups?.DeselectPowerUpButton();
        CarPosition = new Vector2(-CanvasWidth - CarPosition.X, CarPosition.Y);
        colorPowerupPanel?.SetActive(true);
        if (calm)
        {
            ShowAllClouds();
        }
        else
        {
            cloudCanvas?.SetActive(true);
            foreach (var cloud in clouds)
            {
                cloud.SetActive(true);
                yield return Wait.Seconds(0.1f);
            }
        }
        End();
    }

    /// <summary>The car, off the right edge, stands still again and is put beyond the left edge to come back in from there.</summary>
    private Vector2 ParkBeyondTheLeftEdge()
    {
        if (car is not null && carImages.Count > 0)
            car.Picture = carImages[0];
        powerups?.DeselectPowerUpButton();
        var mid = new Vector2(-CanvasWidth - CarPosition.X, CarPosition.Y);
        CarPosition = mid;
        return mid;
    }

    /// <summary>
    /// One frame of the car driving back in, while the drive is past its first fifth and not over; false when
    /// it is over. The drive's parts are steps looped over by the drive itself, not routines nested in it, so a
    /// drive makes no garbage as it goes.
    /// </summary>
    private bool DriveIn(Vector2 mid, Vector2 start, float t)
    {
        if (!(currentTransitionTime >= t / 5f && currentTransitionTime < t))
            return false;
        Tick(t);
        CarPosition = Vector2.Lerp(mid, start, Clamp01((normalizedTime - 0.2f) * 1.25f));
        return true;
    }

    /// <summary>The car is back exactly where it started, the timers at zero, the learned controls and the palette shown.</summary>
    private void Arrive(Vector2 start)
    {
        CarPosition = start;
        ResetTimerValues();
        DriveControls.ShowLearned(Engine, buttonsToHide, powerups);
        powerups?.ResetPowerupsDisplay();
        colorPowerupPanel?.SetActive(true);
        End();
    }

    private void ShowAllClouds()
    {
        cloudCanvas?.SetActive(true);
        foreach (var cloud in clouds)
            cloud.SetActive(true);
    }

    /// <summary>
    /// One frame of the car driving off towards a point, while the drive is in its first fifth (the first move
    /// comes at once); false when that part is over.
    /// </summary>
    private bool DriveOff(Vector2 start, Vector2 off, float t)
    {
        if (!(normalizedTime < 0.2f))
            return false;
        Tick(t);
        CarPosition = Vector2.Lerp(start, off, Clamp01(5f * normalizedTime));
        return true;
    }

    private void Begin(bool toEndOfSeries)
    {
        driving = true;
        toEnd = toEndOfSeries;
        // From the winning tap to the end of the drive the car and the loan control take no press.
        controls.Hold(submitButton?.Owner.Get<Button>(), loanControl);
        blockers.HoldOff(Engine.Settings);
    }

    private void End()
    {
        driving = false;
        sequence = null;
        controls.Release(submitButton?.Owner.Get<Button>(), loanControl);
        blockers.Refresh(Engine.Settings);
    }

    private void Tick(float t)
    {
        currentTransitionTime += Engine.Time.Delta;
        normalizedTime = t > 0f ? currentTransitionTime / t : 1f;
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
}
