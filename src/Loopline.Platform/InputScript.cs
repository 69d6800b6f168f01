/*
 * Turns script text into a list of commands, then plays them back as finger and key events. Parse
 * reads the whole text up front, so a malformed line throws before playback starts. Each call to
 * Fill stands for one frame: it first finishes what earlier calls left open (a key release, a
 * glide, a wait), and only then reads further commands until one of them uses up the frame. That
 * progress lives in the fields, so an instance plays through once and its calls must come in frame
 * order.
 */
using System.Globalization;
using System.Numerics;

namespace Loopline.Platform;

/// <summary>
/// Timed input from a small text file, the same in the window and headless, so a bug seen on screen can be
/// replayed. One command a line; '#' starts a comment; positions are logical pixels, origin bottom-left:
/// <code>
/// wait 0.5            # seconds (or "wait 10f" for frames)
/// down 540 900        # finger down
/// move 700 900 12     # glide there over 12 frames (default 1)
/// up                  # finger up where it is
/// tap 540 300         # down and up one frame apart
/// key Escape          # press and release a key (Escape, Enter, Space, Tab, ShiftTab, Up, Down, Left, Right, P, M, CtrlQ, K, F11, Backspace)
/// shot name.png       # screenshot of the logical screen
/// quit
/// </code>
/// </summary>
public sealed class InputScript : IInputSource
{
    /// <summary>
    /// Not fixed after parsing: playing a tap inserts its matching "up" here.
    /// </summary>
    private readonly List<Command> commands;
    private int next;
    private int waitFrames;
    /// <summary>
    /// A point on the engine's unscaled clock, not a duration; negative means no timed wait is
    /// running.
    /// </summary>
    private double waitUntil = -1;
    private Vector2 finger;
    private bool down;
    private (Vector2 From, Vector2 To, int Frames, int Done)? glide;
    private Key releaseNext;

    private InputScript(List<Command> commands) => this.commands = commands;

    /// <summary>
    /// The glide counts too, because next has already moved past a "move" while its later frames
    /// are still to come.
    /// </summary>
    public bool Finished => next >= commands.Count && glide is null;

    public static InputScript Parse(string text)
    {
        var list = new List<Command>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            // Trim also removes the carriage return that splitting on '\n' leaves in Windows line
            // endings.
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The command word is place 0, so "down 540" fails asking for a number in place 2.
            // Invariant culture makes "0.5" read the same under any regional setting.
            float F(int i) => i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new FormatException($"line {lineNo}: '{line}' needs a number in place {i}");
            // Order matters for "wait": the frame form with its trailing 'f' must be tried before
            // the form in seconds, which would reject "10f".
            var cmd = parts[0].ToLowerInvariant() switch
            {
                "wait" when parts.Length == 2 && parts[1].EndsWith('f') => new Command("waitf", Vector2.Zero, int.Parse(parts[1].TrimEnd('f'), CultureInfo.InvariantCulture), 0, null),
                "wait" => new Command("wait", Vector2.Zero, 0, F(1), null),
                "down" => new Command("down", new Vector2(F(1), F(2)), 0, 0, null),
                "move" => new Command("move", new Vector2(F(1), F(2)), parts.Length > 3 ? (int)F(3) : 1, 0, null),
                "up" => new Command("up", Vector2.Zero, 0, 0, null),
                "tap" => new Command("tap", new Vector2(F(1), F(2)), 0, 0, null),
                "key" when parts.Length == 2 && Enum.TryParse<Key>(parts[1], true, out var k) => new Command("key", Vector2.Zero, (int)k, 0, null),
                "shot" when parts.Length == 2 => new Command("shot", Vector2.Zero, 0, 0, parts[1]),
                "quit" => new Command("quit", Vector2.Zero, 0, 0, null),
                _ => throw new FormatException($"line {lineNo}: cannot read '{line}'"),
            };
            list.Add(cmd);
        }
        return new InputScript(list);
    }

    public void Fill(Engine engine, FrameInput input)
    {
        // Comes before every early return, so a key is released exactly one call after its press,
        // whatever follows it.
        if (releaseNext != Key.None)
        {
            input.KeysReleased.Add(releaseNext);
            releaseNext = Key.None;
        }
        if (glide is { } g)
        {
            var done = g.Done + 1;
            // Gliding from x 540 to 700 over 12 frames gives about 553.3 on the first call and
            // exactly 700 on the twelfth, which ends the glide.
            var p = Vector2.Lerp(g.From, g.To, done / (float)g.Frames);
            finger = p;
            input.Finger.Add(new FingerEvent(FingerEventKind.Move, p));
            glide = done >= g.Frames ? null : g with { Done = done };
            return;
        }
        if (waitFrames > 0)
        {
            waitFrames--;
            KeepAlive(input);
            return;
        }
        if (waitUntil >= 0)
        {
            if (engine.Time.UnscaledElapsed < waitUntil)
            {
                KeepAlive(input);
                return;
            }
            waitUntil = -1;
        }
        while (next < commands.Count)
        {
            var c = commands[next++];
            switch (c.Name)
            {
                case "wait":
                    waitUntil = engine.Time.UnscaledElapsed + c.Seconds;
                    KeepAlive(input);
                    return;
                case "waitf":
                    // This call is already the first waiting frame: "wait 10f" stores 9, and the
                    // next command runs on the eleventh call.
                    waitFrames = Math.Max(0, c.Frames - 1);
                    KeepAlive(input);
                    return;
                case "down":
                    finger = c.Position;
                    down = true;
                    input.Finger.Add(new FingerEvent(FingerEventKind.Down, finger));
                    return;
                case "move":
                    // Counts of zero or less also jump straight there, which keeps the glide's
                    // division away from zero.
                    if (c.Frames <= 1)
                    {
                        finger = c.Position;
                        input.Finger.Add(new FingerEvent(down ? FingerEventKind.Move : FingerEventKind.Move, finger));
                        return;
                    }
                    glide = (finger, c.Position, c.Frames, 0);
                    // Re-enters to make the glide's first step in this same frame; the pending
                    // release is already cleared, so it is not sent twice.
                    Fill(engine, input);
                    return;
                case "up":
                    down = false;
                    input.Finger.Add(new FingerEvent(FingerEventKind.Up, finger));
                    return;
                case "tap":
                    finger = c.Position;
                    input.Finger.Add(new FingerEvent(FingerEventKind.Down, finger));
                    down = true;
                    // Placed at next, so the following call lifts the finger before any later
                    // command runs.
                    commands.Insert(next, new Command("up", Vector2.Zero, 0, 0, null));
                    return;
                case "key":
                    input.KeysPressed.Add((Key)c.Frames);
                    releaseNext = (Key)c.Frames;
                    return;
                case "shot":
                    engine.Log.Write(engine.SaveScreenshot(c.Text!) ? $"screenshot written: {c.Text}" : $"screenshot not written (no window): {c.Text}");
                    // Uses no frame: the loop goes on to the next command in the same call.
                    continue;
                case "quit":
                    engine.Quit();
                    return;
            }
        }
    }

    /// <summary>
    /// Repeats a held finger's position as a move during waits, so those frames still carry an
    /// event for it; a lifted finger adds nothing.
    /// </summary>
    private void KeepAlive(FrameInput input)
    {
        if (down)
            input.Finger.Add(new FingerEvent(FingerEventKind.Move, finger));
    }

    /// <summary>
    /// Frames does double duty: a frame count for "waitf" and "move", the numeric Key value for
    /// "key".
    /// </summary>
    private sealed record Command(string Name, Vector2 Position, int Frames, float Seconds, string? Text);
}
