using System.Numerics;
using Loopline.Drawing;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Tutorial;

/// <summary>Which lifts of the finger are taps for Mr. Gusto, as opposed to the end of a rope or a press on a panel over him.</summary>
internal sealed class TutorialTaps(TutorialController2 t)
{
    /// <summary>How far a finger may drift, in screen pixels, and still tap.</summary>
    public const float Slop = 24f;

    private bool pressBeganOnCover;

    /// <summary>The press has drawn rope and wandered beyond <see cref="Slop"/>: a drag, and lifting it is no tap.</summary>
    private bool pressDrewRope;
    private bool pressMoved;

    /// <summary>
    /// Follows the press every frame and says whether it ended in a tap now. A rope cut short when the rope runs
    /// out ends in a lift of the finger; that must not skip what comes next. (A swipe while drawing is off draws
    /// nothing and still counts as a tap.)
    /// </summary>
    public bool TappedThisFrame(DrawLine? rope)
    {
        var touch = t.Engine.Touch;
        if (touch.WentDown)
        {
            pressBeganOnCover = OnCover(touch.Position);
            pressDrewRope = false;
            pressMoved = false;
        }
        if (touch.IsDown || touch.WentUp)
        {
            pressDrewRope |= rope is { isMousePressed: true };
            pressMoved |= Vector2.Distance(touch.Position, touch.DownPosition) > Slop;
        }
        return touch.WentUp && !pressBeganOnCover && !(pressDrewRope && pressMoved) && !OnCover(touch.Position);
    }

    /// <summary>
    /// A tap that begins or ends on a panel covering Mr. Gusto (the quit or loan panel, the store) is that panel's,
    /// not his: the tutorial would otherwise move on unseen behind it. Where the press began is noted when the
    /// finger goes down, since the panel's button may close it before the finger lifts.
    /// </summary>
    private bool OnCover(Vector2 point)
    {
        var top = t.Engine.Touches.TopInterfaceAt(point);
        if (top?.Rect?.Canvas is not { } canvas)
            return false;
        var own = Math.Max(t.introCanvas?.Get<Canvas>()?.SortOrder ?? 0, t.tutorialCanvas?.Get<Canvas>()?.SortOrder ?? 0);
        return canvas.SortOrder > own;
    }
}
