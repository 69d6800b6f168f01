using System.Numerics;

namespace Loopline.Platform.Sdl;

public enum PointerAction { Down, Move, Up }

public enum PointerDevice { Mouse, Touch }

/// <summary>
/// One pointer event from the window's queue, already in logical pixels. <paramref name="Id"/> is the mouse
/// for mouse events (<see cref="PointerFinger.MouseMadeFromTouch"/> when the window system made it from a
/// touch) and the finger for touch events. <paramref name="Nanoseconds"/> is the window system's time stamp
/// of the event (0 when not known).
/// </summary>
public readonly record struct PointerInput(PointerAction Action, PointerDevice Device, ulong Id, Vector2 Position, bool Inside, ulong Nanoseconds = 0);

/// <summary>
/// Turns the window's pointer events, in the order they came, into the game's one finger. The left mouse
/// button and touchscreen fingers both drive it: the first to go down over the logical screen is the
/// finger until it lifts; anything else meanwhile (a second finger, the mouse) is ignored. Mouse events the
/// window system makes from touches are dropped, since the touches themselves already count. A press on the
/// bars is no touch; a held finger dragged onto them follows the nearest edge.
/// A press and release that come back at the same place a moment after the mouse let go are one click told
/// twice: on X11 a click whose press and release come within a fraction of a millisecond (a touchpad's tap,
/// a synthetic click) reaches the window as two pairs. Only the first counts, so a tap that closes a panel
/// does not also press what lay under it.
/// </summary>
public sealed class PointerFinger
{
    /// <summary>The mouse id on mouse events made from a touch.</summary>
    public const ulong MouseMadeFromTouch = uint.MaxValue;

    /// <summary>No hand presses again this soon after letting go (a quick double click takes 60 ms or more).</summary>
    public const ulong EchoNanoseconds = 5_000_000;

    private PointerDevice owner;
    private ulong ownerId;
    private ulong mouseUpAt;
    private Vector2 mouseUpWhere;
    private bool swallowingEcho;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    public void Feed(in PointerInput e, List<FingerEvent> events)
    {
        if (e.Device == PointerDevice.Mouse && e.Id == MouseMadeFromTouch)
            return;
        if (e.Device == PointerDevice.Mouse && IsEcho(e))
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
                if (owner == PointerDevice.Mouse)
                {
                    mouseUpAt = e.Nanoseconds;
                    mouseUpWhere = e.Position;
                }
                break;
        }
    }

    /// <summary>Whether this mouse event belongs to a repeat of the click just ended (see the class).</summary>
    private bool IsEcho(in PointerInput e)
    {
        if (swallowingEcho)
        {
            // Everything up to the repeat's release.
            swallowingEcho = e.Action != PointerAction.Up;
            return true;
        }
        if (e.Action != PointerAction.Down || IsDown || e.Nanoseconds == 0 || mouseUpAt == 0)
            return false;
        swallowingEcho = e.Nanoseconds - mouseUpAt < EchoNanoseconds && e.Position == mouseUpWhere;
        return swallowingEcho;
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
