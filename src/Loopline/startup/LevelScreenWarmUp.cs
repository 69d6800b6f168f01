using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Series;

namespace Loopline.Startup;

/// <summary>
/// The level screen is the game's largest, and the first time it is built the runtime also prepares the code
/// of everything on it and of making a level: 70–90 ms in a single frame, just as the player taps their first
/// series. So once the first frame is on screen, while the menu is up, a worker thread builds that screen once in a game of
/// its own, headless and with files that hold nothing and take nothing, runs a few of its frames and lets it
/// go. The player's own game shares nothing with it but the prepared code.
/// </summary>
public static class LevelScreenWarmUp
{
    private static readonly Lock Gate = new();
    private static Task<bool>? Warming;

    /// <summary>Starts the warm-up on a worker, once per process; the task says whether the screen was built.</summary>
    /// <param name="folder">The game's data folder, which exists: the warm-up's game names it but reads and writes nothing there.</param>
    public static Task<bool> Begin(string folder)
    {
        lock (Gate)
            return Warming ??= Task.Run(() => Run(folder));
    }

    /// <summary>Starts the warm-up when the game's first frame has been drawn, so it does not slow the start.</summary>
    public static void AfterFirstFrame(Engine engine, string folder) => engine.AfterNextFrame(() => Begin(folder));

    /// <summary>Builds the level screen for the series to play in a throwaway headless game and runs five of its frames.</summary>
    public static bool Run(string folder)
    {
        var options = new LaunchOptions { DataFolder = folder, Seed = 1, Headless = true, Quiet = true };
        var engine = GameApp.CreateEngine(options, folder, new HeadlessBackend(), new NoFiles());
        var laidOut = false;
        engine.Log.LineWritten += line => laidOut |= line.StartsWith("Spawning Circles.", StringComparison.Ordinal);
        // As the series map would: a series to play, then the level screen, which lays out its first level.
        GameApp.Boot(engine, ScreenNames.Game);
        SeriesLaunch.PrepareCurrentPlayable(engine);
        engine.Screens.Open(ScreenNames.Game);
        for (var i = 0; i < 5; i++)
            engine.RunFrame();
        return engine.Screens.Active?.Name == ScreenNames.Game && laidOut;
    }
}
