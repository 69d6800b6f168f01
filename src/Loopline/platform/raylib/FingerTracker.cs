using System.Numerics;

namespace Loopline.Platform.Raylib;

/// <summary>
/// Turns the left mouse button into the one finger. Each frame: Down when the button went down over the
/// logical screen, Move every later frame while it is held, and on release a Move to the release point then
/// Up. A press and release inside one frame gives Down then Up. A press on the letterbox bars is ignored
/// until the button is released; a held finger dragged onto the bars follows the nearest edge.
/// </summary>
public sealed class FingerTracker
{
    /// <summary>The finger is on the screen.</summary>
    public bool IsDown { get; private set; }

    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="held">The button is down now.</param>
    /// <param name="position">The mouse in logical pixels (clamped to the screen).</param>
    /// <param name="inside">The mouse is over the logical screen, not the bars.</param>
    public void Step(bool pressed, bool held, Vector2 position, bool inside, List<FingerEvent> events)
    {
        if (!IsDown && pressed && inside)
        {
            events.Add(new FingerEvent(FingerEventKind.Down, position));
            if (held)
                IsDown = true;
            else
                events.Add(new FingerEvent(FingerEventKind.Up, position));
            return;
        }
        if (!IsDown)
            return;
        events.Add(new FingerEvent(FingerEventKind.Move, position));
        if (!held)
        {
            events.Add(new FingerEvent(FingerEventKind.Up, position));
            IsDown = false;
        }
    }
}
