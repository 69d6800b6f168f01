using System.Numerics;
using Loopline.Platform;

namespace Loopline.Tutorial;

/// <summary>
/// Nudges an arrow towards what it points at and back, so the eye finds it. The arrow's tip reaches its placed
/// position at the top of each nudge and never goes past it. With less motion it holds there.
/// </summary>
public sealed class PointerBob : Component, IUpdates
{
    /// <summary>How far the arrow draws back, in canvas units.</summary>
    public float Reach { get; set; } = 12f;

    /// <summary>Nudges per second.</summary>
    public float Rate { get; set; } = 1.6f;

    private float clock;

    public void Update()
    {
        clock += Time.Delta;
        if (Object.Rect is not { } rect)
            return;
        // With less motion the arrow stays where it points.
        if (Engine.Device.ReducedMotion)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 0f);
            return;
        }
        var back = Reach * (0.5f - 0.5f * MathF.Cos(clock * Rate * MathF.Tau));
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -back);
    }
}
