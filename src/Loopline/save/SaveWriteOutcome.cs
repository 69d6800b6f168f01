using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// How the save's writes have gone: whether the newest record lives only in memory, and why progress cannot
/// reach the disk, in the player's words, for the notice on screen. A run of failures is logged once.
/// </summary>
internal sealed class SaveWriteOutcome(GameLog log, SettingsStore? settings)
{
    private const string StuckProblem = "the save file is damaged and can't be moved aside";

    private string? writeProblem;
    private string? startProblem;
    private long settingsWritesAtStart;

    /// <summary>A write failed and the newest record lives only in memory.</summary>
    public bool Failed { get; private set; }

    /// <summary>Why progress cannot reach the disk right now, or null when the last writes worked.</summary>
    public string? CannotSaveBecause
    {
        get
        {
            // A problem found at start-up goes once the settings could be written after it.
            if (startProblem is not null && settings is not null && settings.SuccessfulWrites > settingsWritesAtStart)
                startProblem = null;
            return writeProblem ?? settings?.WriteProblem ?? startProblem;
        }
    }

    public void NoteStartProblem(string reason)
    {
        startProblem = reason;
        settingsWritesAtStart = settings?.SuccessfulWrites ?? 0;
    }

    /// <summary>The save read at start-up is damaged and could not be moved aside.</summary>
    public void FoundStuck() => writeProblem = StuckProblem;

    /// <summary>A write was refused because the damaged file is still in the way.</summary>
    public void NotMovedAside()
    {
        Failed = true;
        if (writeProblem != StuckProblem)
            log.Write($"save file not written: {SaveFile.FileName} is damaged and could not be moved aside, so it is kept as it is");
        writeProblem = StuckProblem;
    }

    public void NotWritten(Exception e)
    {
        Failed = true;
        // Retries while the disk stays full say nothing new; the first failure in a row is logged.
        if (writeProblem is null)
            log.Write($"save file could not be written ({e.Message}); the last save on disk is kept");
        writeProblem = DiskProblem.Describe(e);
    }

    public void Written()
    {
        Failed = false;
        writeProblem = null;
        startProblem = null;
    }
}
