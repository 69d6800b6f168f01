using System.Numerics;

namespace Loopline.Platform;

/// <summary>
/// The one finger, as the game reads it during a frame. In the window the left mouse button is the finger:
/// it exists only while the button is held. Positions are logical screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class Touch
{
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();

    /// <summary>The finger is on the screen (after this frame's input).</summary>
    public bool IsDown { get; internal set; }

    /// <summary>The finger went down in this frame.</summary>
    public bool WentDown { get; internal set; }

    /// <summary>The finger went up in this frame (it may also have gone down in it).</summary>
    public bool WentUp { get; internal set; }

    /// <summary>Where the finger is, or where it last was.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the finger was at the end of the previous frame.</summary>
    public Vector2 PreviousPosition { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 DownPosition { get; internal set; }

    /// <summary>The current (or last) press began on an interface element that takes touches.</summary>
    public bool PressedOnInterface { get; internal set; }

    /// <summary>Mouse wheel notches this frame (positive: away from the player).</summary>
    public float Wheel { get; internal set; }

    public bool KeyPressed(Key key) => pressed.Contains(key);

    public bool KeyReleased(Key key) => released.Contains(key);

    /// <summary>Marks a key's press and release of this frame as answered, so nothing later in the frame acts on it again.</summary>
    public void ConsumeKey(Key key)
    {
        pressed.Remove(key);
        released.Remove(key);
    }

    internal void SetKeys(List<Key> down, List<Key> up)
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in down)
            pressed.Add(k);
        foreach (var k in up)
            released.Add(k);
    }
}
