using System.Numerics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// The bot's one finger: the events it will give, frame by frame. A gesture is queued whole (a tap, a stroke, a
/// pause) and played out one frame at a time through the same input a person's finger gives.
/// </summary>
public sealed class Finger
{
    private readonly Queue<FingerEvent?> frames = new();
    private readonly Queue<(int Frame, Action Action)> marks = new();
    private int played;
    private int queued;

    /// <summary>Where the finger is (or was last).</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>A gesture is still playing.</summary>
    public bool Busy => frames.Count > 0;

    public int FramesLeft => frames.Count;

    /// <summary>Adds this frame's event, if any, to the input.</summary>
    public void Play(FrameInput input)
    {
        while (marks.Count > 0 && marks.Peek().Frame <= played)
            marks.Dequeue().Action();
        if (frames.Count == 0)
            return;
        played++;
        if (frames.Dequeue() is not { } e)
            return;
        Position = e.Position;
        IsDown = e.Kind switch
        {
            FingerEventKind.Down => true,
            FingerEventKind.Up => false,
            _ => IsDown,
        };
        input.Finger.Add(e);
    }

    public void Down(Vector2 p) => Add(new FingerEvent(FingerEventKind.Down, p));

    public void MoveTo(Vector2 p) => Add(new FingerEvent(FingerEventKind.Move, p));

    public void Up(Vector2 p) => Add(new FingerEvent(FingerEventKind.Up, p));

    /// <summary>Frames in which the finger does nothing (held where it is, or off the screen).</summary>
    public void Pause(int count)
    {
        for (var i = 0; i < count; i++)
            Add(null);
    }

    /// <summary>Runs an action when the gesture reaches this point, before the next event is given.</summary>
    public void Mark(Action action) => marks.Enqueue((queued, action));

    private void Add(FingerEvent? e)
    {
        frames.Enqueue(e);
        queued++;
    }

    /// <summary>Down, held for some frames, and up at the same place.</summary>
    public void Tap(Vector2 p, int holdFrames = 1)
    {
        Down(p);
        Pause(Math.Max(0, holdFrames - 1));
        Up(p);
    }

    /// <summary>Drops whatever is still queued (the screen changed under the gesture).</summary>
    public void Cancel()
    {
        frames.Clear();
        marks.Clear();
        queued = played;
    }
}
