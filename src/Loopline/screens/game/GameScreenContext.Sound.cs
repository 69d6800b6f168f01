using Loopline.Presentation;

namespace Loopline.Screens.Game;

/// <summary>The level screen's sound object.</summary>
public sealed partial class GameScreenContext
{
    public SoundEffects Sound { get; set; } = null!;
}
