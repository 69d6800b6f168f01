/*
 * Feeds finger events through the engine and checks which down, up, enter and leave calls reach
 * the objects, and in what order. A test builds its scene in an EngineFixture, starts it and steps
 * once, then sends events through Frame, which queues them and runs one step. The TouchLog
 * components of a test write into one shared journal list, so comparing that list checks the order
 * across objects as well as the calls themselves. Events carry screen pixels, so world positions
 * go through Px first.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Tests.Platform;

/// <summary>Records touch notifications with the object's name.</summary>
internal sealed class TouchLog : Component, ITouchable
{
    /// <summary>
    /// Owned by the test and handed to several logs at once. A list per object would lose the order
    /// between objects, which is what the tests compare.
    /// </summary>
    private readonly List<string> journal;

    public TouchLog(List<string> journal) => this.journal = journal;

    public void OnFingerDown() => journal.Add($"down {Object.Name}");
    public void OnFingerUp() => journal.Add($"up {Object.Name}");
    public void OnFingerEnter() => journal.Add($"enter {Object.Name}");
    public void OnFingerLeave() => journal.Add($"leave {Object.Name}");
}

public sealed class TouchTests
{
    // The default camera: 1080 × 1920 pixels over 10 world units, so 192 pixels a unit, centre (540, 960).
    private static Vector2 Px(float wx, float wy) => new(540 + wx * 192, 960 + wy * 192);

    /// <summary>
    /// Gives back a running scene with one logged circle per entry, created in the order given. The
    /// caller owns the fixture and must dispose it, hence the "using var _ = f" in the tests. With
    /// no arguments the scene has no areas, but the journal can still be handed to a log made
    /// later.
    /// </summary>
    private static (EngineFixture F, List<string> Journal) WithAreas(params (string Name, Vector2 Center, float Radius)[] areas)
    {
        var journal = new List<string>();
        var f = new EngineFixture((engine, _) =>
        {
            foreach (var (name, c, r) in areas)
            {
                var o = engine.CreateObject(name, null, new Vector3(c, 0));
                o.Add(TouchArea.Circle(r));
                o.Add(new TouchLog(journal));
            }
        });
        f.Engine.Start("A");
        f.Step();
        return (f, journal);
    }

    /// <summary>
    /// Events passed together are handled in the same step; separate calls put them in separate
    /// frames. Tests about one-frame behaviour depend on that difference.
    /// </summary>
    private static void Frame(EngineFixture f, params FingerEvent[] events)
    {
        f.Backend.Queue(events);
        f.Step();
    }

    [Fact]
    public void A_fast_jump_across_several_areas_enters_and_leaves_them_in_path_order()
    {
        // The areas are created as right, left, mid, which is not the order along the path, so
        // telling them in creation order would fail the comparison.
        var (f, journal) = WithAreas(("right", new Vector2(2, 0), 0.3f), ("left", new Vector2(-2, 0), 0.3f), ("mid", new Vector2(0, 0), 0.3f));
        using var _ = f;
        Frame(f, new FingerEvent(FingerEventKind.Down, Px(-4, 0)));
        // One event carries the finger from x = -4 to x = 4, so no frame ends inside an area. The
        // calls must come from the path itself, which crosses -2.3 to -1.7, then -0.3 to 0.3, then
        // 1.7 to 2.3.
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(4, 0)));
        Assert.Equal(new[] { "enter left", "leave left", "enter mid", "leave mid", "enter right", "leave right" }, journal);
    }

    [Fact]
    public void Areas_made_while_a_fast_move_is_being_told_do_not_cut_the_move_short()
    {
        // Entering "left" makes many new areas far away (a rope closing can open panels and bubbles), so the
        // dispatcher's lists grow while the rest of the same move is still to be told.
        var (f, journal) = WithAreas(("left", new Vector2(-2, 0), 0.3f), ("mid", new Vector2(0, 0), 0.3f));
        using var _ = f;
        var left = f.Engine.Objects.Objects.Single(o => o.Name == "left");
        // A second touchable on the same object as the log, so the entry is both journalled and
        // used to create the areas. The 40 new ones sit at y = 4 with radius 0.1, off the path
        // along y = 0, and carry no log, so they add nothing to the expected journal.
        left.Add(new OnEnter(() =>
        {
            for (var i = 0; i < 40; i++)
                f.Engine.CreateObject($"far {i}", null, new Vector3(0, 4, 0)).Add(TouchArea.Circle(0.1f));
        }));
        Frame(f, new FingerEvent(FingerEventKind.Down, Px(-4, 0)));
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(4, 0)));
        Assert.Equal(new[] { "enter left", "leave left", "enter mid", "leave mid" }, journal);
    }

    private sealed class OnEnter(Action entered) : Component, ITouchable
    {
        public void OnFingerDown() { }
        public void OnFingerUp() { }
        public void OnFingerEnter() => entered();
        public void OnFingerLeave() { }
    }

    [Fact]
    public void Leaving_one_area_comes_before_entering_the_next_at_the_same_point()
    {
        // Two boxes that share an edge at x = 0.
        var journal = new List<string>();
        using var f = new EngineFixture((engine, _) =>
        {
            // A width of 1 centred on -0.5 covers x from -1 to 0, and "b" covers 0 to 1.
            var a = engine.CreateObject("a", null, new Vector3(-0.5f, 0, 0));
            a.Add(TouchArea.Box(1, 1));
            a.Add(new TouchLog(journal));
            var b = engine.CreateObject("b", null, new Vector3(0.5f, 0, 0));
            b.Add(TouchArea.Box(1, 1));
            b.Add(new TouchLog(journal));
        });
        f.Engine.Start("A");
        f.Step();
        Frame(f, new FingerEvent(FingerEventKind.Down, Px(-0.5f, 0)));
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(0.5f, 0)));
        // Both changes fall at x = 0 on the path, so distance cannot order them and the leave has
        // to win. There is no "down b", because the finger was already down when it arrived.
        Assert.Equal(new[] { "enter a", "down a", "leave a", "enter b" }, journal);
    }

    [Fact]
    public void An_area_created_under_the_finger_counts_as_entered()
    {
        var (f, journal) = WithAreas();
        using var _ = f;
        Frame(f, new FingerEvent(FingerEventKind.Down, Px(0, 0)));
        // The finger is resting at (2, 1), and held down, when the zone is created around that
        // very point.
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(2, 1)));
        var zone = f.Engine.Create(o =>
        {
            o.Name = "zone";
            o.Add(TouchArea.Circle(0.2f));
            o.Add(new TouchLog(journal));
        }, new Vector3(2, 1, 0));
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(3, 1)));
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(2, 1)));
        // The journal starts with a leave: the zone counted the finger as inside from its
        // creation, without being told of an entry. Had it counted as outside, the move to (3, 1)
        // would have journalled no leave.
        Assert.Equal(new[] { "leave zone", "enter zone" }, journal);
        Assert.True(zone.Get<TouchArea>()!.FingerInside);
    }

    [Fact]
    public void A_stroke_that_ends_on_an_area_enters_it_before_the_finger_goes_up()
    {
        var (f, journal) = WithAreas(("zone", Vector2.Zero, 0.2f));
        using var _ = f;
        Frame(f, new FingerEvent(FingerEventKind.Down, Px(2, 0)));
        // The release itself brings the finger from x = 2 into the circle of radius 0.2; no Move
        // event comes before it. The zone hears of the entry but gets no "up zone", since the
        // press began outside it.
        Frame(f, new FingerEvent(FingerEventKind.Up, Px(0, 0)));
        Assert.Equal(new[] { "enter zone" }, journal);
        Assert.False(f.Engine.Touch.IsDown);
        Assert.True(f.Engine.Touch.WentUp);
    }

    [Fact]
    public void Down_and_up_in_one_frame_are_both_seen()
    {
        var (f, journal) = WithAreas(("c", Vector2.Zero, 0.5f));
        using var _ = f;
        // Both events share one step, so the two edge flags are true together while IsDown already
        // shows the final state.
        Frame(f, new FingerEvent(FingerEventKind.Down, Px(0, 0)), new FingerEvent(FingerEventKind.Up, Px(0, 0)));
        Assert.True(f.Engine.Touch.WentDown);
        Assert.True(f.Engine.Touch.WentUp);
        Assert.False(f.Engine.Touch.IsDown);
        Assert.Equal(new[] { "enter c", "down c", "up c" }, journal);
    }

    [Fact]
    public void No_enter_or_leave_while_the_finger_is_up()
    {
        var (f, journal) = WithAreas(("c", Vector2.Zero, 0.5f));
        using var _ = f;
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(-2, 0)));
        // This path runs from x = -2 to x = 2, straight through the circle, and would journal an
        // enter and a leave if the finger were down.
        Frame(f, new FingerEvent(FingerEventKind.Move, Px(2, 0)));
        Assert.Empty(journal);
    }

    [Fact]
    public void A_press_on_an_interface_image_never_reaches_the_world_below()
    {
        var journal = new List<string>();
        var clicks = 0;
        using var f = new EngineFixture((engine, _) =>
        {
            // The circle lies at the middle of the view, under the button, so pixel (540, 960)
            // hits both.
            var world = engine.CreateObject("circle");
            world.Add(TouchArea.Circle(1));
            world.Add(new TouchLog(journal));
            var canvas = engine.CreateCanvas("canvas");
            var button = engine.CreateUi("button", canvas);
            button.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            button.Add(new Image());
            button.Add(new TouchLog(journal));
            button.Add(new Button()).AddClick(() => clicks++);
        });
        f.Engine.Start("A");
        f.Step();
        Frame(f, new FingerEvent(FingerEventKind.Down, new Vector2(540, 960)));
        Assert.True(f.Engine.Touch.PressedOnInterface);
        Frame(f, new FingerEvent(FingerEventKind.Up, new Vector2(540, 960)));
        Assert.Equal(1, clicks);
        // The circle below is still told that the finger entered. What the button keeps from it is
        // the down and the up.
        Assert.Equal(new[] { "enter button", "enter circle", "down button", "up button" }, journal);
    }

    [Fact]
    public void A_button_clicks_only_when_the_finger_comes_up_on_it()
    {
        var clicks = 0;
        Button? button = null;
        using var f = new EngineFixture((engine, _) =>
        {
            var canvas = engine.CreateCanvas("canvas");
            var b = engine.CreateUi("b", canvas);
            b.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            b.Add(new Image());
            button = b.Add(new Button());
            button.AddClick(() => clicks++);
        });
        f.Engine.Start("A");
        f.Step();
        Frame(f, new FingerEvent(FingerEventKind.Down, new Vector2(540, 960)));
        // The release is 360 pixels right of and 540 above the button's centre, far beyond its
        // half size of 100, so the press is dropped without a click.
        Frame(f, new FingerEvent(FingerEventKind.Up, new Vector2(900, 1500)));
        Assert.Equal(0, clicks);
        button!.Interactable = false;
        Frame(f, new FingerEvent(FingerEventKind.Down, new Vector2(540, 960)));
        Frame(f, new FingerEvent(FingerEventKind.Up, new Vector2(540, 960)));
        Assert.Equal(0, clicks);
        // A button that is not interactable gives no click, yet it still takes the press as one on
        // the interface.
        Assert.True(f.Engine.Touch.PressedOnInterface);
    }
}
