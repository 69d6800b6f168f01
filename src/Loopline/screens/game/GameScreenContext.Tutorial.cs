using Loopline.Platform;
using Loopline.Tutorial;

namespace Loopline.Screens.Game;

/// <summary>The tutorial's objects: Mr. Gusto's controller, the layer of his speech panels and the intro.</summary>
public sealed partial class GameScreenContext
{
    public TutorialController2? Tutorial { get; set; }

    /// <summary>The layer of the two speech panels, the arrows and Mr. Gusto beside the panels.</summary>
    public ScreenObject? TutorialCanvas { get; set; }

    /// <summary>The intro's layer: it covers the level while Mr. Gusto introduces himself.</summary>
    public ScreenObject? IntroCanvas { get; set; }
}
