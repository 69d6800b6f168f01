namespace Loopline.Navigation;

/// <summary>The game's screens by name: what navigation opens and what the screen builders register.</summary>
public static class ScreenNames
{
    public const string MainMenu = "MainMenu";
    public const string SeriesList = "SeriesList";
    public const string Game = "Game";
    public const string Store = "Store";
    public const string Settings = "Settings";
    public const string FingerTrail = "FingerTrail";
    public const string Gallery = "Gallery";
}
