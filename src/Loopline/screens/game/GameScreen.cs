using Loopline.Platform;

namespace Loopline.Screens.Game;

/// <summary>
/// Builds the level screen ("Game"). Each subsystem adds its own objects in its own part (a file of this
/// partial class) and its own fields to <see cref="GameScreenContext"/>; the parts run in this order, and
/// once all objects exist every part links the references it needs.
/// </summary>
public static partial class GameScreen
{
    public static void Build(Engine engine, Screen screen)
    {
        var ctx = new GameScreenContext(engine, screen);
        BuildLevelParts(ctx);
        BuildSeriesParts(ctx);
        BuildPowerupParts(ctx);
        BuildPanelParts(ctx);
        BuildTutorialParts(ctx);
        BuildSoundParts(ctx);
        BuildToolParts(ctx);
        WireLevelParts(ctx);
        WireSeriesParts(ctx);
        WirePowerupParts(ctx);
        WirePanelParts(ctx);
        WireTutorialParts(ctx);
        WireSoundParts(ctx);
        WireToolParts(ctx);
    }

    /// <summary>Level, circles, rope, banners, colour meters and the car.</summary>
    static partial void BuildLevelParts(GameScreenContext ctx);

    /// <summary>Series controller, rope meter, loans and the bankruptcy timer.</summary>
    static partial void BuildSeriesParts(GameScreenContext ctx);

    /// <summary>The power-up bar, the cat and the pulse highlight.</summary>
    static partial void BuildPowerupParts(GameScreenContext ctx);

    /// <summary>Panels, drives and the end-of-series screen.</summary>
    static partial void BuildPanelParts(GameScreenContext ctx);

    /// <summary>The tutorial and the feature lessons.</summary>
    static partial void BuildTutorialParts(GameScreenContext ctx);

    /// <summary>Sound and music.</summary>
    static partial void BuildSoundParts(GameScreenContext ctx);

    /// <summary>Navigation and developer tools.</summary>
    static partial void BuildToolParts(GameScreenContext ctx);

    static partial void WireLevelParts(GameScreenContext ctx);
    static partial void WireSeriesParts(GameScreenContext ctx);
    static partial void WirePowerupParts(GameScreenContext ctx);
    static partial void WirePanelParts(GameScreenContext ctx);
    static partial void WireTutorialParts(GameScreenContext ctx);
    static partial void WireSoundParts(GameScreenContext ctx);
    static partial void WireToolParts(GameScreenContext ctx);
}
