using System.Numerics;

namespace Loopline.Presentation;

/// <summary>
/// Where the car is on its way across the screen during a drive: one frame of driving off or back in, moved by
/// the car's anchored place on the bar and timed by the drive's own timers.
/// </summary>
internal sealed class CarTrack(CarDrive drive)
{
    /// <summary>The car, off the right edge, stands still again and is put beyond the left edge to come back in from there.</summary>
    public Vector2 ParkBeyondTheLeftEdge()
    {
        if (drive.Car is not null && drive.CarImages.Count > 0)
            drive.Car.Picture = drive.CarImages[0];
        drive.Powerups?.DeselectPowerUpButton();
        var mid = new Vector2(-CanvasWidth - CarPosition.X, CarPosition.Y);
        CarPosition = mid;
        return mid;
    }

    /// <summary>
    /// One frame of the car driving back in, while the drive is past its first fifth and not over; false when
    /// it is over. The drive's parts are steps looped over by the drive itself, not routines nested in it, so a
    /// drive makes no garbage as it goes.
    /// </summary>
    public bool DriveIn(Vector2 mid, Vector2 start, float t)
    {
        if (!(drive.CurrentTransitionTime >= t / 5f && drive.CurrentTransitionTime < t))
            return false;
        Tick(t);
        CarPosition = Vector2.Lerp(mid, start, Clamp01((drive.NormalizedTime - 0.2f) * 1.25f));
        return true;
    }

    /// <summary>
    /// One frame of the car driving off towards a point, while the drive is in its first fifth (the first move
    /// comes at once); false when that part is over.
    /// </summary>
    public bool DriveOff(Vector2 start, Vector2 off, float t)
    {
        if (!(drive.NormalizedTime < 0.2f))
            return false;
        Tick(t);
        CarPosition = Vector2.Lerp(start, off, Clamp01(5f * drive.NormalizedTime));
        return true;
    }

    private void Tick(float t)
    {
        drive.CurrentTransitionTime += drive.Engine.Time.Delta;
        drive.NormalizedTime = t > 0f ? drive.CurrentTransitionTime / t : 1f;
    }

    public Vector2 CarPosition
    {
        get => drive.SubmitButton?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (drive.SubmitButton is not null)
                drive.SubmitButton.AnchoredPosition = value;
        }
    }

    public float CarWidth => drive.SubmitButton?.Size.X ?? 0f;

    public float CanvasWidth => drive.CanvasTransform?.Size.X ?? 0f;

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);
}
