using Loopline.Platform;

namespace Loopline.Screens.Game;

/// <summary>
/// The level screen's objects while it is being built, so the parts can find each other's objects.
/// Each part declares its own members in its own file of this partial class.
/// </summary>
public sealed partial class GameScreenContext
{
    public GameScreenContext(Engine engine, Screen screen)
    {
        Engine = engine;
        Screen = screen;
    }

    public Engine Engine { get; }
    public Screen Screen { get; }
}
