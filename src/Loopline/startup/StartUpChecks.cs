using Loopline.Platform;

namespace Loopline.Startup;

/// <summary>What the start-up routine needs to know about the files before it touches the settings.</summary>
public static class StartUpChecks
{
    public const string SaveFileName = "gamesave.save";

    /// <summary>
    /// True when a save file is present. A save found damaged and kept aside counts as present: the start-up
    /// wipe is for a fresh install, and must not take the player's coins and power-ups with a damaged file.
    /// </summary>
    public static bool SaveFileExists(Engine engine)
    {
        var path = Path.Combine(engine.DataFolder, SaveFileName);
        if (engine.Files.Exists(path))
            return true;
        return engine.Files.List(engine.DataFolder, SaveFileName + ".damaged-*").Any();
    }
}
