namespace Loopline.Platform.Raylib;

/// <summary>A rectangle in window pixels: origin at the window's top-left corner, y down (the window's own convention).</summary>
public readonly record struct WindowBox(float X, float Y, float Width, float Height);
