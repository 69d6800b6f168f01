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
    private readonly CarTrack track;
    private Sequence? sequence;
    private bool driving;
    private bool toEnd;

    public CarDrive(Component host, DrawingBlockers blockers)
    {
        this.host = host;
        this.blockers = blockers;
        track = new CarTrack(this);
    }

    /// <summary>The car's place on the power-up bar; the drive moves it by its anchored position.</summary>
    public RectTransform? SubmitButton;
    public Vector2 SubmitButtonStartingLocation;
    public Image? Car;

    /// <summary>The car's pictures: the first stands still, the others play as it sets off.</summary>
    public List<Picture> CarImages = new();
    public ScreenObject? CloudCanvas;
    public List<ScreenObject> Clouds = new();
    public RectTransform? CanvasTransform;
    public ScreenObject? ColorPowerupPanel;

    /// <summary>The bar's controls, hidden as the car sets off and shown again (those learned) when it is back.</summary>
    public List<ScreenObject> ButtonsToHide = new();
    public SoundEffects? AudioPlayer;

    /// <summary>The level screen's own loan control, which takes no press while the car drives.</summary>
    public Button? LoanControl;
    public float TotalTransitionTime = 1.5f;

    /// <summary>The time base of the drives with less motion: 0.1 s off the screen, 0.4 s back in.</summary>
    public float CalmTransitionTime = 0.5f;

    /// <summary>
    /// How long the calm drive keeps the clouds over the screen from its start: the level ends 2.5 s after the
    /// winning tap and the next one is laid out under the clouds just after.
    /// </summary>
    public const float CalmCoverSeconds = 2.6f;

    /// <summary>The clouds come over the screen, and leave it, a tenth of a second apart.</summary>
    private const float CloudStaggerSeconds = 0.1f;

    public float CurrentTransitionTime;
    public float NormalizedTime;

    /// <summary>The bar whose buttons the car deselects as it leaves.</summary>
    internal PowerupBar? Powerups { get; private set; }

    /// <summary>A drive (to the next level or to the end of the series) is under way.</summary>
    public bool Running => driving;

    /// <summary>The drive under way goes to the end of the series.</summary>
    public bool ToEnd => driving && toEnd;

    internal Engine Engine => host.Engine;

    /// <summary>The car's place before any drive, and the bar whose buttons it deselects and shakes.</summary>
    public void Awake()
    {
        Powerups = host.Object.Get<PowerupBar>();
        if (SubmitButton is not null)
            SubmitButtonStartingLocation = SubmitButton.AnchoredPosition;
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
        ColorPowerupPanel?.SetActive(true);
    }

    /// <summary>A new series: the car is back at its place and still, the clouds gone, the timers at zero.</summary>
    public void Reset()
    {
        Cancel();
        HideClouds();
        if (SubmitButton is not null)
            SubmitButton.AnchoredPosition = SubmitButtonStartingLocation;
        if (Car is not null && CarImages.Count > 0)
            Car.Picture = CarImages[0];
        ResetTimerValues();
    }

    public void ResetTimerValues()
    {
        CurrentTransitionTime = 0f;
        NormalizedTime = 0f;
    }

    public bool CloudsShown => CloudCanvas is { ActiveSelf: true } || Clouds.Exists(c => c.ActiveSelf);

    public void HideClouds()
    {
        HideEachCloud();
        CloudCanvas?.SetActive(false);
    }

    /// <summary>The clouds go, the canvas they sit on stays as it is.</summary>
    public void HideEachCloud()
    {
        foreach (var cloud in Clouds)
            cloud.SetActive(false);
    }

    public IEnumerator<Wait> ToNextLevel()
    {
        Begin(toEndOfSeries: false);
        var t = TotalTransitionTime;
        foreach (var control in ButtonsToHide)
        {
            control.SetActive(false);
            yield return Wait.Seconds(0.1f);
        }
        for (var i = 1; i < CarImages.Count; i++)
        {
            if (Car is not null)
                Car.Picture = CarImages[i];
            yield return Wait.Seconds(0.2f);
        }
        var start = track.CarPosition;
        while (track.DriveOff(start, new Vector2(3f * track.CarWidth, start.Y), t))
            yield return Wait.NextFrame;
        var mid = track.ParkBeyondTheLeftEdge();
        for (var i = 0; BringCloud(i); i++)
            yield return Wait.Seconds(CloudStaggerSeconds);
        yield return Wait.Seconds(0.4f);
        for (var i = Clouds.Count - 1; i >= 0; i--)
        {
            Clouds[i].SetActive(false);
            yield return Wait.Seconds(CloudStaggerSeconds);
        }
        CloudCanvas?.SetActive(false);
        while (track.DriveIn(mid, start, t))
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
        var t = CalmTransitionTime;
        foreach (var control in ButtonsToHide)
            control.SetActive(false);
        var start = track.CarPosition;
        var began = CurrentTransitionTime;
        while (track.DriveOff(start, new Vector2(3f * track.CarWidth, start.Y), t))
            yield return Wait.NextFrame;
        var mid = track.ParkBeyondTheLeftEdge();
        ShowAllClouds();
        yield return Wait.Seconds(MathF.Max(0f, CalmCoverSeconds - (CurrentTransitionTime - began)));
        HideClouds();
        while (track.DriveIn(mid, start, t))
            yield return Wait.NextFrame;
        Arrive(start);
    }

    /// <summary>The drive to the end of a series with less motion: off in a tenth of a second, under the whole bank of clouds at once.</summary>
    public IEnumerator<Wait> CalmToEndOfSeries() => DriveToEndOfSeries(calm: true);

    /// <summary>Off the screen and under the clouds: one by one, or with less motion all at once.</summary>
    private IEnumerator<Wait> DriveToEndOfSeries(bool calm)
    {
        Begin(toEndOfSeries: true);
        var t = calm ? CalmTransitionTime : TotalTransitionTime;
        var start = track.CarPosition;
        while (track.DriveOff(start, new Vector2(0.5f * track.CarWidth, start.Y), t))
            yield return Wait.NextFrame;
        Powerups?.DeselectPowerUpButton();
        track.CarPosition = new Vector2(-track.CanvasWidth - track.CarPosition.X, track.CarPosition.Y);
        ColorPowerupPanel?.SetActive(true);
        if (calm)
        {
            ShowAllClouds();
        }
        else
        {
            for (var i = 0; BringCloud(i); i++)
                yield return Wait.Seconds(CloudStaggerSeconds);
        }
        End();
    }

    /// <summary>The car is back exactly where it started, the timers at zero, the learned controls and the palette shown.</summary>
    private void Arrive(Vector2 start)
    {
        track.CarPosition = start;
        ResetTimerValues();
        DriveControls.ShowLearned(Engine, ButtonsToHide, Powerups);
        Powerups?.ResetPowerupsDisplay();
        ColorPowerupPanel?.SetActive(true);
        End();
    }

    /// <summary>
    /// One step of the clouds coming over the screen one by one: brings cloud <paramref name="index"/> in (the
    /// canvas they sit on with the first), or says there is none left. A drive waits
    /// <see cref="CloudStaggerSeconds"/> after each; a step rather than a routine of its own, so a drive makes
    /// no garbage.
    /// </summary>
    private bool BringCloud(int index)
    {
        if (index == 0)
            CloudCanvas?.SetActive(true);
        if (index >= Clouds.Count)
            return false;
        Clouds[index].SetActive(true);
        return true;
    }

    private void ShowAllClouds()
    {
        CloudCanvas?.SetActive(true);
        foreach (var cloud in Clouds)
            cloud.SetActive(true);
    }

    /// <summary>Every drive sets off alike: held controls, no drawing, the engine's sound, the palette gone.</summary>
    private void Begin(bool toEndOfSeries)
    {
        driving = true;
        toEnd = toEndOfSeries;
        // From the winning tap to the end of the drive the car and the loan control take no press.
        controls.Hold(SubmitButton?.Owner.Get<Button>(), LoanControl);
        blockers.HoldOff(Engine.Settings);
        // The game's music ends with the series; the engine starts and the palette goes for every drive.
        if (toEndOfSeries)
            AudioPlayer?.StopGameMusic();
        AudioPlayer?.PlayCarDriveSound();
        ColorPowerupPanel?.SetActive(false);
    }

    private void End()
    {
        driving = false;
        sequence = null;
        controls.Release(SubmitButton?.Owner.Get<Button>(), LoanControl);
        blockers.Refresh(Engine.Settings);
    }
}
