using Loopline.Platform.Files;

namespace Loopline.Platform;

/// <summary>How to set up an engine: the phone it simulates and where its files live.</summary>
public sealed class EngineOptions
{
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The safe area; null means the whole screen.</summary>
    public Rect? SafeArea { get; init; }

    /// <summary>The data folder; it is created when missing.</summary>
    public required string DataFolder { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Simulated UTC start for headless runs; null reads the system clock.</summary>
    public DateTime? SimulatedClockStart { get; init; }

    public bool EchoLog { get; init; } = true;

    public IFileOps Files { get; init; } = RealFileOps.Instance;

    /// <summary>Folder for screenshots; null puts them in the data folder.</summary>
    public string? ScreenshotFolder { get; init; }
}
