using Loopline.Platform;
using Loopline.Startup;

namespace Loopline.Presentation;

/// <summary>Opening the main menu asks for the music: the navigation starts it on its next frame.</summary>
public sealed class MainMenuMusic : Component, IStarts
{
    public SceneController? sceneController;

    public void Start() => sceneController?.TriggerGameMusic();
}
