namespace Loopline.Platform;

/// <summary>A text as drawn: its object and the rectangle its lines cover, in screen pixels.</summary>
public readonly record struct DrawnText(ScreenObject Object, Rect Ink);
