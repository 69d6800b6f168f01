/*
 * Pins down the order of work within a frame and the frame on which delayed work happens. Screen A
 * is built inside Engine.Start, so objects captured by the build are usable straight after it, and
 * each Step then runs whole frames. Most checks read the journal written by the probes or a
 * counter advanced by a sequence. Frame numbers count from 1 for the first Step.
 */
using Loopline.Platform;

namespace Loopline.Tests.Platform;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_screen_build_runs_every_creation_hook_before_any_start_and_starts_before_the_first_update()
    {
        var journal = new List<string>();
        using var f = new EngineFixture((engine, _) =>
        {
            engine.CreateObject("one").Add(new Probe(journal, "one"));
            engine.CreateObject("two").Add(new Probe(journal, "two"));
        });
        f.Engine.Start("A");
        f.Step();
        // Creation hooks run object by object, awake then enable, while start and update each go
        // through both objects before the next phase begins.
        Assert.Equal(new[] { "one.awake", "one.enable", "two.awake", "two.enable", "one.start", "two.start", "one.update", "two.update" }, journal);
    }

    [Fact]
    public void An_object_created_during_an_update_starts_and_updates_from_the_next_frame()
    {
        var journal = new List<string>();
        using var f = new EngineFixture();
        f.Engine.Start("A");
        f.Step();
        f.Engine.Create(o => o.Add(new Probe(journal, "late")), default);
        // Creation hooks have already run when Create returns, even between frames; only start and
        // update wait for the next Step.
        Assert.Equal(new[] { "late.awake", "late.enable" }, journal);
        f.Step();
        Assert.Equal(new[] { "late.awake", "late.enable", "late.start", "late.update" }, journal);
    }

    public static TheoryData<string, int, int> Waits => new()
    {
        // Started between frames 1 and 2: which frame resumes it.
        { "next", 2, 2 },
        { "end", 2, 2 },
        { "half", 31, 32 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_place(string kind, int earliest, int latest)
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var f = new EngineFixture((engine, _) => probe = engine.CreateObject("p").Add(new Probe(journal, "p")));
        f.Engine.Start("A");
        f.Step();
        var wait = kind switch { "next" => Wait.NextFrame, "end" => Wait.EndOfFrame, _ => Wait.Seconds(0.5f) };
        probe!.StartSequence(probe.Waits(kind, wait));
        Assert.Contains($"{kind}.begin", journal);
        // Forty frames go well past the longest wait, and Single below also fails if the sequence
        // resumed twice or not at all.
        f.Step(40);
        var resumed = journal.Single(l => l.StartsWith($"{kind}.resumed@", StringComparison.Ordinal));
        Assert.InRange(int.Parse(resumed.Split('@')[1]), earliest, latest);
    }

    [Fact]
    public void Next_frame_waits_resume_after_updates_and_end_of_frame_waits_after_drawing()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var f = new EngineFixture((engine, _) => probe = engine.CreateObject("p").Add(new Probe(journal, "p")));
        f.Engine.Start("A");
        f.Step();
        probe!.StartSequence(probe.Waits("n", Wait.NextFrame));
        probe.StartSequence(probe.Waits("e", Wait.EndOfFrame));
        // Drops the entries from the first frame and the two begin entries, leaving only what
        // frame 2 records.
        journal.Clear();
        f.Step();
        // Both waits resume in the same frame, so their order in the journal is what tells them
        // apart.
        Assert.Equal(new[] { "p.update", "n.resumed@2", "e.resumed@2" }, journal);
    }

    public static TheoryData<string> Stoppers => new() { "stop", "hide", "destroy", "name" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Stopping_hiding_or_destroying_ends_a_sequence(string how)
    {
        Probe? probe = null;
        ScreenObject? obj = null;
        using var f = new EngineFixture((engine, _) =>
        {
            obj = engine.CreateObject("p");
            probe = obj.Add(new Probe(new List<string>(), "p"));
        });
        f.Engine.Start("A");
        var counter = new int[1];
        var s = probe!.StartSequence(probe.Counter(counter), "Counter");
        f.Step(3);
        // The sequence runs to its first wait as soon as it is started, counting 1, and three
        // frames add 3.
        Assert.Equal(4, counter[0]);
        switch (how)
        {
            case "stop": s.Stop(); break;
            case "hide": obj!.SetActive(false); break;
            case "destroy": f.Engine.Destroy(obj); break;
            case "name": probe.StopSequence("Counter"); break;
        }
        f.Step(3);
        // One last tick is tolerated, but a sequence still running would have reached 7.
        Assert.InRange(counter[0], 4, 5);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void A_sequence_started_under_a_name_runs_under_that_name_until_it_ends()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var f = new EngineFixture((engine, _) => probe = engine.CreateObject("p").Add(new Probe(journal, "p")));
        f.Engine.Start("A");
        // The name passed here is what IsSequenceRunning looks up; the tag "named" only labels the
        // journal entries.
        probe!.StartSequence(probe.Waits("named", Wait.NextFrame), nameof(Probe.Waits));
        Assert.True(probe.IsSequenceRunning("Waits"));
        f.Step();
        Assert.Contains("named.resumed@1", journal);
        Assert.False(probe.IsSequenceRunning("Waits"));
    }

    [Fact]
    public void Delayed_destroy_happens_on_time_and_destroy_is_safe_to_repeat()
    {
        using var f = new EngineFixture();
        f.Engine.Start("A");
        var obj = f.Engine.CreateObject("doomed");
        var child = f.Engine.CreateObject("child", obj);
        obj.Tag = "Doomed";
        f.Engine.Destroy(obj, 0.5f);
        // The half second is up after about 30 frames: the object must still exist after 29 and be
        // gone after 31, taking its child with it.
        f.Step(29);
        Assert.True(obj.Exists);
        f.Step(2);
        Assert.False(obj.Exists);
        Assert.False(child.Exists);
        Assert.Null(f.Engine.FindWithTag("Doomed"));
        f.Engine.Destroy(obj);
        f.Engine.Destroy(obj, 1f);
        // Runs beyond the one-second delay, so the repeated destroy comes due on an object that is
        // already gone and must not throw.
        f.Step(70);
    }

    [Fact]
    public void Hidden_objects_get_no_updates_and_are_not_found_by_tag()
    {
        var journal = new List<string>();
        ScreenObject? parent = null;
        Probe? probe = null;
        using var f = new EngineFixture((engine, _) =>
        {
            parent = engine.CreateObject("parent");
            var child = engine.CreateObject("child", parent);
            child.Tag = "Kid";
            probe = child.Add(new Probe(journal, "kid"));
        });
        f.Engine.Start("A");
        f.Step();
        parent!.SetActive(false);
        f.Step(3);
        // The single update comes from the frame before hiding. Hiding the parent is enough to
        // stop the child, which also gets its own disable call.
        Assert.Equal(1, probe!.Updates);
        Assert.Null(f.Engine.FindWithTag("Kid"));
        Assert.Contains("kid.disable", journal);
        parent.SetActive(true);
        f.Step();
        Assert.Equal(2, probe.Updates);
        Assert.NotNull(f.Engine.FindWithTag("Kid"));
    }
}
