using Loopline.Platform;
using Loopline.Powerups;

namespace Loopline.Screens.Game;

/// <summary>The power-up bar's objects, for the panels (which hide and shake its controls) and the tutorial.</summary>
public sealed partial class GameScreenContext
{
    /// <summary>The interface object tagged "UIController": the power-up bar lives on it, the panels join it.</summary>
    public ScreenObject? UiController { get; set; }

    public Loopline.Powerups.Powerups? Powerups { get; set; }

    public PulseController? PulseController { get; set; }

    /// <summary>The tray of the four colour top-ups, hidden during a drive.</summary>
    public ScreenObject? ColorPowerupPanel { get; set; }

    /// <summary>The palette that slides the tray out.</summary>
    public ScreenObject? ColorPowerupToggle { get; set; }

    public ScreenObject? CatPawButton { get; set; }

    public ScreenObject? ShuffleButton { get; set; }

    public ScreenObject? CatPaw { get; set; }

    public ScreenObject? CatHead { get; set; }
}
