using System.Runtime.CompilerServices;
using Loopline.Platform.Headless;
using Loopline.Screens;

namespace Loopline.Startup;

/// <summary>
/// Where code is compiled the first time it runs, a window's start would spend much of its time compiling the
/// engine, the first screen and the painting of its pictures, one method after another on the main thread. So
/// from the moment a windowed game starts, a worker builds the first screen once in a game of its own, headless
/// and with files that hold nothing and take nothing, and draws two of its frames into a canvas that draws
/// nothing but runs each picture's painting; meanwhile the main thread reads the command line and opens the
/// window, and then finds that code ready. The player's own game shares nothing with it but the compiled code.
/// A build compiled ahead of time has nothing to prepare and skips it.
/// </summary>
public static class FirstScreenWarmUp
{
    /// <summary>Starts the warm-up on a worker where code is compiled at run time; the task says whether the screen was built.</summary>
    public static Task<bool> Begin() =>
        RuntimeFeature.IsDynamicCodeCompiled ? Task.Run(() => Run(AppContext.BaseDirectory)) : Task.FromResult(false);

    /// <summary>Builds the first screen in a throwaway headless game and draws two of its frames, pictures and all.</summary>
    /// <param name="folder">A folder that exists (the game's own): the warm-up's game names it but reads and writes nothing there.</param>
    public static bool Run(string folder)
    {
        var options = new LaunchOptions { DataFolder = folder, Seed = 1, Headless = true, Quiet = true };
        var backend = new HeadlessBackend(paint: true);
        backend.Canvas.PaintsPictures = true;
        var engine = GameApp.CreateEngine(options, folder, backend, new NoFiles());
        GameApp.Boot(engine);
        for (var i = 0; i < 2; i++)
            engine.RunFrame();
        return engine.Screens.Active?.Name == ScreenCatalog.FirstScreen && backend.Canvas.PicturesPainted > 0;
    }
}
