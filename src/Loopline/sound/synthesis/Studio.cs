namespace Loopline.Sound.Synthesis;

/// <summary>
/// The shared last steps of both music loops: balance the parts, echo the tune, one reverb for the band,
/// the sum, and mastering. Every pass over the long loop buffers is split across the thread pool.
/// </summary>
public static class Studio
{
    /// <param name="loop">The loop's timing.</param>
    /// <param name="tracks">Every part with its level and sends.</param>
    /// <param name="echoBeats">The echo's delay in beats.</param>
    /// <param name="echoLevel">Level of the echo's repeats in the mix.</param>
    /// <param name="reverbSize">Room size, 0 to 1.</param>
    /// <param name="reverbLevel">Level of the reverb returned to the mix.</param>
    public static float[] Finish(MusicLoop loop, Track[] tracks, float echoBeats, float echoLevel, float reverbSize, float reverbLevel)
    {
        var sources = new float[tracks.Length][];
        var gains = new float[tracks.Length];
        Parallel.For(0, tracks.Length, k =>
        {
            var t = tracks[k];
            sources[k] = t.LowPassHz > 0f ? Mix.SendWrapped(t.Samples, () => Biquad.LowPass(t.LowPassHz), 0.5f) : t.Samples;
            gains[k] = Synth.DbToGain(t.Db) / MathF.Max(ClipMeter.Rms(sources[k]), 1e-9f);
        });

        var mix = loop.NewPart();
        var send = loop.NewPart();
        var echoIn = loop.NewPart();
        Mix.InParallel(mix.Length, (from, to) =>
        {
            for (var k = 0; k < tracks.Length; k++)
            {
                var source = sources[k];
                var gain = gains[k];
                var reverb = gain * tracks[k].Reverb;
                var echo = tracks[k].Echo ? gain : 0f;
                for (var i = from; i < to; i++)
                {
                    var x = source[i];
                    mix[i] += gain * x;
                    send[i] += reverb * x;
                    echoIn[i] += echo * x;
                }
            }
        });

        var tail = new Reverb(reverbSize, 0.45f).TailSeconds + 1f;
        var returns = Band.Play(
            () => Mix.SendWrapped(echoIn, () => new Echo(loop.Seconds(echoBeats), 0.32f, 3000f), 6f, 3),
            () => Mix.SendWrapped(send, () => new Reverb(reverbSize, 0.45f), tail, 4));
        Mix.InParallel(mix.Length, (from, to) =>
        {
            for (var i = from; i < to; i++)
                mix[i] += echoLevel * returns[0][i] + reverbLevel * returns[1][i];
        });

        // Nothing in either piece needs the very top octave; without it the loops stay soft on small speakers.
        return Mastering.FinishLoop(Mix.SendWrapped(mix, () => Biquad.LowPass(10000f), 0.5f, 8), -19f);
    }
}
