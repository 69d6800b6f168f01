namespace Loopline.Platform;

/// <summary>The keyboard keys the game listens to.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    K,
    F11,
    Backspace,
}
