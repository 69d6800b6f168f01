using System.Diagnostics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// The real time of every frame, measured between the ends of consecutive frames (headless, that is the time of
/// the frame's own work). Times go into a histogram of 10-microsecond buckets, so a run of millions of frames
/// costs a fixed few kilobytes and no allocation per frame.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private const int Buckets = 100_000;

    private readonly int[] histogram = new int[Buckets];
    private readonly Stopwatch clock = new();
    private long lastTicks;
    private double sumMs;

    public long Frames { get; private set; }

    public double WorstMs { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : sumMs / Frames;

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
        Add((now - lastTicks) * 1000.0 / Stopwatch.Frequency);
        lastTicks = clock.ElapsedTicks;
    }

    public void Add(double ms)
    {
        Frames++;
        sumMs += ms;
        if (ms > WorstMs)
            WorstMs = ms;
        histogram[Math.Clamp((int)(ms / BucketMs), 0, Buckets - 1)]++;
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
}
