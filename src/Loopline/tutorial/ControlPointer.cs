using System.Numerics;
using Loopline.Platform;

namespace Loopline.Tutorial;

/// <summary>
/// Keeps a lesson's arrow just above the button Mr. Gusto speaks of, turned to point down at it. The bottom bar
/// lays its buttons out again as power-ups come and go, so the arrow follows the button every frame rather than
/// standing at a place worked out once. Its tip stops a little above the button's top edge and the nudge draws
/// it upwards, so it never covers the button.
/// </summary>
public sealed class ControlPointer : Component, IUpdates
{
    /// <summary>Canvas units between the arrow's tip and the button's top edge.</summary>
    public const float Gap = 6f;

    /// <summary>The button pointed at; null leaves the arrow where it is.</summary>
    public ScreenObject? Target { get; set; }

    public void Update() => Follow();

    /// <summary>Points at <paramref name="target"/> at once, before the frame is drawn.</summary>
    public void PointAt(ScreenObject? target)
    {
        Target = target;
        Follow();
    }

    private void Follow()
    {
        if (Target?.Rect is not { } goal || Object.Rect is not { } rect)
            return;
        var button = goal.TouchRect;
        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var size = rect.SizeDelta * scale;
        // Turned half a turn about its middle, the arrow's tip is its bottom edge.
        rect.PivotScreenPoint = new Vector2(button.Center.X, button.Top + Gap * scale + size.Y * rect.Pivot.Y);
    }

    /// <summary>Where the arrow's tip is on the screen now, after its turn and its nudge.</summary>
    public Vector2 TipScreenPoint
    {
        get
        {
            var picture = Object.Children.FirstOrDefault(c => c.Rect is not null)?.Rect ?? Object.Rect!;
            Span<Vector2> corners = stackalloc Vector2[4];
            picture.GetWorldCorners(corners);
            // The picture's top edge, mid-way along, is where the arrow points before it is turned.
            return (corners[1] + corners[2]) / 2f;
        }
    }
}
