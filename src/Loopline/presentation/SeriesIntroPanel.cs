using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.State;

namespace Loopline.Presentation;

/// <summary>
/// The panel that opens a series: its number as a title and one of Mr. Gusto's slogans, drawn anew each time it
/// opens. While it shows, nobody draws under it.
/// </summary>
public sealed class SeriesIntroPanel
{
    public static readonly IReadOnlyList<string> DefaultSlogans = new[]
    {
        "Want to earn some cabbage?",
        "You're the bee's knees!",
        "Need a large or 20?",
        "I'm on the level, see? No loan shark here!",
        "Do you know your onions?",
        "Show the high pillows who's boss!",
    };

    public ScreenObject? StartSeriesPanel;
    public Text? SeriesIntro;
    public Text? SeriesSlogan;
    public List<string> SeriesSlogans = new(DefaultSlogans);

    /// <summary>"Series N" and a slogan picked with the game's random numbers.</summary>
    public void WriteTitle(Engine engine)
    {
        if (SeriesIntro is not null)
            SeriesIntro.Value = "Series " + engine.Settings.getInt(Keys.CurrentSeriesID).ToString(CultureInfo.InvariantCulture);
        if (SeriesSlogan is not null && SeriesSlogans.Count > 0)
            SeriesSlogan.Value = SeriesSlogans[engine.Random.Range(0, SeriesSlogans.Count)];
    }
}
