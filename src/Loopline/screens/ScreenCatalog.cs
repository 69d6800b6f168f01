/*
 * Pairs each screen name with the static Build method that fills that screen, and hands the pairs
 * to the engine. The methods are passed, not called, so RegisterAll itself builds nothing.
 * FirstScreen holds a name from the same set and can be replaced.
 */
using Loopline.Navigation;
using Loopline.Platform;

namespace Loopline.Screens;

/// <summary>The builder of each of the game's screens.</summary>
public static class ScreenCatalog
{
    /// <summary>The screen the game opens on.</summary>
    public static string FirstScreen { get; set; } = ScreenNames.MainMenu;

    public static void RegisterAll(Engine engine)
    {
        engine.Screens.Register(ScreenNames.FingerTrail, FingerTrailScreen.Build);
        engine.Screens.Register(ScreenNames.Game, Loopline.Screens.Game.GameScreen.Build);
        engine.Screens.Register(ScreenNames.MainMenu, MainMenuScreen.Build);
        engine.Screens.Register(ScreenNames.Settings, SettingsScreen.Build);
        engine.Screens.Register(ScreenNames.Store, StoreScreen.Build);
        engine.Screens.Register(ScreenNames.SeriesList, SeriesListScreen.Build);
        engine.Screens.Register(ScreenNames.Gallery, GalleryScreen.Build);
    }
}
