using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Bot;

/// <summary>What the bot's players share: the engine they look at, the one finger, the seeded choices and the log.</summary>
public sealed class BotContext
{
    public BotContext(Engine engine, BotOptions options)
    {
        Engine = engine;
        Options = options;
        Random = new Random(options.Seed);
        View = new LevelView(engine);
    }

    public Engine Engine { get; }
    public BotOptions Options { get; }

    /// <summary>The bot's own random numbers; the game's are never drawn from.</summary>
    public Random Random { get; }

    public Finger Finger { get; } = new();
    public BotLog Log { get; } = new();
    public LevelView View { get; }

    /// <summary>Frames to wait before the next decision.</summary>
    public int Wait { get; set; }

    /// <summary>What the bot is after across screens and panels (a loan, a bankruptcy).</summary>
    public BotIntent Intent { get; set; }

    /// <summary>The series being replayed for coins (0 when playing a series for the first time).</summary>
    public int Replaying { get; set; }

    /// <summary>Replays given up on for want of rope: others are chosen first.</summary>
    public HashSet<int> TooHard { get; } = new();

    public long Frame => Engine.Time.Frame;

    /// <summary>Writes a decision to the bot's log, numbers in the invariant culture.</summary>
    public void Note(FormattableString line) => Log.Write(Frame, line.ToString(CultureInfo.InvariantCulture));

    /// <summary>A short human pause, or a frame or two headless.</summary>
    public int Beat(int humanMin = 12, int humanMax = 30) =>
        Options.HumanPace ? Random.Next(humanMin, humanMax + 1) : 2;

    /// <summary>Taps a point and waits a beat afterwards.</summary>
    public void Tap(Vector2 p, string what)
    {
        Note($"tap {what} at {MathF.Round(p.X)},{MathF.Round(p.Y)}");
        Finger.Tap(p, Options.HumanPace ? Random.Next(3, 8) : 1);
        Wait = Beat();
    }

    /// <summary>Taps a button where a press reaches it; false when it is hidden, disabled or covered.</summary>
    public bool TapButton(Button? button, string what)
    {
        if (UiProbe.TapPoint(Engine, button) is not { } p)
            return false;
        Tap(p, what);
        return true;
    }

    public bool TapButton(ScreenObject? obj, string what) => TapButton(UiProbe.Pressable(obj), what);

    /// <summary>How many pictures of each kind are saved at most.</summary>
    public const int ShotsPerKind = 4;

    private readonly Dictionary<string, int> shots = new();

    /// <summary>Saves a picture of the screen as it is now ("bot-rope-1.png"), for the first few of a kind.</summary>
    public void Shot(string kind)
    {
        if (!Options.Screenshots || !Engine.HasWindow)
            return;
        var n = shots.GetValueOrDefault(kind) + 1;
        if (n > ShotsPerKind)
            return;
        shots[kind] = n;
        var name = $"bot-{kind}-{n}.png";
        Note($"picture {name}: {(Engine.SaveScreenshot(name) ? "saved" : "not saved")}");
    }

    /// <summary>Waits a number of seconds of game time before deciding again.</summary>
    public void WaitSeconds(float seconds) => Wait = Math.Max(1, (int)MathF.Ceiling(seconds * 60f));
}

/// <summary>A goal that takes several screens or panels to reach.</summary>
public enum BotIntent
{
    None,
    /// <summary>Out of rope: lose the level on purpose and take a loan from the game-over panel.</summary>
    Loan,
    /// <summary>Out of rope and of credit: declare bankruptcy on the loan panel.</summary>
    Bankruptcy,
    /// <summary>Coins to spare or rope to save: buy power-ups in the store, through the level's quit panel.</summary>
    Shop,
    /// <summary>A replay that cannot be finished: back to the series map, through the quit panel, for another.</summary>
    LeaveToMap,
}
