using Loopline.Platform;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>
/// The developers' clear-save button: wipes every generated level and series status, never the stored
/// settings. Shown only in developer mode, which every start switches off.
/// </summary>
public sealed class DevController : Component, IStarts
{
    /// <summary>The object carrying the save-file writer.</summary>
    public ScreenObject? save;

    /// <summary>The object carrying the save-file reader.</summary>
    public ScreenObject? load;

    public ScreenObject? clearSaveFileButton;

    public void Start()
    {
        if (clearSaveFileButton is null || !Settings.hasKey(Keys.DEV_MODE))
            return;
        clearSaveFileButton.SetActive(Settings.getInt(Keys.DEV_MODE) == 1);
    }

    public void clearSaveFile()
    {
        Log.Write("--> Clearing all previous save information!");
        var writer = save?.Get<SaveStateManager>();
        var reader = load?.Get<LoadStateManager>();
        if (writer is not null && reader is not null)
            SaveFlows.ClearAll(writer, reader);
        Log.Write("--> All previously saved information is clear.");
    }
}
