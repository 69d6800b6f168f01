namespace Loopline.Platform;

/// <summary>
/// Runs timed sequences. Starting one runs it at once up to its first wait. "Next frame" waiters resume in
/// step 5 of the following frame; second waiters in step 5 once their time is up; "end of frame" waiters in
/// step 7. A sequence stops when stopped, when it ends, or when its component's object is hidden or destroyed.
/// </summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> stepping = new();
    private readonly GameTime time;

    internal SequenceRunner(GameTime time) => this.time = time;

    public int Count => running.Count;

    /// <summary>Counts every sequence started or ended: a frame in which this moves is one in which a sequence came or went.</summary>
    public long Changes { get; private set; }

    internal bool InEndOfFramePhase { get; set; }

    public Sequence Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        Changes++;
        var s = new Sequence(owner, routine, name);
        if (!owner.IsActiveAndEnabled && owner.Object.Exists && !owner.Object.ActiveInHierarchy)
        {
            // A hidden object cannot run sequences.
            s.IsRunning = false;
            return s;
        }
        running.Add(s);
        // The list of sequences due in a frame grows with the running ones, here, so no later frame makes room.
        if (stepping.Capacity < running.Capacity)
            stepping.Capacity = running.Capacity;
        Step(s);
        return s;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var s in running)
            if (s.Owner == owner && s.Name == name)
                s.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Owner == owner)
                s.IsRunning = false;
    }

    internal void StopAllOf(ScreenObject obj)
    {
        foreach (var s in running)
            if (s.Owner.Object == obj)
                s.IsRunning = false;
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (var s in running)
            if (s.IsRunning && s.Owner == owner && s.Name == name)
                return true;
        return false;
    }

    /// <summary>Step 5: resume next-frame waiters from earlier frames and second waiters whose time is up.</summary>
    internal void ResumeFrameWaiters() => Resume(endOfFrame: false);

    /// <summary>Step 7: resume end-of-frame waiters.</summary>
    internal void ResumeEndOfFrameWaiters()
    {
        InEndOfFramePhase = true;
        Resume(endOfFrame: true);
        InEndOfFramePhase = false;
    }

    private void Resume(bool endOfFrame)
    {
        stepping.Clear();
        foreach (var s in running)
        {
            if (!s.IsRunning || s.Stepping)
                continue;
            var ready = endOfFrame
                ? s.WaitKind == Wait.Kinds.EndOfFrame && s.ReadyFrame <= time.Frame
                : s.WaitKind switch
                {
                    Wait.Kinds.NextFrame => s.ReadyFrame <= time.Frame,
                    Wait.Kinds.Seconds => time.Elapsed >= s.ResumeAt,
                    _ => false,
                };
            if (ready)
                stepping.Add(s);
        }
        foreach (var s in stepping)
        {
            if (s.IsRunning && !s.Owner.IsActiveAndEnabled && (!s.Owner.Object.Exists || !s.Owner.Object.ActiveInHierarchy))
                s.IsRunning = false;
            if (s.IsRunning)
                Step(s);
        }
        Changes += running.RemoveAll(static s => !s.IsRunning);
    }

    private void Step(Sequence s)
    {
        s.Stepping = true;
        try
        {
            while (s.IsRunning)
            {
                var top = s.Frames.Peek();
                if (!top.MoveNext())
                {
                    s.Frames.Pop();
                    if (s.Frames.Count == 0)
                    {
                        s.IsRunning = false;
                        return;
                    }
                    continue;
                }
                var wait = top.Current;
                switch (wait.Kind)
                {
                    case Wait.Kinds.Nested:
                        s.Frames.Push(wait.Nested!);
                        continue;
                    case Wait.Kinds.NextFrame:
                        s.WaitKind = Wait.Kinds.NextFrame;
                        s.ReadyFrame = time.Frame + 1;
                        return;
                    case Wait.Kinds.EndOfFrame:
                        s.WaitKind = Wait.Kinds.EndOfFrame;
                        s.ReadyFrame = InEndOfFramePhase ? time.Frame + 1 : time.Frame;
                        return;
                    case Wait.Kinds.Seconds:
                        s.WaitKind = Wait.Kinds.Seconds;
                        s.ResumeAt = time.Elapsed + wait.SecondsToWait;
                        return;
                }
            }
        }
        finally
        {
            s.Stepping = false;
        }
    }

    internal void StopEverything()
    {
        foreach (var s in running)
            s.IsRunning = false;
        Changes += running.Count;
        running.Clear();
    }
}
