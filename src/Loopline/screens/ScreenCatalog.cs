using Loopline.Platform;

namespace Loopline.Screens;

/// <summary>The game's screens by name and the builder of each.</summary>
public static class ScreenCatalog
{
    public const string MainMenu = "MainMenu";
    public const string SeriesList = "SeriesList";
    public const string Game = "Game";
    public const string Store = "Store";
    public const string Settings = "Settings";
    public const string FingerTrail = "FingerTrail";

    /// <summary>The screen the game opens on.</summary>
    public static string FirstScreen { get; set; } = MainMenu;

    public static void RegisterAll(Engine engine)
    {
        engine.Screens.Register(FingerTrail, FingerTrailScreen.Build);
        engine.Screens.Register(Game, Loopline.Screens.Game.GameScreen.Build);
        engine.Screens.Register(MainMenu, MainMenuScreen.Build);
        engine.Screens.Register(Settings, SettingsScreen.Build);
        engine.Screens.Register(Store, StoreScreen.Build);
        engine.Screens.Register(SeriesList, SeriesListScreen.Build);
        engine.Screens.Register("Gallery", GalleryScreen.Build);
    }
}
