namespace Loopline.Platform.Raylib;

/// <summary>The window's starting size and the logical screen it shows.</summary>
public sealed record RaylibWindowSettings(int WindowWidth, int WindowHeight, int LogicalWidth, int LogicalHeight, string Title);
