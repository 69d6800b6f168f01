using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Platform.Sdl;
using Loopline.Screens;

namespace Loopline.Startup;

/// <summary>Builds the engine for a launch, registers the screens, runs the start-up routine and the loop.</summary>
public static class GameApp
{
    public const string Title = "Loopline";

    /// <param name="attach">
    /// What the entry adds to the engine before the loop runs (the play bot, frame statistics); the function it
    /// returns is called when the loop ends and gives the exit code.
    /// </param>
    public static int Run(LaunchOptions options, Func<Engine, LaunchOptions, Func<int>?>? attach = null)
    {
        if (options.Bot && options.ScriptFile is not null)
        {
            Console.Error.WriteLine("loopline: --bot and --script cannot be used together: both would move the finger");
            return 2;
        }
        var folder = options.DataFolder ?? DataFolder.Default();
        if (DataFolder.Check(folder) is { } problem)
            return Fatal(options, problem, 3);
        // Before any file is read: a second copy on this folder stops here, having touched nothing.
        using var folderLock = DataFolderLock.Take(folder, out var lockProblem);
        if (folderLock is null)
            return Fatal(options, lockProblem, 3);
        IBackend backend;
        try
        {
            backend = options.Headless
                ? new HeadlessBackend()
                : new SdlBackend(new SdlWindowSettings(options.WindowWidth, options.WindowHeight, options.ScreenWidth, options.ScreenHeight, Title)
                {
                    Icon = Loopline.Art.AppIcon.Pixels,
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
        if (DataFolder.WriteProblem(folder) is { } cannotWrite)
        {
            engine.Log.Write($"the data folder {folder} cannot be written to ({cannotWrite}); playing on without saving until it can");
            Loopline.Save.SaveFile.For(engine).NoteStartProblem(cannotWrite);
        }
        using var signals = QuitSignals.Register(engine);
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
        LevelScreenWarmUp.AfterFirstFrame(engine, folder);
        var finish = attach?.Invoke(engine, options);
        engine.Run(options.Frames);
        if (signals.Received is { } signal)
            engine.Log.Write($"ended by {signal}: the settings and the save are written");
        return finish?.Invoke() ?? 0;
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
        Loopline.Save.SaveNotice.Attach(engine);
        var saveFile = Loopline.Save.SaveFile.For(engine);
        engine.Stopping += saveFile.WriteOnQuit;
        engine.FrameEnded += () => saveFile.RetryWhenDue(engine.Time.UnscaledDelta);
        return engine;
    }

    /// <summary>Runs the start-up routine, then opens the first screen.</summary>
    public static void Boot(Engine engine, string? firstScreen = null)
    {
        var saveFileExists = StartUpChecks.SaveFileExists(engine);
        ApplicationStart.RunStartUp(engine, saveFileExists, StartUpChecks.HasCompletedSeries(engine));
        Loopline.Series.FinishedSeriesMend.Apply(engine);
        engine.Start(firstScreen ?? ScreenCatalog.FirstScreen);
        SerializerWarmUp.AfterFirstFrame(engine);
    }

    /// <summary>Writes every synthesized clip as a WAV file, for listening to them outside the game.</summary>
    public static int ExportSounds(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Loopline.Sound.Synthesis.SoundBank.ExportAll(folder);
            Console.Out.WriteLine($"sounds written to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"loopline: cannot write sounds to {folder}: {e.Message}");
            return 3;
        }
    }

    /// <summary>Writes the game's icon as a square PNG (the release ships it for the desktop's menus).</summary>
    public static int ExportIcon(string path, int size)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, Loopline.Platform.Files.PngFile.Encode(size, size, Loopline.Art.AppIcon.Pixels(size)));
            Console.Out.WriteLine($"icon written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"loopline: cannot write the icon to {path}: {e.Message}");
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
