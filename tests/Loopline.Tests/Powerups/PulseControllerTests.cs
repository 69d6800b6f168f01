/*
 * Drives a PulseController frame by frame on a small engine and checks the scale it gives to
 * screen objects. Rig builds one controller and two plain objects; a test starts a pulse with
 * pulseObject, lets frames pass through Step or Record, and reads the scale back. The limits on
 * time and step size assume 60 frames a second and a speed of 0.5 scale per second. The last two
 * tests switch ReducedMotion on the device, which replaces the swing by a ring.
 */
using Loopline.Platform;
using Loopline.Powerups;
using Loopline.Tests.Platform;

namespace Loopline.Tests.Powerups;

public sealed class PulseControllerTests
{
    private sealed class Rig : IDisposable
    {
        private readonly EngineFixture fixture;

        /// <summary>
        /// The callback given to the fixture fills the three properties below, so their null
        /// initial values are gone once the constructor ends. One frame has passed before a test
        /// starts its pulse.
        /// </summary>
        public Rig()
        {
            fixture = new EngineFixture((engine, _) =>
            {
                Pulse = engine.CreateObject("pulse").Add(new PulseController());
                Target = engine.CreateObject("target");
                Other = engine.CreateObject("other");
            });
            fixture.Engine.Start("A");
            fixture.Step();
        }

        public PulseController Pulse { get; private set; } = null!;
        public ScreenObject Target { get; private set; } = null!;
        public ScreenObject Other { get; private set; } = null!;

        public float Scale => Target.LocalScale.X;

        public Device Device => fixture.Engine.Device;

        /// <summary>
        /// False both when the object has no ring at all and when it has one that is hidden.
        /// </summary>
        public bool Ringed(ScreenObject o) => o.Get<PulseRing>() is { Shown: true };

        /// <summary>The target's scale after each of the next frames.</summary>
        public List<float> Record(int frames)
        {
            // Each frame is stepped before the scale is read, so entry 0 is the scale after the
            // first frame, not the one at the call.
            var scales = new List<float>();
            for (var i = 0; i < frames; i++)
            {
                fixture.Step();
                scales.Add(Scale);
            }
            return scales;
        }

        public void Step(int frames) => fixture.Step(frames);

        public void Dispose() => fixture.Dispose();
    }

    /// <summary>
    /// The cycle is twice the distance between the bounds divided by the speed: 2 * (1.0 - 0.9) /
    /// 0.5 = 0.4 s, and 2 * (1.0 - 0.7) / 0.5 = 1.2 s.
    /// </summary>
    public static TheoryData<float, float, float> Bounds => new()
    {
        // growth, shrink, seconds of one grow-and-shrink at 0.5 per second
        { 1.0f, 0.9f, 0.4f },
        { 1.0f, 0.7f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_fresh_pulse_grows_first_then_swings_between_its_bounds_at_half_a_scale_per_second(float growth, float shrink, float cycle)
    {
        using var rig = new Rig();
        rig.Pulse.pulseObject([rig.Target], growth, shrink);
        // 0.4 s gives 24 frames and 1.2 s gives 72; three cycles are recorded so that a repeat can
        // be compared.
        var frames = (int)MathF.Round(cycle * 60);
        var scales = rig.Record(frames * 3);

        Assert.True(scales[0] > 0.9f, "the first move of a fresh pulse is a grow from 0.9");
        Assert.Equal(growth, scales.Max(), 2);
        // Half a cycle is skipped because the pulse starts near 0.9, which would satisfy the 0.9
        // bound without any shrink.
        Assert.Equal(shrink, scales.Skip(frames / 2).Min(), 2);
        // At 60 frames a second one step is at most 0.5 / 60, about 0.0083; the extra 0.0001
        // allows for rounding.
        for (var i = 1; i < scales.Count; i++)
            Assert.True(MathF.Abs(scales[i] - scales[i - 1]) <= 0.5f / 60f + 1e-4f, $"frame {i} jumped");
        // The cycle repeats: one whole cycle later the element is back at the same scale.
        Assert.Equal(scales[frames / 4], scales[frames / 4 + frames], 2);
    }

    [Fact]
    public void A_stopped_pulse_finishes_its_shrink_then_shows_the_element_at_full_size_and_keeps_its_ratio()
    {
        using var rig = new Rig();
        rig.Pulse.pulseObject([rig.Target], 1.0f, 0.7f);
        // Ten frames lift the scale from 0.9 to about 0.98, so the stop comes before the first
        // shrink has begun.
        rig.Step(10);
        rig.Pulse.stopPulse();
        var scales = rig.Record(120);

        var lowest = scales.IndexOf(scales.Min());
        Assert.Equal(0.7f, scales[lowest], 2);
        // A scale of exactly 1 before the lowest point would mean that the stop cut the swing
        // short.
        Assert.All(scales.Take(lowest), s => Assert.NotEqual(1f, s));
        Assert.All(scales.Skip(lowest + 1), s => Assert.Equal(1f, s));
        Assert.Equal(0.7f, rig.Pulse.currentRatio, 2);
    }

    [Fact]
    public void With_several_elements_only_the_last_one_pulses_and_the_others_stay_at_full_size()
    {
        using var rig = new Rig();
        rig.Pulse.pulseObject([rig.Other, rig.Target], 1.0f, 0.7f);
        var scales = rig.Record(90);

        Assert.Same(rig.Target, rig.Pulse.obj);
        Assert.Equal(0.7f, scales.Min(), 2);
        Assert.Equal(1f, rig.Other.LocalScale.X);
    }

    [Fact]
    public void Moving_the_pulse_to_another_element_while_the_last_one_is_stopping_keeps_one_smooth_pulse()
    {
        using var rig = new Rig();
        rig.Pulse.pulseObject([rig.Other], 1.0f, 0.7f);
        // Twelve frames of growing and eighteen of shrinking leave the first element near 0.85,
        // well inside its swing.
        rig.Step(30);
        rig.Pulse.stopPulse();
        // No frame passes between the stop and the new pulse, so the controller meets both
        // requests at once.
        rig.Pulse.pulseObject([rig.Target], 1.0f, 0.7f);
        var scales = rig.Record(150);

        Assert.Equal(1f, rig.Other.LocalScale.X);
        Assert.Equal(1.0f, scales.Max(), 2);
        Assert.Equal(0.7f, scales.Min(), 2);
        for (var i = 1; i < scales.Count; i++)
            Assert.True(MathF.Abs(scales[i] - scales[i - 1]) <= 0.5f / 60f + 1e-4f, $"frame {i} jumped");
    }

    [Fact]
    public void Bounds_that_leave_nothing_to_move_wait_for_the_next_frame_instead_of_freezing_the_game()
    {
        using var rig = new Rig();
        // Ratio and both bounds are equal, so neither growing nor shrinking has any distance to
        // cover; a loop that yields only while moving would never return from the step.
        rig.Pulse.currentRatio = 1.0f;
        rig.Pulse.pulseObject([rig.Target], 1.0f, 1.0f);
        rig.Step(5);
        rig.Pulse.stopPulse();
        rig.Step(2);
        Assert.Equal(1f, rig.Scale);
    }

    /// <summary>
    /// With less motion the element stands still at full size under a steady ring, from the next frame even in
    /// the middle of a swing; the ring goes with the pulse, and moves on with it to the next element.
    /// </summary>
    [Fact]
    public void With_less_motion_the_element_holds_still_under_a_steady_ring_instead_of_pulsing()
    {
        using var rig = new Rig();
        rig.Pulse.pulseObject([rig.Target], 1.0f, 0.7f);
        rig.Step(20);
        Assert.NotEqual(1f, rig.Scale);
        Assert.False(rig.Ringed(rig.Target));

        rig.Device.ReducedMotion = true;
        var scales = rig.Record(120);
        // The first frame after the switch is left out, as the hold is only promised from the next
        // one.
        Assert.All(scales.Skip(1), s => Assert.Equal(1f, s));
        Assert.True(rig.Ringed(rig.Target));

        rig.Pulse.pulseObject([rig.Other], 1.0f, 0.9f);
        rig.Step(2);
        Assert.False(rig.Ringed(rig.Target));
        Assert.True(rig.Ringed(rig.Other));

        rig.Pulse.stopPulse();
        rig.Step(2);
        Assert.False(rig.Ringed(rig.Other));
        Assert.Equal(1f, rig.Other.LocalScale.X);
    }

    [Fact]
    public void When_motion_is_back_the_held_pulse_swings_again()
    {
        using var rig = new Rig();
        rig.Device.ReducedMotion = true;
        rig.Pulse.pulseObject([rig.Target], 1.0f, 0.7f);
        rig.Step(30);
        Assert.Equal(1f, rig.Scale);

        rig.Device.ReducedMotion = false;
        // Two seconds hold a whole 1.2 s cycle, so the lower bound must be reached.
        var scales = rig.Record(120);
        Assert.Equal(0.7f, scales.Min(), 2);
        Assert.False(rig.Ringed(rig.Target));
    }
}
