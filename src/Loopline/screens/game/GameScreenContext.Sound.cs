using Loopline.Presentation;
using Loopline.Sound;

namespace Loopline.Screens.Game;

/// <summary>The level screen's sound object.</summary>
public sealed partial class GameScreenContext
{
    public SoundEffects Sound { get; set; } = null!;
}
