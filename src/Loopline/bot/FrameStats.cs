using System.Diagnostics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// The real time of every frame, measured between the ends of consecutive frames (headless, that is the time of
/// the frame's own work). The bot's planning runs inside a frame, where it feeds the finger; its time is kept
/// apart, so the frame times are the game's own. Times go into a histogram of 10-microsecond buckets, so a run
/// of millions of frames costs a fixed few kilobytes and no allocation per frame.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private const int Buckets = 100_000;

    private readonly int[] histogram = new int[Buckets];
    private readonly Stopwatch clock = new();
    private long lastTicks;
    private long planningTicks;
    private double sumMs;

    public long Frames { get; private set; }

    public double WorstMs { get; private set; }

    /// <summary>The worst frame after the first, which also pays for the game's first use of most of its code.</summary>
    public double WorstAfterFirstMs { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : sumMs / Frames;

    /// <summary>The bot's planning time per frame, from the frames it ran in.</summary>
    public long PlanningFrames { get; private set; }

    public double PlanningWorstMs { get; private set; }

    public double PlanningTotalMs { get; private set; }

    public double PlanningMeanMs => PlanningFrames == 0 ? 0 : PlanningTotalMs / PlanningFrames;

    /// <summary>The input source with its time counted as the bot's planning, not as the game's frame.</summary>
    public IInputSource Planning(IInputSource source) => new TimedInput(source, this);

    /// <summary>Starts timing; the first frame counts from here.</summary>
    public void Attach(Engine engine)
    {
        clock.Restart();
        lastTicks = 0;
        engine.FrameEnded += OnFrameEnded;
    }

    /// <summary>Restarts the clock for the next frame (after work that does not belong to any frame).</summary>
    public void Skip() => lastTicks = clock.ElapsedTicks;

    private void OnFrameEnded()
    {
        var now = clock.ElapsedTicks;
        var planning = planningTicks;
        planningTicks = 0;
        Add((now - lastTicks - planning) * 1000.0 / Stopwatch.Frequency, planning * 1000.0 / Stopwatch.Frequency);
        lastTicks = clock.ElapsedTicks;
    }

    /// <summary>One frame: the game's own time, and the bot's planning inside the same frame.</summary>
    public void Add(double ms, double planningMs = 0)
    {
        Frames++;
        sumMs += ms;
        if (ms > WorstMs)
            WorstMs = ms;
        if (Frames > 1 && ms > WorstAfterFirstMs)
            WorstAfterFirstMs = ms;
        histogram[Math.Clamp((int)(ms / BucketMs), 0, Buckets - 1)]++;
        if (planningMs <= 0)
            return;
        PlanningFrames++;
        PlanningTotalMs += planningMs;
        if (planningMs > PlanningWorstMs)
            PlanningWorstMs = planningMs;
    }

    /// <summary>The time that the given share of frames did not exceed (the upper edge of its bucket).</summary>
    public double Percentile(double share)
    {
        if (Frames == 0)
            return 0;
        var rank = (long)Math.Ceiling(share * Frames);
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
                return Math.Min((i + 1) * BucketMs, WorstMs);
        }
        return WorstMs;
    }

    private sealed class TimedInput(IInputSource source, FrameStats stats) : IInputSource
    {
        public void Fill(Engine engine, FrameInput input)
        {
            var start = Stopwatch.GetTimestamp();
            try
            {
                source.Fill(engine, input);
            }
            finally
            {
                stats.planningTicks += Stopwatch.GetTimestamp() - start;
            }
        }
    }
}
