using Loopline.Platform;

namespace Loopline.Screens.Game;

/// <summary>
/// Builds the level screen ("Game"). Each subsystem adds its own objects in its own part (a class of this
/// folder) and its own fields to <see cref="GameScreenContext"/>; the parts run in this order, and once all
/// objects exist every part links the references it needs; last, the rope's and the level's events are routed
/// to their listeners (<see cref="LevelEvents"/>).
/// </summary>
public static class GameScreen
{
    public static void Build(Engine engine, Screen screen)
    {
        var ctx = new GameScreenContext(engine, screen);
        // Level, circles, rope, banners, colour meters and the car.
        LevelParts.Build(ctx);
        // Series controller, rope meter, loans and the bankruptcy timer.
        SeriesParts.Build(ctx);
        // The power-up bar, the cat and the pulse highlight.
        PowerupParts.Build(ctx);
        // Panels, drives and the end-of-series screen.
        PanelParts.Build(ctx);
        // The tutorial and the feature lessons.
        TutorialParts.Build(ctx);
        // Sound and music.
        SoundParts.Build(ctx);
        // Navigation and developer tools.
        ToolParts.Build(ctx);
        LevelParts.Wire(ctx);
        SeriesParts.Wire(ctx);
        PowerupParts.Wire(ctx);
        PanelParts.Wire(ctx);
        TutorialParts.Wire(ctx);
        SoundParts.Wire(ctx);
        ToolParts.Wire(ctx);
        // What the rope and the level tell the rest of the screen.
        LevelEvents.Route(ctx);
    }
}
