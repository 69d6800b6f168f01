using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Platform.Sdl;
using Loopline.Screens;

namespace Loopline.Startup;

/// <summary>Builds the engine for a launch, registers the screens, runs the start-up routine and the loop.</summary>
public static class GameApp
{
    public const string Title = "Loopline";

    public static int Run(LaunchOptions options)
    {
        if (options.Bot && options.ScriptFile is not null)
        {
            Console.Error.WriteLine("loopline: --bot and --script cannot be used together: both would move the finger");
            return 2;
        }
        var folder = options.DataFolder ?? DataFolder.Default();
        if (DataFolder.Check(folder) is { } problem)
            return Fatal(options, problem, 3);
        IBackend backend;
        try
        {
            backend = options.Headless
                ? new HeadlessBackend()
                : new SdlBackend(new SdlWindowSettings(options.WindowWidth, options.WindowHeight, options.ScreenWidth, options.ScreenHeight, Title)
                {
                    // A script or the bot plays on its own clock; only a person at the window is waited for.
                    PauseWhenInactive = options.ScriptFile is null && !options.Bot,
                });
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"loopline: {e.Message}");
            return 3;
        }
        var engine = CreateEngine(options, folder, backend);
        if (backend is SdlBackend window)
            WindowPreferences.Attach(engine, window, restore: !options.WindowSizeGiven);
        if (options.ScriptFile is { } scriptFile)
        {
            try
            {
                engine.InputSource = InputScript.Parse(File.ReadAllText(scriptFile));
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"loopline: --script: {e.Message}");
                backend.Close();
                return 2;
            }
        }
        Boot(engine, options.FirstScreen);
        var session = Loopline.Bot.BotSession.Start(engine, options);
        engine.Run(options.Frames);
        return session?.Finish() ?? 0;
    }

    /// <summary>
    /// An error that stops the game before it starts: one line on standard error with its exit code, and
    /// for a desktop player, who never sees that, the same words in a message box when there is a display.
    /// </summary>
    private static int Fatal(LaunchOptions options, string problem, int exitCode)
    {
        Console.Error.WriteLine($"loopline: {problem}");
        if (!options.Headless)
            SdlBackend.ShowError(Title, $"Loopline cannot start: {problem}");
        return exitCode;
    }

    /// <param name="files">The file system the engine reads and writes through; null is the real disk.</param>
    public static Engine CreateEngine(LaunchOptions options, string folder, IBackend backend, Platform.Files.IFileOps? files = null)
    {
        var engine = new Engine(new EngineOptions
        {
            DataFolder = folder,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            SafeArea = options.SafeArea,
            Seed = options.Seed ?? Environment.TickCount,
            SimulatedClockStart = options.Headless ? DateTime.UtcNow : null,
            EchoLog = !options.Quiet,
            ScreenshotFolder = options.ScreenshotFolder,
            Files = files ?? Platform.Files.RealFileOps.Instance,
        }, backend);
        ScreenCatalog.RegisterAll(engine);
        engine.Screens.AfterBuild = new DeveloperTools(options.Demo).AfterBuild;
        return engine;
    }

    /// <summary>Runs the start-up routine, then opens the first screen.</summary>
    public static void Boot(Engine engine, string? firstScreen = null)
    {
        var saveFileExists = StartUpChecks.SaveFileExists(engine);
        ApplicationStart.RunStartUp(engine, saveFileExists, StartUpChecks.HasCompletedSeries(engine));
        Loopline.Series.FinishedSeriesMend.Apply(engine);
        engine.Start(firstScreen ?? ScreenCatalog.FirstScreen);
    }

    /// <summary>Writes every synthesized clip as a WAV file, for listening to them outside the game.</summary>
    public static int ExportSounds(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Loopline.Presentation.Sounds.SoundBank.ExportAll(folder);
            Console.Out.WriteLine($"sounds written to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"loopline: cannot write sounds to {folder}: {e.Message}");
            return 3;
        }
    }

    /// <summary>Writes saves in a loop (the crash tests kill this process at random moments).</summary>
    public static int SaveStress(string folder, int count)
    {
        Loopline.Save.SaveStress.Run(folder, count, new GameLog());
        return 0;
    }
}
