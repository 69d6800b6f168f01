using Loopline.Platform;
using Loopline.Startup;

namespace Loopline.Bot;

/// <summary>
/// What a launch with --bot, --stats or --bot-report adds to the game: the bot as the engine's input source,
/// the frame statistics, the soak monitor, and what they print when the game ends.
/// </summary>
public sealed class BotSession
{
    private readonly Engine engine;
    private readonly FrameStats? stats;
    private readonly PlayCounts? watcher;
    private readonly SoakMonitor? monitor;
    private readonly TextWriter output;

    private BotSession(Engine engine, LaunchOptions options, TextWriter output)
    {
        this.engine = engine;
        this.output = output;
        if (options.Bot)
        {
            Bot = new PlayBot(engine, new BotOptions
            {
                Seed = options.Seed ?? Environment.TickCount,
                HumanPace = !options.Headless,
                SeriesLimit = options.SeriesLimit,
                Report = options.BotReport,
                Screenshots = options.ScreenshotFolder is not null,
            });
            engine.InputSource = Bot;
            // Watching the game's log, one also sees why the bot did what it did.
            if (!options.Quiet)
                Bot.Log.Echo = Console.Error;
        }
        if (options.Stats)
        {
            stats = new FrameStats();
            stats.Attach(engine);
            if (Bot is not null)
                engine.InputSource = stats.Planning(Bot);
            if (Bot is null)
            {
                watcher = new PlayCounts();
                engine.FrameEnded += () => watcher.Observe(engine);
            }
        }
        if (options.BotReport && Bot is not null)
            monitor = new SoakMonitor(engine, Bot, output, stats);
    }

    public PlayBot? Bot { get; }

    /// <summary>Sets up what the options ask for; null when they ask for none of it.</summary>
    public static BotSession? Start(Engine engine, LaunchOptions options, TextWriter? output = null)
    {
        if (!options.Bot && !options.Stats)
            return null;
        var writer = output ?? Console.Out;
        return new BotSession(engine, options, writer);
    }

    /// <summary>Prints the statistics and the soak verdict; the exit code (non-zero when a soak check failed).</summary>
    public int Finish()
    {
        var code = monitor?.Finish() ?? 0;
        if (stats is not null)
            foreach (var line in StatsReport.Lines(stats, Bot?.Counts ?? watcher, StatsReport.ManagedBytesAfterCollection()))
                output.WriteLine(line);
        output.Flush();
        return code;
    }
}
