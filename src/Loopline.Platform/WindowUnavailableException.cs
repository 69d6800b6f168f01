namespace Loopline.Platform;

/// <summary>The window cannot be opened here (no display); the game can still run with --headless.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
