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
    Tab,

    /// <summary>Tab with Shift held: focus moves backwards.</summary>
    ShiftTab,
    Up,
    Down,
    Left,
    Right,
    Home,
    End,
    P,
    M,

    /// <summary>Q with Ctrl held: write everything and quit.</summary>
    CtrlQ,
}
