using System.Globalization;
using System.Numerics;
using Loopline.Drawing;
using Loopline.Platform;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// One coloured circle of the level. Touching it while drawing spoils the rope; the cat paw can take it for
/// free; after a won level it shrinks away. The level hands each new circle the rope, itself and the colour
/// meters, as the screen's builder told it; the cat paw (the power-up bar's) hears of it through the circle's
/// events.
/// </summary>
public sealed class Circle : Component, IUpdates, ITouchable
{
    public DrawLine? dl;
    public LevelSpawner? ls;

    /// <summary>True while the cat paw is armed: a press on a circle is then the paw's tap.</summary>
    public Func<bool>? CatPawArmed;

    /// <summary>The armed cat paw was tapped on this circle (its object): the cat comes for it.</summary>
    public event Action<ScreenObject>? PawTapped;

    /// <summary>The cat paw took this circle: one cat paw is used up.</summary>
    public event Action? TakenByPaw;

    /// <summary>A moment after the take: the cat paw is put down.</summary>
    public event Action? PawTakeSettled;
    public IReadOnlyList<ColorUITracker> Meters = Array.Empty<ColorUITracker>();
    public int colorIndex;
    public double size;

    /// <summary>False from construction: a level won in its first frame must still shrink away.</summary>
    public bool shrinking;

    public float shrinkSpeed = 0.2f;
    public float targetScale = 0.001f;

    /// <summary>The level's record of this circle.</summary>
    public circleInfo? Info;

    public void Update()
    {
        if (!shrinking)
            return;
        Object.LocalScale -= Vector3.One * (Time.Delta * shrinkSpeed);
        if (Object.LocalScale.X < targetScale)
            Engine.Destroy(Object);
    }

    public void OnFingerEnter() => dl?.handleCircleCollision(RopeSpoil.Circle, ScreenBounds());

    /// <summary>The disc's square on the screen, in screen pixels.</summary>
    private Rect ScreenBounds()
    {
        var camera = Engine.Camera;
        var center = camera.WorldToScreen(Object.Position);
        var radius = (Object.Get<Loopline.Platform.World.TouchArea>()?.WorldRadius ?? 0f) * Engine.Device.Height / (2f * camera.OrthographicSize);
        return new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2);
    }

    /// <summary>A press on a circle is the cat paw's tap when the cat paw is armed; otherwise nothing.</summary>
    public void OnFingerDown()
    {
        if (CatPawArmed?.Invoke() != true)
            return;
        PawTapped?.Invoke(Object);
        TakenByCatPaw();
    }

    /// <summary>
    /// The cat paw took this circle: its colour counts as bonus, the level forgets it (the paw carries the
    /// object away) and one cat paw is used up.
    /// </summary>
    public void TakenByCatPaw()
    {
        var amount = (float)size;
        ls?.thisLevel.updateBonusColorCollectedFor(colorIndex, amount);
        ls?.RemoveCircle(Object);
        foreach (var tracker in Meters)
        {
            if (tracker.color == colorIndex)
            {
                tracker.SetBonusValue(amount);
                break;
            }
        }
        TakenByPaw?.Invoke();
        StartSequence(waitForClick(), nameof(waitForClick));
    }

    public IEnumerator<Wait> waitForClick()
    {
        yield return Wait.Seconds(0.2f);
        PawTakeSettled?.Invoke();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"updated bonus of color {colorIndex}"));
    }
}
