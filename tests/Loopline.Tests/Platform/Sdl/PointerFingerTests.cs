using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Sdl;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// The window's pointer events, in the order they arrive, become the one finger. Each case is a list of
/// events split into frames by "|": m = mouse (md/mm/mu), t1/t2 = touch fingers (t1d/t1m/t1u), s = a
/// mouse event the window system made from a touch (sd/sm/su), "@bar" = on the letterbox bars. Positions
/// step along so the expected finger events can be told apart; expected is D/M/U per frame.
/// </summary>
public class PointerFingerTests
{
    [Theory]
    [InlineData("md mu", "DU")] // a click over within one frame is a tap
    [InlineData("md mu | md mu", "DU DU")]
    [InlineData("md | mm mm | mu", "D MM U")] // down, moves, up
    [InlineData("md mm mu md mu", "DMUDU")] // several presses in one frame all count, in order
    [InlineData("t1d t1m t1u", "DMU")] // a touchscreen finger is the finger
    [InlineData("t1d t2d t2m t1m t2u t1u", "DMU")] // a second finger is ignored while the first is down
    [InlineData("t1d | t2d | t1u | t2m t2u", "D - U -")] // the second finger's later events stay ignored
    [InlineData("t1d sd | t1m sm | t1u su", "D M U")] // mouse events made from touches are not counted twice
    [InlineData("sd su", "-")]
    [InlineData("t1d md mu t1u", "DU")] // the mouse is ignored while a finger is down
    [InlineData("md@bar mu", "-")] // a press on the bars is no touch
    [InlineData("md | mm@bar | mu@bar", "D M U")] // a held finger follows onto the bars
    [InlineData("mm mm mu", "-")] // moving without a press is nothing
    public void Events_in_order_drive_one_finger(string script, string expected)
    {
        var pointer = new PointerFinger();
        var events = new List<FingerEvent>();
        var frames = new List<string>();
        var step = 0;
        foreach (var frame in script.Split('|'))
        {
            events.Clear();
            foreach (var word in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                pointer.Feed(Parse(word, new Vector2(10 * ++step, 20)), events);
            frames.Add(events.Count == 0 ? "-" : string.Concat(events.Select(e => e.Kind.ToString()[0])));
        }

        Assert.Equal(expected, string.Join(' ', frames));
    }

    [Theory]
    [InlineData(0.4, 0f, "DU")] // one quick click that the window system told twice
    [InlineData(0.4, 30f, "DUDU")] // a second press elsewhere is another click
    [InlineData(80.0, 0f, "DUDU")] // a double click, as fast as a hand goes
    public void A_click_repeated_at_once_at_the_same_place_counts_once(double gapMilliseconds, float moved, string expected)
    {
        var pointer = new PointerFinger();
        var events = new List<FingerEvent>();
        var at = new Vector2(300, 400);
        var again = at + new Vector2(moved, 0);
        var upAt = 1_000_000_000UL;
        var echoAt = upAt + (ulong)(gapMilliseconds * 1_000_000);

        pointer.Feed(new PointerInput(PointerAction.Down, PointerDevice.Mouse, 0, at, true, upAt - 250_000), events);
        pointer.Feed(new PointerInput(PointerAction.Up, PointerDevice.Mouse, 0, at, true, upAt), events);
        pointer.Feed(new PointerInput(PointerAction.Down, PointerDevice.Mouse, 0, again, true, echoAt), events);
        pointer.Feed(new PointerInput(PointerAction.Up, PointerDevice.Mouse, 0, again, true, echoAt + 150_000), events);
        Assert.Equal(expected, string.Concat(events.Select(e => e.Kind.ToString()[0])));

        // The next real click, a moment later, counts as ever.
        events.Clear();
        pointer.Feed(new PointerInput(PointerAction.Down, PointerDevice.Mouse, 0, at, true, echoAt + 200_000_000), events);
        pointer.Feed(new PointerInput(PointerAction.Up, PointerDevice.Mouse, 0, at, true, echoAt + 200_100_000), events);
        Assert.Equal("DU", string.Concat(events.Select(e => e.Kind.ToString()[0])));
    }

    [Fact]
    public void A_tap_lands_where_it_was_pressed_and_released()
    {
        var pointer = new PointerFinger();
        var events = new List<FingerEvent>();

        pointer.Feed(new PointerInput(PointerAction.Down, PointerDevice.Mouse, 0, new Vector2(300, 400), true), events);
        pointer.Feed(new PointerInput(PointerAction.Up, PointerDevice.Mouse, 0, new Vector2(300, 400), true), events);

        Assert.Equal([new FingerEvent(FingerEventKind.Down, new Vector2(300, 400)), new FingerEvent(FingerEventKind.Up, new Vector2(300, 400))], events);
    }

    [Fact]
    public void Lifting_a_held_finger_ends_it_where_it_was_and_only_once()
    {
        var pointer = new PointerFinger();
        var events = new List<FingerEvent>();
        pointer.Feed(new PointerInput(PointerAction.Down, PointerDevice.Touch, 3, new Vector2(5, 5), true), events);
        pointer.Feed(new PointerInput(PointerAction.Move, PointerDevice.Touch, 3, new Vector2(50, 60), true), events);

        pointer.Lift(events);
        pointer.Lift(events);
        pointer.Feed(new PointerInput(PointerAction.Up, PointerDevice.Touch, 3, new Vector2(70, 70), true), events);

        Assert.Equal(new FingerEvent(FingerEventKind.Up, new Vector2(50, 60)), events[^1]);
        Assert.Equal(3, events.Count);
    }

    private static PointerInput Parse(string word, Vector2 at)
    {
        var inside = !word.EndsWith("@bar");
        word = word.Replace("@bar", "");
        var action = word[^1] switch
        {
            'd' => PointerAction.Down,
            'm' => PointerAction.Move,
            _ => PointerAction.Up,
        };
        return word[0] switch
        {
            'm' => new PointerInput(action, PointerDevice.Mouse, 0, at, inside),
            's' => new PointerInput(action, PointerDevice.Mouse, PointerFinger.MouseMadeFromTouch, at, inside),
            _ => new PointerInput(action, PointerDevice.Touch, (ulong)(word[1] - '0'), at, inside),
        };
    }
}
