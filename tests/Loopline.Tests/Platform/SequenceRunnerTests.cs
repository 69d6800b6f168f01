/*
 * Runs small iterator sequences on a real engine fixture and reads back the journal they write to
 * learn what ran, in which order and in which frame. Open supplies the fixture, a probe component
 * that owns the sequences, and the shared journal. Each test then starts its sequences, steps the
 * engine a fixed number of frames and checks the journal together with the handles and the
 * runner's count. The caller disposes the fixture.
 */
using Loopline.Platform;

namespace Loopline.Tests.Platform;

/// <summary>
/// The sequence runner where faults hide: waits nested inside waits, and a sequence that stops itself (or
/// another) from inside its own step while the runner is walking its list.
/// </summary>
public class SequenceRunnerTests
{
    /// <summary>
    /// The probe is created inside the fixture's callback, so it is only set once the engine has
    /// started. The journal is cleared last so that lines written during start-up don't reach the
    /// tests.
    /// </summary>
    private static (EngineFixture Fixture, Probe Probe, List<string> Journal) Open()
    {
        var journal = new List<string>();
        Probe? probe = null;
        var f = new EngineFixture((engine, _) => probe = engine.CreateObject("p").Add(new Probe(journal, "p")));
        f.Engine.Start("A");
        f.Step();
        journal.Clear();
        return (f, probe!, journal);
    }

    [Fact]
    public void Nested_waits_run_inside_out_and_the_outer_sequence_resumes_where_it_left_off()
    {
        var (f, probe, journal) = Open();
        using var _ = f;
        var time = f.Engine.Time;

        IEnumerator<Wait> Innermost()
        {
            journal.Add($"innermost.begin@{time.Frame}");
            yield return Wait.NextFrame;
            journal.Add($"innermost.end@{time.Frame}");
        }

        IEnumerator<Wait> Inner()
        {
            journal.Add($"inner.begin@{time.Frame}");
            yield return Wait.Seconds(0.5f);
            journal.Add($"inner.after-seconds@{time.Frame}");
            yield return Wait.For(Innermost());
            journal.Add($"inner.end@{time.Frame}");
        }

        IEnumerator<Wait> Outer()
        {
            journal.Add($"outer.begin@{time.Frame}");
            yield return Wait.For(Inner());
            journal.Add($"outer.after-inner@{time.Frame}");
            yield return Wait.NextFrame;
            journal.Add($"outer.end@{time.Frame}");
        }

        var start = time.Frame;
        var sequence = probe.StartSequence(Outer());
        // The waits take about 32 frames in all (30 for the half second and one for each
        // NextFrame), so 60 steps let the whole chain finish.
        f.Step(60);

        // The probe writes its own lines under the "p." prefix; only those from the sequences
        // matter here.
        var lines = journal.Where(l => !l.StartsWith("p.", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["outer.begin", "inner.begin", "inner.after-seconds", "innermost.begin", "innermost.end", "inner.end", "outer.after-inner", "outer.end"],
            lines.Select(l => l.Split('@')[0]));
        // Reads the frame number after the "@". Single makes a step that is missing or ran twice
        // fail here, and the "@" in the prefix prevents a match on a longer step name.
        long At(string step) => long.Parse(lines.Single(l => l.StartsWith(step + "@", StringComparison.Ordinal)).Split('@')[1]);
        // Entering a nested sequence and coming back out of one costs no frame; only the waits do.
        Assert.Equal(start, At("inner.begin"));
        // Half a second at 60 steps a second is 30 frames, with one frame of leeway either way for
        // rounding.
        Assert.InRange(At("inner.after-seconds") - start, 29, 31);
        Assert.Equal(At("inner.after-seconds"), At("innermost.begin"));
        Assert.Equal(At("innermost.begin") + 1, At("innermost.end"));
        Assert.Equal(At("innermost.end"), At("outer.after-inner"));
        Assert.Equal(At("outer.after-inner") + 1, At("outer.end"));
        Assert.False(sequence.IsRunning);
        Assert.Equal(0, f.Engine.Sequences.Count);
    }

    /// <summary>
    /// These strings select the branch of the switch inside StopsItself; the last one is handled by
    /// its default branch.
    /// </summary>
    public static TheoryData<string> SelfStops => new() { "by its handle", "by its name", "all of its owner's" };

    [Theory]
    [MemberData(nameof(SelfStops))]
    public void A_sequence_that_stops_itself_inside_its_step_runs_no_further_and_the_others_go_on(string how)
    {
        var (f, probe, journal) = Open();
        using var _ = f;
        Sequence? self = null;

        IEnumerator<Wait> StopsItself()
        {
            journal.Add("self.begin");
            // Waiting a frame first matters: self is assigned only after StartSequence returns, so
            // the handle must not be read before then.
            yield return Wait.NextFrame;
            journal.Add("self.stopping");
            switch (how)
            {
                case "by its handle": probe.StopSequence(self); break;
                case "by its name": probe.StopSequence("Self"); break;
                default: probe.StopAllSequences(); break;
            }
            // Stopping cannot interrupt an iterator in mid-step, so the code runs on to this
            // yield. What the test demands is that the runner does not resume it afterwards.
            yield return Wait.NextFrame;
            journal.Add("self.after-stop");
        }

        IEnumerator<Wait> Ticks()
        {
            while (true)
            {
                journal.Add("other.tick");
                yield return Wait.NextFrame;
            }
        }

        // The other sequence belongs to another component, so stopping all of the probe's leaves it alone.
        var other = f.Engine.CreateObject("q").Add(new Probe(journal, "q"));
        f.Step();
        var ticking = other.StartSequence(Ticks());
        self = probe.StartSequence(StopsItself(), "Self");
        // Lines written while the sequences were being started are dropped, so the count below is
        // one tick for each of the five steps.
        journal.Clear();
        f.Step(5);

        Assert.Contains("self.stopping", journal);
        Assert.DoesNotContain("self.after-stop", journal);
        Assert.False(self.IsRunning);
        Assert.False(probe.IsSequenceRunning("Self"));
        Assert.True(ticking.IsRunning);
        Assert.Equal(5, journal.Count(l => l == "other.tick"));
        // Only the ticking sequence may remain; the stopped one must have left the runner's list
        // as well.
        Assert.Equal(1, f.Engine.Sequences.Count);
    }

    [Fact]
    public void A_sequence_that_stops_one_already_chosen_for_this_frame_keeps_that_one_from_running()
    {
        var (f, probe, journal) = Open();
        using var _ = f;
        Sequence? second = null;

        // Both sequences wait one frame and so fall due together. This one was started first and
        // is expected to run first, which leaves the other already due when it is stopped.
        IEnumerator<Wait> First()
        {
            yield return Wait.NextFrame;
            journal.Add("first.stops-second");
            probe.StopSequence(second);
        }

        IEnumerator<Wait> Second()
        {
            yield return Wait.NextFrame;
            journal.Add("second.ran");
        }

        probe.StartSequence(First());
        // Assigned after First has started, which works because First reads the variable only
        // after its one-frame wait.
        second = probe.StartSequence(Second());
        f.Step(3);

        Assert.Contains("first.stops-second", journal);
        Assert.DoesNotContain("second.ran", journal);
        Assert.Equal(0, f.Engine.Sequences.Count);
    }
}
