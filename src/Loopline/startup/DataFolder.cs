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

    /// <summary>Creates the folder and proves it can be written; null when fine, else one clear line.</summary>
    public static string? Check(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data folder {folder}: {e.Message}";
        }
    }
}
