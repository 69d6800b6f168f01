namespace Loopline.Bot;

/// <summary>How the bot plays: its seed, its pace, when it stops, and what it reports.</summary>
public sealed record BotOptions
{
    /// <summary>Seeds the bot's own random choices (never the game's).</summary>
    public int Seed { get; init; }

    /// <summary>Glide and pause like a person (in a window), or move as fast as the rope allows (headless).</summary>
    public bool HumanPace { get; init; }

    /// <summary>Quit after this many series have been completed; null plays on.</summary>
    public int? SeriesLimit { get; init; }

    /// <summary>Print progress lines and check the save file and memory after every series.</summary>
    public bool Report { get; init; }

    /// <summary>In a window, save a picture halfway round the first loops drawn and of the first levels won.</summary>
    public bool Screenshots { get; init; }
}
