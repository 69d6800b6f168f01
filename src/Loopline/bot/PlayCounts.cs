using Loopline.Credit;
using Loopline.Platform;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// Counts what happened in play, from what the screens show: levels won (a tick mark joins the rope meter),
/// series completed (the series controller has won its last level) and loans taken (the stored loan count
/// rises). It watches; it never changes anything.
/// </summary>
public sealed class PlayCounts
{
    private RopeMove? meter;
    private int ticks;
    private SeriesController? series;
    private bool seriesDone;
    private int loans = -1;
    private Screen? searched;

    public int LevelsWon { get; private set; }

    public int SeriesCompleted { get; private set; }

    public int LoansTaken { get; private set; }

    /// <summary>Raised once for every series completed, after its completion was saved.</summary>
    public event Action<int>? SeriesFinished;

    public void Observe(Engine engine)
    {
        var m = engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>();
        if (m != meter)
        {
            meter = m;
            ticks = m?.ticks.Count ?? 0;
        }
        else if (m is not null)
        {
            var now = m.ticks.Count;
            if (now > ticks)
                LevelsWon += now - ticks;
            ticks = now;
        }

        // The series controller is built with its screen: look for it once per screen opened.
        if (engine.Screens.Active != searched)
        {
            searched = engine.Screens.Active;
            var s = FindSeries(engine);
            if (s is not null && s != series)
            {
                series = s;
                seriesDone = s is { NUM_LEVELS: > 0 } && s.LEVELS_COMPLETED >= s.NUM_LEVELS;
            }
        }
        if (series is { Object.Exists: false })
            series = null;
        if (series is not null)
        {
            var done = series.NUM_LEVELS > 0 && series.LEVELS_COMPLETED >= series.NUM_LEVELS;
            if (done && !seriesDone)
            {
                SeriesCompleted++;
                SeriesFinished?.Invoke(engine.Settings.getInt(Keys.CurrentSeriesID) - 1);
            }
            seriesDone = done;
        }

        var n = engine.Settings.getInt(Keys.NumLoans);
        if (loans >= 0 && n > loans)
            LoansTaken += n - loans;
        loans = n;
    }

    private static SeriesController? FindSeries(Engine engine)
    {
        if (engine.Screens.Active is null)
            return null;
        foreach (var c in UiProbe.Shown<SeriesController>(engine))
            return c;
        return null;
    }
}
