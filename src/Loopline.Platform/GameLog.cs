namespace Loopline.Platform;

/// <summary>
/// The game's debug log: plain lines, one per event, written to standard output as they are.
/// Tests read <see cref="Lines"/>; the window and bot runs may turn the echo off.
/// </summary>
public sealed class GameLog
{
    private readonly List<string> lines = new();
    private readonly int keep;

    /// <param name="echo">Write each line to standard output.</param>
    /// <param name="keep">How many recent lines to keep in memory for <see cref="Lines"/> (0 keeps none).</param>
    public GameLog(bool echo = true, int keep = 10000)
    {
        Echo = echo;
        this.keep = keep;
    }

    public bool Echo { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Raised for every line; the headless tests use it to watch for a line.</summary>
    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        if (Echo)
            Console.Out.WriteLine(line);
        if (keep > 0)
        {
            if (lines.Count >= keep)
                lines.RemoveRange(0, keep / 2);
            lines.Add(line);
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string line) => lines.Contains(line);

    public int Count(string line) => lines.Count(l => l == line);

    public void Clear() => lines.Clear();
}
