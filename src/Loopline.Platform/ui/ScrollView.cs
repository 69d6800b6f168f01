using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// A vertical scroll view: its object is the viewport (children are clipped to it), <see cref="Content"/> is
/// the tall child that moves. The normalized position is 1 at the top and 0 at the bottom. The finger drags
/// it (a drag past a few pixels cancels the press of a button inside), the mouse wheel scrolls it.
/// </summary>
public sealed class ScrollView : Component, IUpdates
{
    private const float DragThreshold = 12f;
    private bool dragging;
    private bool tracking;
    private float lastY;
    private float velocity;

    /// <summary>The moving child; its rectangle should be anchored to the viewport's top and have its full height.</summary>
    public ScreenObject? Content { get; set; }

    /// <summary>Wheel scroll in canvas units per notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>How far the content can move, in canvas units.</summary>
    public float ScrollRange
    {
        get
        {
            if (Content?.Rect is null)
                return 0;
            return MathF.Max(0, Content.Rect.Size.Y - Object.Rect!.Size.Y);
        }
    }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            if (range <= 0 || Content?.Rect is null)
                return 1f;
            return Math.Clamp(1f - Content.Rect.AnchoredPosition.Y / range, 0f, 1f);
        }
        set
        {
            if (Content?.Rect is null)
                return;
            var t = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            Content.Rect.AnchoredPosition = new Vector2(Content.Rect.AnchoredPosition.X, (1f - t) * ScrollRange);
        }
    }

    /// <summary>Scroll offset from the top, in canvas units.</summary>
    public float Offset
    {
        get => Content?.Rect?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content?.Rect is null)
                return;
            Content.Rect.AnchoredPosition = new Vector2(Content.Rect.AnchoredPosition.X, Math.Clamp(value, 0f, ScrollRange));
        }
    }

    public bool IsDragging => dragging;

    public void Update()
    {
        var touch = Engine.Touch;
        var rect = Object.Rect!.TouchRect;
        var scale = Object.Rect.Canvas?.ScaleFactor ?? 1f;
        if (touch.WentDown && rect.Contains(touch.Position))
        {
            tracking = true;
            dragging = false;
            lastY = touch.Position.Y;
            velocity = 0;
        }
        if (tracking && touch.IsDown)
        {
            var dy = (touch.Position.Y - lastY) / scale;
            if (!dragging && MathF.Abs(touch.Position.Y - touch.DownPosition.Y) > DragThreshold)
            {
                dragging = true;
                Engine.Touches.CancelButtonPresses();
            }
            if (dragging)
            {
                Offset += dy;
                velocity = Time.UnscaledDelta > 0 ? dy / Time.UnscaledDelta : 0;
            }
            lastY = touch.Position.Y;
        }
        if (touch.WentUp || !touch.IsDown)
        {
            tracking = false;
            dragging = false;
        }
        if (!tracking && MathF.Abs(velocity) > 1f)
        {
            Offset += velocity * Time.UnscaledDelta;
            velocity *= MathF.Pow(0.05f, Time.UnscaledDelta);
        }
        if (touch.Wheel != 0 && rect.Contains(touch.Position))
            Offset -= touch.Wheel * WheelStep;
    }
}
