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
        if (Loopline.Save.SaveFile.Probe(engine.DataFolder, engine.Files, engine.Log, engine.Clock) != Loopline.Save.SaveFileStatus.Missing)
            return true;
        // An earlier start kept a damaged save aside: this player had progress.
        return engine.Files.List(engine.DataFolder, SaveFileName + ".damaged-*").Any();
    }
}
