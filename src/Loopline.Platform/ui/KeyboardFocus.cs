using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// Pressing buttons from the keyboard. Tab, Down and Right move a focus ring to the next button that can be
/// pressed, Shift+Tab, Up and Left to the one before, in reading order (top to bottom, then left to right);
/// Enter or Space presses the focused button. The ring also rests on sliders (<see cref="IKeyboardAdjustable"/>):
/// there Left and Right change the value in steps and Home and End take it to its ends, while Tab and the
/// Up and Down arrows move on. With no ring shown, Enter presses the default button of what is
/// on top (see <see cref="Button.IsDefault"/>) and Escape its cancel button (<see cref="Button.IsCancel"/>);
/// a key answered here is consumed, so the screen beneath does not also act on it.
/// A button can be pressed from the keyboard when a finger at its centre would reach it, so buttons under a
/// panel or off the screen are skipped. Any finger press hides the ring: the mouse alone still does everything.
/// The engine runs this after the touches of a frame and draws the ring above the interface.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly Engine engine;
    private readonly List<Component> pressable = new();

    internal KeyboardFocus(Engine engine) => this.engine = engine;

    /// <summary>The button or slider the ring is on, while the ring is shown.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Width of the ring in screen pixels per 1,920 pixels of screen height.</summary>
    public float RingWidth { get; set; } = 10f;

    public Rgba RingColor { get; set; } = new(40, 90, 200);

    internal void Update()
    {
        var touch = engine.Touch;
        if (touch.WentDown)
            Focused = null;
        if (Focused is not null && !CanReach(Focused))
            Focused = null;
        if (Focused is IKeyboardAdjustable slider && Adjust(touch, slider))
        {
            // Left and Right belong to the slider.
        }
        else if (touch.KeyPressed(Key.Tab) || touch.KeyPressed(Key.Down) || touch.KeyPressed(Key.Right))
        {
            Move(+1);
        }
        else if (touch.KeyPressed(Key.ShiftTab) || touch.KeyPressed(Key.Up) || touch.KeyPressed(Key.Left))
        {
            Move(-1);
        }

        if (touch.KeyPressed(Key.Enter) || touch.KeyPressed(Key.Space))
        {
            var target = Focused as Button ?? (Focused is null && touch.KeyPressed(Key.Enter) ? Topmost(b => b.IsDefault) : null);
            if (target is not null)
            {
                touch.ConsumeKey(Key.Enter);
                touch.ConsumeKey(Key.Space);
                target.Click();
            }
        }
        if (touch.KeyReleased(Key.Escape) && Topmost(b => b.IsCancel) is { } cancel)
        {
            touch.ConsumeKey(Key.Escape);
            Focused = null;
            cancel.Click();
        }
    }

    /// <summary>On a slider: Left and Right step it, Home and End take it to its ends. False for any other key.</summary>
    private static bool Adjust(Touch touch, IKeyboardAdjustable slider)
    {
        if (touch.KeyPressed(Key.Left))
            slider.Step(-1);
        else if (touch.KeyPressed(Key.Right))
            slider.Step(+1);
        else if (touch.KeyPressed(Key.Home))
            slider.StepToEnd(false);
        else if (touch.KeyPressed(Key.End))
            slider.StepToEnd(true);
        else
            return false;
        return true;
    }

    /// <summary>The buttons and sliders that can be reached now, in reading order.</summary>
    public IReadOnlyList<Component> Pressable()
    {
        pressable.Clear();
        foreach (var c in engine.Objects.Components)
            if ((c is Button || c is IKeyboardAdjustable) && CanReach(c))
                pressable.Add(c);
        pressable.Sort(static (a, b) =>
        {
            var ra = a.Object.Rect!.ScreenRect;
            var rb = b.Object.Rect!.ScreenRect;
            // Buttons on one row (their middles within half the smaller height) read left to right.
            var rowTolerance = MathF.Min(ra.Height, rb.Height) / 2;
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance)
                return rb.Center.Y.CompareTo(ra.Center.Y);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
        return pressable;
    }

    private void Move(int step)
    {
        var list = Pressable();
        if (list.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : IndexOf(list, Focused);
        var next = at < 0 ? (step > 0 ? 0 : list.Count - 1) : (at + step + list.Count) % list.Count;
        Focused = list[next];
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component b)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], b))
                return i;
        return -1;
    }

    /// <summary>The default or cancel button a finger could reach that lies on the topmost layer.</summary>
    private Button? Topmost(Func<Button, bool> kind)
    {
        Button? best = null;
        var bestOrder = int.MinValue;
        foreach (var c in engine.Objects.Components)
        {
            if (c is not Button b || !kind(b) || !CanPress(b))
                continue;
            var order = b.Object.Rect?.Canvas?.SortOrder ?? 0;
            if (best is null || order > bestOrder)
                (best, bestOrder) = (b, order);
        }
        return best;
    }

    /// <summary>A button that can be pressed or a slider, shown, and the first thing a finger at its centre would meet.</summary>
    public bool CanReach(Component c) => c switch
    {
        Button b => CanPress(b),
        IKeyboardAdjustable => Reachable(c),
        _ => false,
    };

    /// <summary>Interactable, shown, and the first thing a finger at its centre would meet.</summary>
    public bool CanPress(Button b) => b.Interactable && Reachable(b);

    private bool Reachable(Component b)
    {
        if (!b.IsActiveAndEnabled || b.Object.Rect is not { } rect)
            return false;
        var r = rect.TouchRect;
        var d = engine.Device;
        if (r.Width <= 0 || r.Height <= 0 || r.Center.X < 0 || r.Center.Y < 0 || r.Center.X > d.Width || r.Center.Y > d.Height)
            return false;
        for (var hit = engine.Touches.TopInterfaceAt(r.Center); hit is not null; hit = hit.Parent)
            if (ReferenceEquals(hit, b.Object))
                return true;
        return false;
    }

    /// <summary>
    /// Where the ring is drawn, in screen pixels: a little outside the focused button's edge (or its focus frame's)
    /// so the button stays readable; null while no ring shows.
    /// </summary>
    public Rect? RingRect
    {
        get
        {
            if (Focused is not { } b || !CanReach(b))
                return null;
            var r = (b as Button)?.FocusFrame is { } frame && frame.Owner.ActiveInHierarchy ? frame.ScreenRect : b.Object.Rect!.TouchRect;
            var pad = RingWidth * engine.Device.Height / 1920f * 1.2f;
            return new Rect(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        }
    }

    /// <summary>Draws the ring around the focused button.</summary>
    internal void Draw(ICanvas canvas)
    {
        if (RingRect is not { } ring)
            return;
        var w = RingWidth * engine.Device.Height / 1920f;
        var radius = MathF.Min(ring.Width, ring.Height) / 2;
        canvas.RoundedRectangleOutline(ring, radius, w + 4 * engine.Device.Height / 1920f, Rgba.White);
        canvas.RoundedRectangleOutline(ring, radius, w, RingColor);
    }
}
