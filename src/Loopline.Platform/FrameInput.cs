using System.Numerics;

namespace Loopline.Platform;

/// <summary>What happened to the finger, in order, during one frame.</summary>
public enum FingerEventKind { Down, Move, Up }

public readonly record struct FingerEvent(FingerEventKind Kind, Vector2 Position);

/// <summary>One frame's raw input as a backend (or a script) reports it, in logical screen pixels.</summary>
public sealed class FrameInput
{
    public List<FingerEvent> Finger { get; } = new();
    public List<Key> KeysPressed { get; } = new();
    public List<Key> KeysReleased { get; } = new();
    public float Wheel { get; set; }

    /// <summary>The game wants the pointer's moves with no button held (tap to hold is on); set before reading.</summary>
    public bool WantsHover { get; set; }

    public void Clear()
    {
        Finger.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        Wheel = 0;
    }
}
