using Loopline.Navigation;
using Loopline.Startup;

namespace Loopline.Screens.Game;

public sealed partial class GameScreenContext
{
    /// <summary>The level screen's navigation.</summary>
    public SceneController? SceneController { get; set; }
}
