using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Raylib;
using Xunit;

namespace Loopline.Tests.Window;

public class FingerTrackerTests
{
    /// <summary>
    /// Frames of mouse state, one word each: "press" (went down and is held), "click" (went down and up within
    /// the frame), "hold", "release", "idle"; a trailing "@bar" puts the mouse on the letterbox bars. The
    /// expected finger events per frame are D, M and U.
    /// </summary>
    [Theory]
    [InlineData("press hold hold release", "D M M MU")]
    [InlineData("press release idle", "D MU -")]
    [InlineData("click idle", "DU -")]
    [InlineData("press@bar hold release idle", "- - - -")] // a press on the bars is not a touch
    [InlineData("press hold@bar release@bar", "D M MU")] // a held finger follows onto the bars, clamped
    [InlineData("idle hold idle", "- - -")] // held without a press seen (e.g. pressed outside the window)
    [InlineData("press release press release", "D MU D MU")]
    public void The_left_button_is_the_finger(string frames, string expected)
    {
        var tracker = new FingerTracker();
        var events = new List<FingerEvent>();
        var got = new List<string>();
        foreach (var word in frames.Split(' '))
        {
            var onBar = word.EndsWith("@bar");
            var state = word.Replace("@bar", "");
            var (pressed, held) = state switch
            {
                "press" => (true, true),
                "click" => (true, false),
                "hold" => (false, true),
                _ => (false, false),
            };
            events.Clear();
            tracker.Step(pressed, held, new Vector2(got.Count, 0), !onBar, events);
            got.Add(events.Count == 0 ? "-" : string.Concat(events.Select(e => e.Kind.ToString()[0])));
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void Each_event_carries_the_position_of_its_frame_and_up_happens_where_the_finger_left()
    {
        var tracker = new FingerTracker();
        var events = new List<FingerEvent>();

        tracker.Step(true, true, new Vector2(10, 20), true, events);
        tracker.Step(false, true, new Vector2(30, 40), true, events);
        tracker.Step(false, false, new Vector2(50, 60), true, events);

        Assert.Equal(
            [
                new FingerEvent(FingerEventKind.Down, new Vector2(10, 20)),
                new FingerEvent(FingerEventKind.Move, new Vector2(30, 40)),
                new FingerEvent(FingerEventKind.Move, new Vector2(50, 60)),
                new FingerEvent(FingerEventKind.Up, new Vector2(50, 60)),
            ],
            events);
        Assert.False(tracker.IsDown);
    }
}
