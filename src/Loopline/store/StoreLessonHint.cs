using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.State;

namespace Loopline.Store;

/// <summary>
/// Tells the player why an item cannot be bought yet: until Mr. Gusto has shown the feature, its line says so
/// in place of the item's description.
/// </summary>
public sealed class StoreLessonHint : Component, IUpdates
{
    public Text? text;
    public Lesson lesson;
    public string description = "";
    public string notYet = "Mr. Gusto shows you this one first";

    public void Update()
    {
        if (text is not null)
            text.Value = Settings.HasLearned(lesson) ? description : notYet;
    }
}
