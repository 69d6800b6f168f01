using Loopline.Platform;

namespace Loopline.Sound;

/// <summary>Opening the main menu asks for the music: the navigation starts it on its next frame.</summary>
public sealed class MainMenuMusic : Component, IStarts
{
    /// <summary>The navigation's music request, wired by the main menu's builder.</summary>
    public Action? AskForMusic;

    public void Start() => AskForMusic?.Invoke();
}
