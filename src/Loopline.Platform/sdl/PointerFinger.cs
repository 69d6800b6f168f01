using System.Numerics;

namespace Loopline.Platform.Sdl;

public enum PointerAction { Down, Move, Up }

public enum PointerDevice { Mouse, Touch }

/// <summary>
/// One pointer event from the window's queue, already in logical pixels. <paramref name="Id"/> is the mouse
/// for mouse events (<see cref="PointerFinger.MouseMadeFromTouch"/> when the window system made it from a
/// touch) and the finger for touch events.
/// </summary>
public readonly record struct PointerInput(PointerAction Action, PointerDevice Device, ulong Id, Vector2 Position, bool Inside);

/// <summary>
/// Turns the window's pointer events, in the order they came, into the game's one finger. The left mouse
/// button and touchscreen fingers both drive it: the first to go down over the logical screen is the
/// finger until it lifts; anything else meanwhile (a second finger, the mouse) is ignored. Mouse events the
/// window system makes from touches are dropped, since the touches themselves already count. A press on the
/// bars is no touch; a held finger dragged onto them follows the nearest edge.
/// </summary>
public sealed class PointerFinger
{
    /// <summary>The mouse id on mouse events made from a touch.</summary>
    public const ulong MouseMadeFromTouch = uint.MaxValue;

    private PointerDevice owner;
    private ulong ownerId;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    public void Feed(in PointerInput e, List<FingerEvent> events)
    {
        if (e.Device == PointerDevice.Mouse && e.Id == MouseMadeFromTouch)
            return;
        if (!IsDown)
        {
            if (e.Action != PointerAction.Down || !e.Inside)
                return;
            IsDown = true;
            owner = e.Device;
            ownerId = e.Id;
            Position = e.Position;
            events.Add(new FingerEvent(FingerEventKind.Down, e.Position));
            return;
        }
        if (e.Device != owner || (owner == PointerDevice.Touch && e.Id != ownerId))
            return;
        switch (e.Action)
        {
            case PointerAction.Move:
                if (e.Position != Position)
                    events.Add(new FingerEvent(FingerEventKind.Move, e.Position));
                Position = e.Position;
                break;
            case PointerAction.Up:
                Position = e.Position;
                IsDown = false;
                events.Add(new FingerEvent(FingerEventKind.Up, e.Position));
                break;
        }
    }

    /// <summary>Lifts a held finger where it is (the window lost focus mid-stroke).</summary>
    public void Lift(List<FingerEvent> events)
    {
        if (!IsDown)
            return;
        IsDown = false;
        events.Add(new FingerEvent(FingerEventKind.Up, Position));
    }
}
