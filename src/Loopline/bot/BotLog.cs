namespace Loopline.Bot;

/// <summary>
/// The bot's own record of what it chose and why, one line a decision, kept apart from the game's log. Two runs
/// with the same seed write the same lines.
/// </summary>
public sealed class BotLog
{
    private readonly List<string> lines = new();
    private readonly int keep;

    public BotLog(int keep = 4000) => this.keep = keep;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Also write each line here (a console, when watching the bot).</summary>
    public TextWriter? Echo { get; set; }

    public void Write(long frame, string line)
    {
        var text = $"f{frame} {line}";
        if (lines.Count >= keep)
            lines.RemoveRange(0, keep / 2);
        lines.Add(text);
        Echo?.WriteLine("bot: " + text);
    }
}
