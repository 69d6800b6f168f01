namespace Loopline.Platform.Sdl;

/// <summary>What the desktop can do to the window that the game answers: focus and minimising.</summary>
public enum WindowChange { FocusGained, FocusLost, Minimized, Restored }
