namespace Loopline.Platform.Files;

/// <summary>A failed write put in words a player understands, for the notice that progress cannot be saved.</summary>
public static class DiskProblem
{
    // Linux error numbers of the failures a player can do something about.
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;
    private const int ReadOnlyFileSystem = 30;

    public static string Describe(Exception e)
    {
        var code = e.HResult & 0xFFFF;
        var message = e.Message;
        if (code == NoSpace || code == QuotaExceeded || message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            || message.Contains("quota", StringComparison.OrdinalIgnoreCase) || message.Contains("disk is full", StringComparison.OrdinalIgnoreCase))
            return "the disk is full";
        if (code == ReadOnlyFileSystem || message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
            return "the disk is read-only";
        if (e is UnauthorizedAccessException || message.Contains("Permission denied", StringComparison.OrdinalIgnoreCase))
            return "the game may not write to its data folder";
        return "the disk reported an error";
    }
}
