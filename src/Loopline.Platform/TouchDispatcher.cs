using System.Numerics;
using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Platform;

/// <summary>
/// Turns one frame's finger events into notifications (step 2 of the frame). Each move is swept as a
/// segment through every touch area, so a fast finger that jumps past an area in one frame still enters
/// and leaves it, in the order of its path; at one point of the path leaves come before enters, and
/// interface images before world areas. A press goes to the topmost interface image under the finger
/// and, only when there is none, to the world areas under it. Enter and leave happen only while the finger
/// is down; lifting it sends up (to what the press went to) and silently forgets what it was inside.
/// Within a frame: moves first, in order, then the up, so a fast stroke that ends on the start zone enters
/// it before it is released.
/// </summary>
public sealed class TouchDispatcher
{
    private readonly Engine engine;
    private readonly List<ScreenObject> uiInside = new();
    private readonly List<Image> uiCandidates = new();
    private readonly List<(float T, int Order, ScreenObject Obj, bool Enter, int Seq)> events = new();
    private readonly List<ScreenObject> pressTargets = new();
    private readonly List<ScreenObject> upTargets = new();
    private readonly List<TouchArea> areaSnapshot = new();
    private (float T, int Order, ScreenObject Obj, bool Enter, int Seq)[] ordered = new (float, int, ScreenObject, bool, int)[16];

    private int areas;
    private int images;

    internal TouchDispatcher(Engine engine) => this.engine = engine;

    private Touch Touch => engine.Touch;

    /// <summary>
    /// Tap to hold: a press that does not land on the interface keeps the finger down after the button is let
    /// go, the finger then follows the pointer, and the next press ends it where it is. Presses on buttons
    /// stay ordinary clicks. For players who cannot hold a button while they drag.
    /// </summary>
    public bool TapToHold { get; set; }

    /// <summary>The finger is held by a tap and waits for the next press to end.</summary>
    public bool Latched => latched;

    private bool latched;
    private bool endingLatch;
    private bool releaseLatch;

    /// <summary>Lifts a finger held by a tap at the start of the next frame (the game has what it wanted from it).</summary>
    public void ReleaseLatch() => releaseLatch = latched;

    internal void Dispatch(FrameInput input)
    {
        if (releaseLatch && latched)
        {
            input.Finger.Insert(0, new FingerEvent(FingerEventKind.Up, Touch.Position));
            latched = endingLatch = false;
        }
        releaseLatch = false;
        if (TapToHold || latched)
            Latch(input.Finger);
        var t = Touch;
        t.WentDown = false;
        t.WentUp = false;
        t.PreviousPosition = t.Position;
        t.Wheel = input.Wheel;
        t.SetKeys(input.KeysPressed, input.KeysReleased);
        foreach (var e in input.Finger)
        {
            switch (e.Kind)
            {
                case FingerEventKind.Down:
                    if (t.IsDown)
                        Up(t.Position);
                    Down(e.Position);
                    break;
                case FingerEventKind.Move:
                    if (t.IsDown)
                        Move(e.Position);
                    else
                        t.Position = e.Position;
                    break;
                case FingerEventKind.Up:
                    if (t.IsDown)
                    {
                        Move(e.Position);
                        Up(e.Position);
                    }
                    break;
            }
        }
    }

    /// <summary>Rewrites the frame's finger events for tap to hold (see <see cref="TapToHold"/>).</summary>
    private void Latch(List<FingerEvent> events)
    {
        var count = events.Count;
        for (var i = 0; i < count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case FingerEventKind.Down when latched:
                    // The press that ends the rope: its release lifts the finger, the press itself only moves it.
                    endingLatch = true;
                    events[i] = e with { Kind = FingerEventKind.Move };
                    break;
                case FingerEventKind.Down when TapToHold && TopInterfaceAt(e.Position) is null:
                    latched = true;
                    endingLatch = false;
                    break;
                case FingerEventKind.Up when latched && !endingLatch:
                    events[i] = e with { Kind = FingerEventKind.Move };
                    break;
                case FingerEventKind.Up when latched:
                    latched = false;
                    endingLatch = false;
                    break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        var t = Touch;
        t.IsDown = true;
        t.WentDown = true;
        t.Position = p;
        t.DownPosition = p;
        CollectUiCandidates();
        // Everything under the finger is entered at the press.
        Sweep(p, p);
        var top = TopInterfaceAt(p);
        t.PressedOnInterface = top is not null;
        pressTargets.Clear();
        if (top is not null)
        {
            pressTargets.Add(top);
        }
        else
        {
            var world = engine.Camera.ScreenToWorld(p);
            Snapshot();
            foreach (var area in areaSnapshot)
                if (area.IsActiveAndEnabled && area.Contains(new Vector2(world.X, world.Y)))
                    pressTargets.Add(area.Object);
        }
        foreach (var obj in pressTargets)
            Notify(obj, Note.Down);
    }

    private void Move(Vector2 p)
    {
        var from = Touch.Position;
        CollectUiCandidates();
        Sweep(from, p);
        Touch.Position = p;
    }

    private void Up(Vector2 p)
    {
        var t = Touch;
        t.Position = p;
        t.IsDown = false;
        t.WentUp = true;
        // A copy, as an up may create or destroy touch targets; the buffer is kept so a tap makes no garbage.
        upTargets.Clear();
        upTargets.AddRange(pressTargets);
        foreach (var obj in upTargets)
            if (obj.Exists)
                Notify(obj, Note.Up);
        upTargets.Clear();
        pressTargets.Clear();
        uiInside.Clear();
        foreach (var area in engine.Objects.TouchAreas)
            area.FingerInside = false;
    }

    /// <summary>Touch areas alive, as areas join.</summary>
    internal void MakeRoomForAreas(int count)
    {
        areas = count;
        MakeRoom();
    }

    /// <summary>Interface images alive, as images join.</summary>
    internal void MakeRoomForImages(int count)
    {
        images = count;
        MakeRoom();
    }

    /// <summary>
    /// What a press or a move walks (the copy of the touch areas, the interface images under the finger, what
    /// the press went to, and up to three enters and leaves for everything a fast finger crosses) grows as areas
    /// and images join, not in the touch that first needs the room.
    /// </summary>
    private void MakeRoom()
    {
        areaSnapshot.EnsureCapacity(areas);
        uiCandidates.EnsureCapacity(images);
        uiInside.EnsureCapacity(images);
        pressTargets.EnsureCapacity(Math.Max(1, areas));
        upTargets.EnsureCapacity(Math.Max(1, areas));
        events.EnsureCapacity(3 * (areas + images));
        if (ordered.Length < events.Capacity)
            ordered = new (float, int, ScreenObject, bool, int)[events.Capacity];
    }

    /// <summary>Called when a touch area joins: created under a finger that is down, it counts as entered.</summary>
    internal void OnAreaCreated(TouchArea area)
    {
        if (!Touch.IsDown)
            return;
        var world = engine.Camera.ScreenToWorld(Touch.Position);
        area.FingerInside = area.Object.ActiveInHierarchy && area.Contains(new Vector2(world.X, world.Y));
    }

    internal void ForgetDestroyed()
    {
        uiInside.RemoveAll(static o => !o.Exists);
        pressTargets.RemoveAll(static o => !o.Exists);
    }

    /// <summary>A scroll view took over the gesture: no button under the finger may click.</summary>
    public void CancelButtonPresses()
    {
        foreach (var obj in pressTargets)
            obj.Get<Button>()?.CancelPress();
    }

    /// <summary>The topmost active interface image that takes touches at a screen point, or null.</summary>
    public ScreenObject? TopInterfaceAt(Vector2 p)
    {
        CollectUiCandidates();
        for (var i = uiCandidates.Count - 1; i >= 0; i--)
            if (uiCandidates[i].Object.Rect!.TouchRect.Contains(p))
                return uiCandidates[i].Object;
        return null;
    }

    private void Sweep(Vector2 from, Vector2 to)
    {
        events.Clear();
        // Interface images, in screen pixels.
        for (var i = 0; i < uiCandidates.Count; i++)
        {
            var obj = uiCandidates[i].Object;
            var inside = uiInside.Contains(obj);
            AddEvents(obj, inside, SegmentBox(from, to, obj.Rect!.TouchRect), 0);
        }
        // World areas, in world units.
        var a = engine.Camera.ScreenToWorld(from);
        var b = engine.Camera.ScreenToWorld(to);
        var wa = new Vector2(a.X, a.Y);
        var wb = new Vector2(b.X, b.Y);
        Snapshot();
        foreach (var area in areaSnapshot)
        {
            if (!area.IsActiveAndEnabled)
                continue;
            var span = area.IsCircle
                ? SegmentCircle(wa, wb, area.WorldCenter, area.WorldRadius)
                : SegmentBox(wa, wb, BoxOf(area));
            AddEvents(area.Object, area.FingerInside, span, 1);
        }
        if (events.Count == 0)
            return;
        events.Sort(static (x, y) =>
        {
            var c = x.T.CompareTo(y.T);
            if (c != 0)
                return c;
            if (x.Obj == y.Obj)
                return x.Seq.CompareTo(y.Seq); // one area grazed at a point: enter, then leave
            c = x.Enter.CompareTo(y.Enter); // leaves (false) first
            return c != 0 ? c : x.Order.CompareTo(y.Order);
        });
        if (ordered.Length < events.Count)
            ordered = new (float, int, ScreenObject, bool, int)[events.Count * 2];
        var n = events.Count;
        // Held in a local: a callback that makes new areas or images gives the field a larger array mid-loop.
        var batch = ordered;
        events.CopyTo(batch);
        for (var i = 0; i < n; i++)
        {
            var (_, order, obj, enter, _) = batch[i];
            if (!obj.Exists)
                continue;
            if (order == 0)
            {
                if (enter)
                    uiInside.Add(obj);
                else
                    uiInside.Remove(obj);
            }
            else
            {
                var area = obj.Get<TouchArea>();
                if (area is not null)
                    area.FingerInside = enter;
            }
            Notify(obj, enter ? Note.Enter : Note.Leave);
        }
    }

    private void AddEvents(ScreenObject obj, bool inside, (float In, float Out)? span, int order)
    {
        // The path is inside the area for t in [In, Out]; compare with what we believed at t = 0.
        var insideAtStart = span is { } s0 && s0.In <= 0f && s0.Out >= 0f;
        if (inside != insideAtStart)
        {
            events.Add((0f, order, obj, insideAtStart, events.Count));
            inside = insideAtStart;
        }
        if (span is not { } s)
            return;
        if (!inside && s.In > 0f && s.In <= 1f)
        {
            events.Add((s.In, order, obj, true, events.Count));
            inside = true;
        }
        if (inside && s.Out >= 0f && s.Out < 1f)
            events.Add((MathF.Max(s.Out, s.In), order, obj, false, events.Count));
    }

    private static Rect BoxOf(TouchArea area)
    {
        var c = area.WorldCenter;
        var s = area.WorldBoxSize;
        return new Rect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
    }

    /// <summary>The parameter interval [in, out] of a segment inside a circle, or null.</summary>
    internal static (float, float)? SegmentCircle(Vector2 a, Vector2 b, Vector2 c, float r)
    {
        var d = b - a;
        var f = a - c;
        var aa = Vector2.Dot(d, d);
        var cc = Vector2.Dot(f, f) - r * r;
        if (aa < 1e-12f)
            return cc <= 0 ? (0f, 1f) : null;
        var bb = 2 * Vector2.Dot(f, d);
        var disc = bb * bb - 4 * aa * cc;
        if (disc < 0)
            return null;
        var sq = MathF.Sqrt(disc);
        var t1 = (-bb - sq) / (2 * aa);
        var t2 = (-bb + sq) / (2 * aa);
        if (t2 < 0 || t1 > 1)
            return null;
        return (t1, t2);
    }

    /// <summary>The parameter interval [in, out] of a segment inside a box (edges included), or null.</summary>
    internal static (float, float)? SegmentBox(Vector2 a, Vector2 b, Rect box)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        var d = b - a;
        if (!Slab(a.X, d.X, box.Left, box.Right, ref tmin, ref tmax) || !Slab(a.Y, d.Y, box.Bottom, box.Top, ref tmin, ref tmax))
            return null;
        if (tmax < 0 || tmin > 1 || tmin > tmax)
            return null;
        return (tmin, tmax);
    }

    private static bool Slab(float start, float dir, float lo, float hi, ref float tmin, ref float tmax)
    {
        if (MathF.Abs(dir) < 1e-12f)
            return start >= lo && start <= hi;
        var t1 = (lo - start) / dir;
        var t2 = (hi - start) / dir;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        tmin = MathF.Max(tmin, t1);
        tmax = MathF.Min(tmax, t2);
        return tmin <= tmax;
    }

    private void Snapshot()
    {
        areaSnapshot.Clear();
        areaSnapshot.AddRange(engine.Objects.TouchAreas);
    }

    /// <summary>Active interface images that take touches, in drawing order (last is topmost).</summary>
    private void CollectUiCandidates()
    {
        uiCandidates.Clear();
        foreach (var canvas in engine.Renderer.CanvasesInOrder())
            Collect(canvas.Object);
    }

    private void Collect(ScreenObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var image = obj.Get<Image>();
        if (image is { ReceivesTouches: true, Enabled: true } && obj.Rect is not null)
            uiCandidates.Add(image);
        // By index: the children are an interface-typed list, whose enumerator would be boxed on every move.
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i]);
    }

    private enum Note { Down, Up, Enter, Leave }

    private void Notify(ScreenObject obj, Note note)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITouchable touchable || !components[i].Enabled)
                continue;
            using (engine.EnterCallback(components[i]))
            {
                switch (note)
                {
                    case Note.Down: touchable.OnFingerDown(); break;
                    case Note.Up: touchable.OnFingerUp(); break;
                    case Note.Enter: touchable.OnFingerEnter(); break;
                    default: touchable.OnFingerLeave(); break;
                }
            }
        }
    }
}
