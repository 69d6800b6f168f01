using System.Globalization;

namespace Loopline.Bot;

/// <summary>
/// The lines printed on exit with --stats, one figure a line, "name: value", numbers in the invariant culture
/// so scripts can read them. The frame times are the game's own; the bot's planning, which runs inside the
/// frames it plays, is reported on its own lines.
/// </summary>
public static class StatsReport
{
    public static IReadOnlyList<string> Lines(FrameStats frames, PlayCounts? counts, long managedBytes) =>
    [
        F($"frames: {frames.Frames}"),
        F($"frame time mean: {frames.MeanMs:0.000} ms"),
        F($"frame time 99th percentile: {frames.Percentile(0.99):0.000} ms"),
        F($"frame time worst: {frames.WorstMs:0.000} ms"),
        F($"frame time worst after the first frame: {frames.WorstAfterFirstMs:0.000} ms"),
        F($"bot planning frames: {frames.PlanningFrames}"),
        F($"bot planning time mean: {frames.PlanningMeanMs:0.000} ms"),
        F($"bot planning time worst: {frames.PlanningWorstMs:0.000} ms"),
        F($"bot planning time total: {frames.PlanningTotalMs / 1000:0.000} s"),
        F($"series played: {counts?.SeriesCompleted ?? 0}"),
        F($"levels won: {counts?.LevelsWon ?? 0}"),
        F($"loans taken: {counts?.LoansTaken ?? 0}"),
        F($"managed memory after full collection: {managedBytes} bytes"),
    ];

    /// <summary>The managed heap after a full, compacting collection.</summary>
    public static long ManagedBytesAfterCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
