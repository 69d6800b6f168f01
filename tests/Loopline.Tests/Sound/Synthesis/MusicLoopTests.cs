/*
 * Checks the musical building blocks on their own, without rendering a whole piece: the written
 * music of two loops, the beat-to-sample arithmetic of a loop, and the mixing that wraps sound
 * round a loop's end. The written music is tested as data, by walking its beats. The arithmetic
 * and the mixing are compared with numbers worked out by hand, and the effects with a slow
 * reference made by playing the loop round several times.
 */
using Loopline.Sound.Synthesis;
using Xunit;

namespace Loopline.Tests.Sound.Synthesis;

public class MusicLoopTests
{
    public static TheoryData<string> Pieces => new() { "sunny", "evening" };

    private static (MusicLoop Loop, List<ChordSpan> Chart, List<ScoreNote> Tune) Piece(string name) => name == "sunny"
        ? (SunnyLoop.Loop, SunnyLoop.Chart, SunnyLoop.Tune)
        : (EveningLoop.Loop, EveningLoop.Chart, EveningLoop.Tune);

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Chord_chart_and_tune_fill_the_loop_exactly_without_overlaps(string name)
    {
        var (loop, chart, tune) = Piece(name);

        var beat = 0f;
        foreach (var span in chart)
        {
            Assert.Equal(beat, span.Beat, 3);
            beat += span.Beats;
        }
        Assert.Equal(loop.Beats, beat, 3);

        // The chart must be gapless, but the tune may rest, so a note need only start at or after
        // the end of the one before. The last note may stop up to four beats before the loop does.
        for (var i = 1; i < tune.Count; i++)
            Assert.True(tune[i].Beat >= tune[i - 1].Beat + tune[i - 1].Beats - 1e-3f, $"note {i} overlaps the one before");
        Assert.InRange(tune[^1].Beat + tune[^1].Beats, loop.Beats - 4, loop.Beats + 1e-3f);
    }

    [Fact]
    public void A_loop_is_a_whole_number_of_beats_and_swing_moves_only_the_off_beats()
    {
        var straight = new MusicLoop(100f, 16);
        var swung = new MusicLoop(80f, 16, swing: 0.6f);

        // At 100 beats a minute a beat lasts 0.6 s, which is 26460 samples at 44100 a second, and
        // 16 bars of four beats make 64 beats.
        Assert.Equal(64 * 26460, straight.Length);
        Assert.Equal(straight.Length, straight.SampleAt(64f));
        Assert.Equal(swung.Length, swung.SampleAt(64f));
        Assert.Equal((int)(3 * 0.75f * Synth.SampleRate), swung.SampleAt(3f));
        // At 80 beats a minute a beat lasts 0.75 s. Swing 0.6 puts the half-beat six tenths of the
        // way through, so 3.5 sounds at 3.6, while beat 3 stays put.
        Assert.Equal((int)MathF.Round(3.6f * 0.75f * Synth.SampleRate), swung.SampleAt(3.5f));
        Assert.Equal((int)MathF.Round(3.5f * 0.6f * Synth.SampleRate), straight.SampleAt(3.5f));
    }

    [Fact]
    public void A_sound_laid_across_the_end_of_a_loop_carries_on_at_its_start()
    {
        var loop = new float[10];

        Mix.AddWrapped(loop, [1f, 2f, 3f, 4f], 8, 0.5f);
        // The first call adds 0.5 and 1 at indices 8 and 9, then 1.5 and 2 at 0 and 1. Offset -1
        // means index 9, so 10 lands there (11) and 20 at index 0 (21.5).
        Mix.AddWrapped(loop, [10f, 20f], -1);

        Assert.Equal([21.5f, 2f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 11f], loop);
    }

    public static TheoryData<string, int> Effects => new()
    {
        { "reverb", 1 }, { "reverb", 4 }, { "echo", 1 }, { "echo", 3 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_over_a_loop_sounds_as_if_the_loop_had_been_playing_already(string effect, int pieces)
    {
        var n = Synth.Samples(4f);
        var loop = new float[n];
        var noise = new SeededNoise(3);
        // The burst at 3.95 s ends just before the 4 s loop does, so its reverb or echo has to
        // ring over into the start.
        foreach (var at in new[] { 0.1f, 1.7f, 3.95f })
            for (var i = 0; i < 400; i++)
                loop[Synth.Samples(at) + i] = noise.NextSigned() * 0.5f;
        Func<ISampleProcessor> make = effect == "reverb" ? () => new Reverb(0.6f) : () => new Echo(0.3f, 0.4f);
        var warmUp = effect == "reverb" ? new Reverb(0.6f).TailSeconds + 1f : 3f;

        // The reference: the loop played round four times, keeping the last time round.
        var reference = make();
        var steady = new float[n];
        // One processor runs through all the rounds, so its state carries over and each round
        // overwrites the last in steady.
        for (var round = 0; round < 4; round++)
            for (var i = 0; i < n; i++)
                steady[i] = reference.Process(loop[i]);
        var wrapped = Mix.SendWrapped(loop, make, warmUp, pieces);

        var worst = 0f;
        for (var i = 0; i < n; i++)
            worst = MathF.Max(worst, MathF.Abs(wrapped[i] - steady[i]));
        Assert.True(worst < 1e-3f * ClipMeter.Peak(steady), $"differs by {worst} from the loop played round");
    }
}
