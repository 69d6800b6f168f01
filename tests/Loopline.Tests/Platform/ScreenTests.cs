/*
 * Checks how screens open, close and replace one another, and what outlives them. Open and Close
 * only make a request that takes effect during a later frame, so each test steps the engine before
 * looking at the result. Objects and sequences belong to a screen and end with it, whereas
 * settings belong to the engine.
 */
using Loopline.Platform;

namespace Loopline.Tests.Platform;

public sealed class ScreenTests
{
    [Fact]
    public void Opening_replaces_every_screen_and_additive_opens_on_top()
    {
        ScreenObject? a = null;
        using var f = new EngineFixture((engine, _) => a = engine.CreateObject("a"));
        ScreenObject? b = null;
        // Replaces the fixture's empty B, and has to come before B is opened for its object to be
        // captured.
        f.Engine.Screens.Register("B", (engine, _) => b = engine.CreateObject("b"));
        f.Engine.Start("A");
        f.Engine.Screens.Open("B", additive: true);
        // The request is still pending, so only A is listed until the next frame.
        Assert.Equal(new[] { "A" }, f.Engine.Screens.OpenNames);
        f.Step();
        Assert.Equal(new[] { "A", "B" }, f.Engine.Screens.OpenNames);
        Assert.True(a!.Exists && b!.Exists);
        f.Engine.Screens.Close("B");
        f.Step();
        Assert.Equal(new[] { "A" }, f.Engine.Screens.OpenNames);
        Assert.False(b!.Exists);
        // Without the additive flag A is replaced, which destroys its objects too.
        f.Engine.Screens.Open("B");
        f.Step();
        Assert.Equal(new[] { "B" }, f.Engine.Screens.OpenNames);
        Assert.False(a.Exists);
    }

    [Fact]
    public void The_last_open_screen_is_never_closed()
    {
        using var f = new EngineFixture();
        f.Engine.Start("A");
        f.Engine.Screens.Close("A");
        f.Step();
        Assert.Equal(new[] { "A" }, f.Engine.Screens.OpenNames);
    }

    [Fact]
    public void Only_the_stored_settings_survive_a_change_of_screen()
    {
        var probes = new List<Probe>();
        using var f = new EngineFixture((engine, _) => probes.Add(engine.CreateObject("p").Add(new Probe(new List<string>(), "p"))));
        f.Engine.Start("A");
        var counter = new int[1];
        probes[0].StartSequence(probes[0].Counter(counter));
        f.Engine.Settings.setInt("Coppers", 12);
        f.Engine.Screens.Open("B");
        f.Step(2);
        // The count is read only after the change has gone through, so the test does not depend on
        // how many ticks came before it.
        var ticks = counter[0];
        f.Step(3);
        Assert.Equal(ticks, counter[0]);
        Assert.Equal(0, f.Engine.Sequences.Count);
        Assert.Equal(12, f.Engine.Settings.getInt("Coppers"));
    }

    [Fact]
    public void Objects_created_by_a_component_join_that_components_screen()
    {
        Probe? probe = null;
        using var f = new EngineFixture((engine, _) => probe = engine.CreateObject("p").Add(new Probe(new List<string>(), "p")));
        f.Engine.Start("A");
        f.Engine.Screens.Open("B", additive: true);
        f.Step();
        ScreenObject? made = null;
        // Invoke runs the action on behalf of the probe, so the new object joins A even though B
        // was opened later and lies on top.
        f.Engine.Invoke(probe!, () => made = f.Engine.CreateObject("made"));
        Assert.Equal("A", made!.Screen.Name);
    }
}
