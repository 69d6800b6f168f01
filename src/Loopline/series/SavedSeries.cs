using System.Globalization;
using Loopline.Platform;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// A series started before, as the save file gives it back: its colour shares as first drawn and its rope budget
/// as first given, each with a way on when the file cannot give it (fresh shares, the least budget a series gets).
/// </summary>
public static class SavedSeries
{
    /// <summary>
    /// The series' shares as first drawn. A series the file holds no shares for (it cannot happen in play) gets
    /// fresh ones for this visit, so it can still be played.
    /// </summary>
    public static List<float[]> Shares(LoadStateManager reader, int s, GameRandom random)
    {
        var saved = reader.getCircleRequirementsForSavedSeries(s);
        var table = SeriesLength.LevelsFor(s);
        if (saved.Count > 0)
            return saved.Count <= table ? saved : saved.GetRange(0, table);
        var fresh = new List<float[]>(table);
        for (var levelNum = 0; levelNum < table; levelNum++)
            fresh.Add(CircleShares.Draw(random, levelNum));
        return fresh;
    }

    /// <summary>The series' budget as first given; a budget the meter cannot show falls back to the least a series gets.</summary>
    public static float Budget(LoadStateManager reader, int s, int levels, Engine engine)
    {
        var rope = reader.getRopeAmountForSavedSeries(s);
        var safe = engine.Device.SafeArea;
        var floor = RopeBudget.Floor(safe.Width, safe.Height, levels);
        if (float.IsFinite(rope) && rope > 0f)
            return rope;
        engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"series {s} has no usable rope budget ({rope}); it gets {floor}"));
        return floor;
    }
}
