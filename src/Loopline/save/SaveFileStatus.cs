namespace Loopline.Save;

/// <summary>What start-up found at the save file's place.</summary>
public enum SaveFileStatus
{
    /// <summary>No save file: a fresh install or cleared app data.</summary>
    Missing,

    /// <summary>An intact save file.</summary>
    Present,

    /// <summary>
    /// A save file that could not be read. It was renamed aside (or, if even that failed, left where it is and
    /// never written over) and the game goes on without it. The player had progress, so this is not a fresh
    /// install.
    /// </summary>
    Damaged,
}
