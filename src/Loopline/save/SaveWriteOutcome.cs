using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.Save;

/// <summary>
/// How the save's writes have gone: whether the newest record lives only in memory, and why progress cannot
/// reach the disk, in the player's words, for the notice on screen. A run of failures is logged once, and its
/// end ("progress saved again") when a write tried again works.
/// </summary>
internal sealed class SaveWriteOutcome(GameLog log, SettingsStore? settings)
{
    private const string StuckProblem = "the save file is damaged and can't be moved aside";

    private readonly WriteFailures failures = new(log, "save file", "the last save on disk is kept");
    private string? startProblem;
    private long settingsWritesAtStart;

    /// <summary>A write failed and the newest record lives only in memory.</summary>
    public bool Failed => failures.Failing;

    /// <summary>Why progress cannot reach the disk right now, or null when the last writes worked.</summary>
    public string? CannotSaveBecause
    {
        get
        {
            // A problem found at start-up goes once the settings could be written after it.
            if (startProblem is not null && settings is not null && settings.SuccessfulWrites > settingsWritesAtStart)
                startProblem = null;
            return failures.Problem ?? settings?.WriteProblem ?? startProblem;
        }
    }

    public void NoteStartProblem(string reason)
    {
        startProblem = reason;
        settingsWritesAtStart = settings?.SuccessfulWrites ?? 0;
    }

    /// <summary>The save read at start-up is damaged and could not be moved aside.</summary>
    public void FoundStuck() => failures.Known(StuckProblem);

    /// <summary>A write was refused because the damaged file is still in the way.</summary>
    public void NotMovedAside() =>
        failures.Refused(StuckProblem, $"save file not written: {SaveFile.FileName} is damaged and could not be moved aside, so it is kept as it is");

    public void NotWritten(Exception e) => failures.Failed(e);

    /// <param name="retry">The write was a retry of a record that could not be written before.</param>
    public void Written(bool retry)
    {
        if (failures.Written() && retry)
            log.Write("progress saved again");
        startProblem = null;
    }
}
