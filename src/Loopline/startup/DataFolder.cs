namespace Loopline.Startup;

/// <summary>Where the player's files live.</summary>
public static class DataFolder
{
    /// <summary>
    /// The user's local data folder plus "loopline" ($XDG_DATA_HOME/loopline or ~/.local/share/loopline on
    /// Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS). DoNotVerify matters: without
    /// it a fresh account gets "" and the files would land in the working directory.
    /// </summary>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "loopline");
    }

    /// <summary>Creates the folder when missing; null when it is there, else one clear line (the game cannot start).</summary>
    public static string? Check(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data folder {folder}: {e.Message}";
        }
    }

    /// <summary>
    /// Proves the folder takes a new file; null when it does, else the reason in the player's words. A full
    /// disk or a read-only folder does not stop the game: it plays, and says that progress cannot be saved.
    /// </summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, ".write-test");
        try
        {
            File.WriteAllText(probe, "ok");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Platform.Files.DiskProblem.Describe(e);
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
