/*
 * Starts the game from the command line, or hands over to one of its side tools. Main sends the
 * report command away first, then has Read turn the arguments into a delegate that does the chosen
 * job and gives the exit code. Choosing and doing are kept apart so that Read can run on a worker
 * thread while the main thread opens the window, and the delegate still runs on the main thread.
 * Launches judged unlikely to need a window take the same two steps in sequence on one thread.
 */
using System.CommandLine;
using Loopline.Platform.Sdl;
using Loopline.Startup;

namespace Loopline;

public static class Program
{
    public static int Main(string[] args)
    {
        // The difficulty report is a tool of its own with its own options; the game never loads its code.
        if (args.Length > 0 && args[0] == "report")
            return Loopline.Report.ReportCommand.Run(args[1..]);
        // Started first, so it runs while the command line is read and the window opens.
        SerializerWarmUp.Begin();
        // This judges the raw arguments before they are parsed, so it is only a forecast; Read
        // still decides what happens. When it says no, Read runs here and the second pair of
        // parentheses runs the delegate it returned.
        if (!WindowedLaunch.Likely(args))
            return Read(args)();

        // Connecting to the display and making the renderer are the longest waits of a window's start: this thread
        // opens the window (hidden, at the usual size) while a worker reads the command line, and the first screen's
        // code is readied beside both. The game then takes that window, sized as the command line asks.
        FirstScreenWarmUp.Begin();
        // Read is safe to move off this thread only as long as it does no window work itself;
        // anything that needs the window belongs inside the delegate it returns.
        var reading = Task.Run(() => Read(args));
        // The real size is not known yet because the worker is still parsing, so the window is
        // made with the defaults of a fresh LaunchOptions.
        var usual = new LaunchOptions();
        SdlBackend.PrepareWindow(GameApp.Title, Loopline.Art.AppIcon.Pixels, usual.WindowWidth, usual.WindowHeight);
        try
        {
            // GetResult waits for the worker and rethrows its own exception rather than an
            // AggregateException. The last parentheses then run the chosen job on this thread, the
            // one that prepared the window.
            return reading.GetAwaiter().GetResult()();
        }
        finally
        {
            // Runs on every way out of the try, including help, a command line in error, a tool
            // that never takes the window, and an exception.
            SdlBackend.ReleasePreparedWindow();
        }
    }

    /// <summary>
    /// Reads and checks the command line. What it returns does what was asked, on the thread that calls it (the
    /// window's), and gives the exit code; a command line in error has been reported already.
    /// </summary>
    private static Func<int> Read(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the save file, settings and screenshots (default: the user's data folder)" };
        var screen = new Option<string>("--screen") { Description = "logical phone screen WxH in pixels", DefaultValueFactory = _ => "1080x1920" };
        var safeArea = new Option<string>("--safe-area") { Description = "safe-area insets left,bottom,right,top in pixels (a notch, system bars)", DefaultValueFactory = _ => "0,0,0,0" };
        var window = new Option<string>("--window") { Description = "window size WxH", DefaultValueFactory = _ => "540x960" };
        // Nullable, so that a missing seed can be told from a seed of 0; each mode below picks its
        // own fallback.
        var seed = new Option<int?>("--seed") { Description = "seed for random numbers (default: the clock)" };
        var headless = new Option<bool>("--headless") { Description = "run without a window, in fixed 1/60 s steps" };
        var frames = new Option<long?>("--frames") { Description = "stop after N frames" };
        var script = new Option<string?>("--script") { Description = "play timed input from a file (see README)" };
        var shots = new Option<string?>("--screenshot-dir") { Description = "folder for screenshots (default: the data folder)" };
        var bot = new Option<bool>("--bot") { Description = "let the play bot play" };
        var series = new Option<int?>("--series") { Description = "with --bot: stop after N series" };
        var stats = new Option<bool>("--stats") { Description = "print frame and play statistics on exit" };
        var demo = new Option<bool>("--demo") { Description = "reset progress to a new player's for a showing (wipes saved levels)" };
        var quiet = new Option<bool>("--quiet") { Description = "do not echo the game's log lines" };
        var startScreen = new Option<string?>("--start-screen") { Description = "open this screen first (developers)", Hidden = true };
        var saveStress = new Option<string?>("--save-stress") { Description = "write saves in a loop into a folder (crash tests)", Hidden = true };
        var count = new Option<int>("--count") { Description = "with --save-stress: number of writes", DefaultValueFactory = _ => int.MaxValue, Hidden = true };
        var botReport = new Option<bool>("--bot-report") { Description = "with --bot: print progress and check the save file and memory after every series (soak runs)", Hidden = true };
        var crashSweep = new Option<int?>("--crash-sweep") { Description = "kill a bot run of N series at every rename, fsync and write, one run per point, and check its files (crash tests)", Hidden = true };
        // Half the processors, but at least one: 8 give 4 runs, while a single one gives 1 / 2 =
        // 0, raised to 1.
        var jobs = new Option<int>("--jobs") { Description = "with --crash-sweep: runs at a time", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2), Hidden = true };
        var every = new Option<int>("--every") { Description = "with --crash-sweep: try every Kth call of each kind", DefaultValueFactory = _ => 1, Hidden = true };
        var killTrial = new Option<int?>("--kill-trial") { Description = "kill a bot-played game N times at random moments and check its files (crash tests)", Hidden = true };
        var exportIcon = new Option<string?>("--export-icon") { Description = "write the game's icon as a 256-pixel PNG and exit (release builds)", Hidden = true };
        var exportSounds = new Option<string?>("--export-sounds") { Description = "write every synthesized sound as a WAV file into a folder and exit" };

        // An option is recognised only if it is in this initializer, so a new one must be declared
        // above and also added here.
        var root = new RootCommand("Loopline: draw a rope around coloured circles, fill the meters, drive on.\n"
            + "'Loopline report --help' tells of the difficulty report; the player's release writes its tables but leaves out its chart.")
        {
            dataDir, screen, safeArea, window, seed, headless, frames, script, shots, bot, series, stats, demo, quiet,
            startScreen, saveStress, count, botReport, killTrial, crashSweep, jobs, every, exportSounds, exportIcon,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
                Console.Error.WriteLine($"loopline: {e.Message}");
            Console.Error.WriteLine("loopline: try --help");
            return static () => 2;
        }
        // Both tests must hold: the parser has an action to run, and a help or version switch was
        // typed. Invoking is left to the delegate, so the output comes from the calling thread.
        if (parsed.Action is not null && (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")))
            return () => parsed.Invoke();

        // Problems with values are gathered rather than stopping at the first, so one run reports
        // them all. These checks come before the tool modes, so a bad --window also stops
        // --export-icon.
        var errors = new List<string>();
        var size = LaunchOptions.ParseSize(parsed.GetValue(screen)!, out var e1);
        if (size is null)
            errors.Add($"--screen: {e1}");
        else if (size.Value.W < LaunchOptions.MinScreenWidth || size.Value.H < LaunchOptions.MinScreenHeight)
            errors.Add($"--screen: {size.Value.W}x{size.Value.H} is too small to play; the smallest is {LaunchOptions.MinScreenWidth}x{LaunchOptions.MinScreenHeight}");
        var win = LaunchOptions.ParseSize(parsed.GetValue(window)!, out var e2);
        if (win is null)
            errors.Add($"--window: {e2}");
        var insets = LaunchOptions.ParseInsets(parsed.GetValue(safeArea)!, out var e3);
        // Opposite insets are added and must stay under half the side. On a 1080x1920 screen, left
        // 270 and right 270 make 540, which is refused, while 270 and 269 pass. The test is
        // skipped when the screen size itself did not parse.
        if (insets is null)
            errors.Add($"--safe-area: {e3}");
        else if (size is { } s && (insets.Value.Item1 + insets.Value.Item3 >= s.W / 2 || insets.Value.Item2 + insets.Value.Item4 >= s.H / 2))
            errors.Add($"--safe-area: insets {parsed.GetValue(safeArea)} leave less than half of the {s.W}x{s.H} screen");
        // A missing value is null, which does not match the pattern, so only a typed negative
        // number is an error; 0 passes.
        if (parsed.GetValue(frames) is < 0)
            errors.Add("--frames: must not be negative");
        if (parsed.GetValue(series) is < 1)
            errors.Add("--series: must be at least 1");
        if (parsed.GetValue(series) is not null && !parsed.GetValue(bot))
            errors.Add("--series: only with --bot");
        var scriptPath = parsed.GetValue(script);
        if (scriptPath is not null && !File.Exists(scriptPath))
            errors.Add($"--script: no file at {scriptPath}");
        if (errors.Count > 0)
        {
            foreach (var e in errors)
                Console.Error.WriteLine($"loopline: {e}");
            return static () => 2;
        }

        // From here the first mode that was asked for wins, in the order written, and the options
        // of the others are ignored.
        if (parsed.GetValue(exportIcon) is { } iconPath)
            return () => GameApp.ExportIcon(iconPath, 256);
        if (parsed.GetValue(exportSounds) is { } soundFolder)
            return () => GameApp.ExportSounds(soundFolder);
        // Zero or negative --jobs and --every are raised to 1 instead of being refused. Without
        // --seed the sweep uses 1, so its seed is the same from run to run, whereas the kill trial
        // below takes the tick count.
        if (parsed.GetValue(crashSweep) is { } sweepSeries)
            return () => Loopline.Bot.CrashSweep.Run(parsed.GetValue(dataDir), sweepSeries, parsed.GetValue(seed) ?? 1, Math.Max(1, parsed.GetValue(jobs)), Math.Max(1, parsed.GetValue(every)));
        if (parsed.GetValue(killTrial) is { } kills)
            return () => Loopline.Bot.KillTrial.Run(parsed.GetValue(dataDir), kills, parsed.GetValue(seed) ?? Environment.TickCount, args);
        if (parsed.GetValue(saveStress) is { } stressFolder)
            return () => GameApp.SaveStress(stressFolder, parsed.GetValue(count));

        // The null-forgiving marks hold because a size or inset that failed to parse added an
        // error and returned above. A default also yields a result, marked implicit, so
        // WindowSizeGiven is true only when --window was typed, even as 540x960.
        var options = new LaunchOptions
        {
            DataFolder = parsed.GetValue(dataDir),
            ScreenWidth = size!.Value.W,
            ScreenHeight = size.Value.H,
            SafeInsets = insets!.Value,
            WindowWidth = win!.Value.W,
            WindowHeight = win.Value.H,
            WindowSizeGiven = parsed.GetResult(window) is { Implicit: false },
            Seed = parsed.GetValue(seed),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            ScriptFile = scriptPath,
            ScreenshotFolder = parsed.GetValue(shots),
            Bot = parsed.GetValue(bot),
            SeriesLimit = parsed.GetValue(series),
            Stats = parsed.GetValue(stats),
            BotReport = parsed.GetValue(botReport),
            Demo = parsed.GetValue(demo),
            Quiet = parsed.GetValue(quiet),
            FirstScreen = parsed.GetValue(startScreen),
        };
        // The bot is handed in as a callback that gets the engine and options. It returns the
        // session's Finish, or null when Start gives no session.
        return () => GameApp.Run(options, (engine, o) => Loopline.Bot.BotSession.Start(engine, o) is { } session ? session.Finish : null);
    }
}
