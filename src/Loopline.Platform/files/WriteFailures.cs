namespace Loopline.Platform.Files;

/// <summary>
/// How one file's writes are going, for the log and for the notice on screen. The first failure of a run is
/// logged, and later ones while the disk stays full say nothing new; the reason, in the player's words, stays
/// until a write works again. The save file and the settings file each keep one.
/// </summary>
public sealed class WriteFailures(GameLog log, string file, string consequence)
{
    /// <summary>The last write failed or was refused; the next one tries again.</summary>
    public bool Failing { get; private set; }

    /// <summary>Why the file cannot reach the disk right now ("the disk is full"), or null when nothing is known to stop it.</summary>
    public string? Problem { get; private set; }

    /// <summary>A write failed; logged as "<c>file</c> could not be written (why); <c>consequence</c>" when no problem was known yet.</summary>
    public void Failed(Exception e)
    {
        if (Problem is null)
            log.Write($"{file} could not be written ({e.Message}); {consequence}");
        Failing = true;
        Problem = DiskProblem.Describe(e);
    }

    /// <summary>
    /// A write was not even tried because the file cannot be written (a damaged file stuck in its place);
    /// <paramref name="line"/>, when given, is logged the first time this problem stops a write.
    /// </summary>
    public void Refused(string problem, string? line = null)
    {
        if (line is not null && Problem != problem)
            log.Write(line);
        Failing = true;
        Problem = problem;
    }

    /// <summary>A problem found before any write was tried (at start-up), or null for none: shown, but no write failed.</summary>
    public void Known(string? problem) => Problem = problem;

    /// <summary>A write reached the disk. True when that ended a run of failures.</summary>
    public bool Written()
    {
        var ended = Failing;
        Failing = false;
        Problem = null;
        return ended;
    }
}
