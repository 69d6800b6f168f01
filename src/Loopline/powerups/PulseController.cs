using System.Numerics;
using Loopline.Platform;

namespace Loopline.Powerups;

/// <summary>
/// Draws the eye to one element by letting it grow and shrink smoothly between two scales until told to stop.
/// The tutorial pulses the element it talks about; the level keeps a reference for it. With less motion the
/// element holds still at full size and a steady ring (<see cref="PulseRing"/>) marks it instead.
/// </summary>
public sealed class PulseController : Component
{
    public ScreenObject? obj;
    public Sequence? routine;
    public bool keepGoing = true;
    public bool closeEnough;
    public float approachSpeed = 0.5f;
    public float growthBound = 1.0f;
    public float shrinkBound = 0.9f;
    public float currentRatio = 0.9f;

    private const float Near = 0.005f;

    /// <summary>The pulse holds its element still under a steady ring (less motion) rather than moving it.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// Pulses the elements in turn, so the last one is what moves. A new pulse takes over from the one before: two
    /// sequences on the one shared ratio would pull it in opposite directions near a bound and freeze it there,
    /// and the element left behind would stay shrunk.
    /// </summary>
    public void pulseObject(IReadOnlyList<ScreenObject> objList, float growthBound, float shrinkBound)
    {
        foreach (var element in objList)
        {
            StopSequence(routine);
            if (obj is not null && obj != element)
                obj.LocalScale = Vector3.One;
            this.growthBound = growthBound;
            this.shrinkBound = shrinkBound;
            obj = element;
            if (element.Get<PulseRing>() is not { } ring)
                element.Add(new PulseRing { Owner = this });
            else
                ring.Owner = this;
            keepGoing = true;
            Holding = false;
            routine = StartSequence(Pulse(), nameof(Pulse));
        }
    }

    /// <summary>The running pulse finishes its grow and shrink, then shows the element at full size.</summary>
    public void stopPulse() => keepGoing = false;

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            if (!keepGoing)
            {
                Holding = false;
                if (obj is not null)
                    obj.LocalScale = Vector3.One;
                yield break;
            }
            if (Engine.Device.ReducedMotion)
            {
                Holding = true;
                if (obj is not null)
                    obj.LocalScale = Vector3.One;
                yield return Wait.EndOfFrame;
                continue;
            }
            Holding = false;
            var moved = false;
            while (MathF.Abs(currentRatio - growthBound) > Near && !Engine.Device.ReducedMotion)
            {
                Approach(growthBound);
                moved = true;
                yield return Wait.EndOfFrame;
            }
            while (MathF.Abs(currentRatio - shrinkBound) > Near && !Engine.Device.ReducedMotion)
            {
                Approach(shrinkBound);
                moved = true;
                yield return Wait.EndOfFrame;
            }
            // Bounds that sit within a hair of each other leave nothing to move (or less motion was asked for in
            // the middle of a swing): wait a frame rather than spin.
            if (!moved)
                yield return Wait.EndOfFrame;
        }
    }

    private void Approach(float target)
    {
        var step = approachSpeed * Time.Delta;
        var gap = target - currentRatio;
        currentRatio = MathF.Abs(gap) <= step ? target : currentRatio + MathF.Sign(gap) * step;
        if (obj is not null)
            obj.LocalScale = new Vector3(currentRatio, currentRatio, currentRatio);
    }
}
