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
    public Text? Text;
    public Lesson Lesson;
    public string Description = "";
    public string NotYet = "Mr. Gusto shows you this one first";

    public void Update()
    {
        if (Text is not null)
            Text.Value = Settings.HasLearned(Lesson) ? Description : NotYet;
    }
}
