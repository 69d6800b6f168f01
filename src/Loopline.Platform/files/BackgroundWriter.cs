namespace Loopline.Platform.Files;

/// <summary>
/// One worker thread that writes the game's files, so that no frame waits for the disk. The frame hands it
/// jobs built from a snapshot of what is to be written; the jobs run one after the other in a fixed order.
///
/// Every job sits in a slot. <see cref="Post"/> keeps at most one waiting job in its slot: a newer job replaces
/// one that has not started, since it carries everything the older one would have written (the settings file).
/// <see cref="Append"/> keeps every job in its slot, oldest first: what such jobs write depends on each one of
/// them (the save file grows by blocks), and dropping one would make the file's bytes depend on how fast the
/// disk was. Each round the worker takes every waiting job at once and runs them in slot order, so what the
/// frame asked for first in a lower slot is never overtaken by a higher one (the save before the settings that
/// belong to it).
///
/// The outcome of a job (a failure to report, a notice to show) is handed back to the frame through
/// <see cref="Report"/> and applied on the frame's own thread by <see cref="RunReports"/>, in the order the
/// jobs ran. <see cref="Flush"/> waits until nothing is waiting or running: tests use it to look at the disk,
/// and the game's end uses it so that nothing asked for is lost on quit.
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    public const int Slots = 2;

    private readonly object gate = new();
    private readonly List<Action>[] waiting = [new(), new()];
    private readonly List<Action>[] round = [new(), new()];
    private readonly Queue<Action> reports = new();
    private readonly GameLog log;
    private bool threadAlive;
    private bool running;
    private bool stopping;

    // The thread ends after this long with nothing to write and is started again by the next job, so a game
    // (or a test) that is never shut down leaves no thread waiting for ever.
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(2);

    public BackgroundWriter(GameLog log)
    {
        this.log = log;
    }

    /// <summary>Nothing is waiting or being written.</summary>
    public bool IsIdle
    {
        get
        {
            lock (gate)
                return !running && !AnyWaiting();
        }
    }

    /// <summary>Jobs handed over so far (a frame that hands one over is not a quiet frame).</summary>
    public long Posted { get; private set; }

    /// <summary>Puts a job in its slot, replacing a waiting one there. Called from the frame.</summary>
    public void Post(int slot, Action job) => Put(slot, job, replace: true);

    /// <summary>Puts a job in its slot after the ones waiting there. Called from the frame.</summary>
    public void Append(int slot, Action job) => Put(slot, job, replace: false);

    private void Put(int slot, Action job, bool replace)
    {
        ArgumentNullException.ThrowIfNull(job);
        Posted++;
        lock (gate)
        {
            if (!stopping)
            {
                if (replace)
                    waiting[slot].Clear();
                waiting[slot].Add(job);
                if (!threadAlive)
                {
                    threadAlive = true;
                    new Thread(Work) { IsBackground = true, Name = "file writer" }.Start();
                }
                Monitor.PulseAll(gate);
                return;
            }
        }
        // After the end of the game's loop (a last write from its end) the job runs at once, on the caller.
        job();
        RunReports();
    }

    /// <summary>Called by a job: <paramref name="onFrame"/> runs on the frame's thread at the end of a frame.</summary>
    public void Report(Action onFrame)
    {
        lock (reports)
            reports.Enqueue(onFrame);
    }

    /// <summary>Applies the outcomes of finished jobs, oldest first. Called by the frame loop at every frame's end.</summary>
    public void RunReports()
    {
        while (true)
        {
            Action next;
            lock (reports)
            {
                if (reports.Count == 0)
                    return;
                next = reports.Dequeue();
            }
            next();
        }
    }

    /// <summary>
    /// Waits until every job asked for so far is written (at most <paramref name="timeout"/>), then applies
    /// their outcomes on the calling thread, which must be the frame's. False when the wait ran out.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        var drained = true;
        lock (gate)
        {
            while (running || AnyWaiting())
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    drained = !running && !AnyWaiting();
                    break;
                }
            }
        }
        RunReports();
        return drained;
    }

    /// <summary>Waits with no time limit; for tests, which must see the disk as the game left it.</summary>
    public void Flush() => Flush(TimeSpan.FromMinutes(1));

    /// <summary>
    /// The game ends: waits up to <paramref name="timeout"/> for the writes under way, logs when they did not
    /// finish, and stops the worker. False when something asked for was not written.
    /// </summary>
    public bool Drain(TimeSpan timeout)
    {
        var drained = Flush(timeout);
        if (!drained)
            log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the last file writes did not finish within {timeout.TotalSeconds:0.#} s; the game ends without them"));
        Stop();
        return drained;
    }

    public void Dispose() => Drain(TimeSpan.FromSeconds(10));

    private void Stop()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
    }

    private bool AnyWaiting()
    {
        foreach (var jobs in waiting)
            if (jobs.Count > 0)
                return true;
        return false;
    }

    private void Work()
    {
        while (true)
        {
            lock (gate)
            {
                while (!AnyWaiting() && !stopping)
                {
                    if (!Monitor.Wait(gate, IdleEnd) && !AnyWaiting())
                        break;
                }
                if (!AnyWaiting())
                {
                    threadAlive = false;
                    return;
                }
                for (var i = 0; i < Slots; i++)
                {
                    round[i].AddRange(waiting[i]);
                    waiting[i].Clear();
                }
                running = true;
            }
            for (var i = 0; i < Slots; i++)
            {
                foreach (var job in round[i])
                {
                    try
                    {
                        job();
                    }
                    catch (Exception e)
                    {
                        // A job reports its own disk failures; anything else is a fault in the job, told on the frame.
                        Report(() => log.Write($"a background file write failed: {e.GetType().Name}: {e.Message}"));
                    }
                }
                round[i].Clear();
            }
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
        }
    }
}
