using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Store;

/// <summary>
/// Tells the player why an item cannot be bought yet: until Mr. Gusto has shown the feature, its line says so
/// in place of the item's description.
/// </summary>
public sealed class StoreLessonHint : Component, IUpdates
{
    public Text? text;
    public string learnedKey = "";
    public string description = "";
    public string notYet = "Mr. Gusto shows you this one first";

    public void Update()
    {
        if (text is not null)
            text.Value = Settings.getInt(learnedKey) == 1 ? notYet : description;
    }
}
