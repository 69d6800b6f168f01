namespace Loopline.Platform;

/// <summary>What the settings store found at its file's place when it loaded.</summary>
public enum SettingsLoad
{
    /// <summary>No file: the store starts empty.</summary>
    Missing,

    /// <summary>An intact file, now in the store.</summary>
    Read,

    /// <summary>A file that could not be used; it was kept aside (or left untouched) and the store starts empty.</summary>
    Damaged,
}
