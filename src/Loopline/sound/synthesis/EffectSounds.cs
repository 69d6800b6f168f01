/*
 * Builds short clips by rendering FM notes, noise bursts and hand-written oscillator loops, then
 * summing them into a fresh buffer at offsets that At turns from seconds into samples. Where a
 * sound has both a room and a closing fade, AddRoom comes first so that the fade also takes the
 * echoes down. Mastering.FinishEffect comes last, because it has to see the complete mix. Noise
 * generators are created inside the methods with constant seeds, so the clips share no running
 * state, but within a method the order of draws shapes the result.
 */
using static Loopline.Sound.Synthesis.EffectParts;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// The game's short sounds, one method each. Every one starts and ends on silence and is finished to its
/// own loudness, so they sit together at the volume scales the game plays them at.
/// </summary>
public static class EffectSounds
{
    /// <summary>A soft wooden tap for buttons.</summary>
    public static float[] ButtonClick()
    {
        var output = new float[Synth.Samples(0.14f)];
        var tap = new FmPatch(4f, 1.1f, 0.006f, 0.05f, new Adsr(0.001f, 0.07f, 0f, 0.03f));
        var body = new FmPatch(1f, 0.4f, 0.01f, 0f, new Adsr(0.001f, 0.05f, 0f, 0.03f));
        // The numbers given to Synth.Hz are MIDI notes: 84 and 72 are twelve semitones apart, so
        // the body sits an octave under the tap.
        Mix.Add(output, FmVoice.Render(tap, Synth.Hz(84), 0.03f), 0);
        Mix.Add(output, FmVoice.Render(body, Synth.Hz(72), 0.02f), 0, 0.5f);
        Mix.Add(output, Burst(new SeededNoise(1), Biquad.HighPass(3000f), 0.0015f, 0.02f), 0, 0.25f);
        return Mastering.FinishEffect(output, -19f);
    }

    /// <summary>The rope closing: a round bubble pop and a little two-note twinkle.</summary>
    public static float[] RopePop()
    {
        var output = new float[Synth.Samples(0.55f)];
        var bubble = new float[Synth.Samples(0.2f)];
        var phase = 0f;
        for (var i = 0; i < bubble.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // The pitch rises quickly and levels off: 320 Hz at the start, about 687 Hz after 20
            // ms, then ever closer to 900 Hz.
            var hz = 900f - 580f * MathF.Exp(-t / 0.02f);
            bubble[i] = Adsr.SCurve(t / 0.002f) * MathF.Exp(-t / 0.045f) * Sines.At(phase);
            // Adding up the phase sample by sample keeps the wave continuous while hz changes;
            // working it out from t times the current hz would give the wrong pitch during the
            // glide.
            phase = Osc.Advance(phase, hz / Synth.SampleRate);
        }
        Mix.FadeOut(bubble, 0.04f);
        Mix.Add(output, bubble, 0);
        Mix.Add(output, Burst(new SeededNoise(2), Biquad.BandPass(1200f, 1f), 0.01f, 0.06f), 0, 0.35f);
        Mix.Add(output, FmVoice.Render(FmPatch.Chime, Synth.Hz(93), 0.05f, 0.6f), At(0.035f), 0.35f);
        Mix.Add(output, FmVoice.Render(FmPatch.Chime, Synth.Hz(100), 0.05f, 0.45f), At(0.075f), 0.25f);
        AddRoom(output, 0.3f, 0.12f);
        // Has to follow AddRoom, which mixes echoes right up to the end of the buffer; fading
        // earlier would leave them cut off abruptly.
        Mix.FadeOut(output, 0.08f);
        return Mastering.FinishEffect(output, -15f);
    }

    /// <summary>The cash register: the drawer's mechanical clack and thunk, then the bell.</summary>
    public static float[] ChaChing()
    {
        var output = new float[Synth.Samples(1.4f)];
        var noise = new SeededNoise(3);
        var clank = new FmPatch(1.41f, 3f, 0.03f, 0.1f, new Adsr(0.001f, 0.08f, 0f, 0.03f));
        foreach (var at in new[] { 0f, 0.075f })
        {
            // Both strikes draw from the same generator, so the second burst carries on with new
            // noise instead of repeating the first. The filter is created anew for each strike and
            // starts without leftover ringing.
            Mix.Add(output, Burst(noise, Biquad.BandPass(3500f, 1.2f), 0.018f, 0.09f), At(at), 0.5f);
            Mix.Add(output, FmVoice.Render(clank, 2200f, 0.02f, 0.5f), At(at), 0.25f);
        }
        Mix.Add(output, Drums.Kick(noise, 220f, 110f, 0.15f), At(0.1f), 0.45f);
        // The with expression copies the shared Bell patch and leaves it unchanged. Its 2.6 s
        // decay becomes 1.1 s to suit a clip of only 1.4 s.
        var bell = FmPatch.Bell with { Envelope = new Adsr(0.002f, 1.1f, 0f, 0.2f) };
        Mix.Add(output, FmVoice.Render(bell, Synth.Hz(88), 0.9f, 0.9f), At(0.15f), 0.6f);
        Mix.Add(output, FmVoice.Render(bell, Synth.Hz(95), 0.9f, 0.6f), At(0.16f), 0.35f);
        Mix.Add(output, FmVoice.Render(FmPatch.Chime, Synth.Hz(100), 0.3f, 0.4f), At(0.15f), 0.15f);
        AddRoom(output, 0.45f, 0.18f);
        Mix.FadeOut(output, 0.3f);
        return Mastering.FinishEffect(output, -13f);
    }

    /// <summary>The end-of-series fanfare: a brass "ta-ta-ta-taa" rising to a held major chord, with sparkles.</summary>
    public static float[] VictoryScreech()
    {
        var output = new float[Synth.Samples(2.9f)];
        // The brass gets its own buffer so that the 5 kHz low-pass darkens it alone and not the
        // bass, sparkles or drums added later.
        var brass = new float[output.Length];
        (float At, int Midi, float Gate, float Velocity)[] calls =
        [
            (0f, 67, 0.1f, 0.75f), (0.14f, 72, 0.1f, 0.8f), (0.28f, 76, 0.1f, 0.85f),
            (0.42f, 79, 0.22f, 0.9f), (0.7f, 76, 0.1f, 0.8f), (0.84f, 79, 1.3f, 1f),
            (0.84f, 76, 1.3f, 0.6f), (0.84f, 72, 1.3f, 0.6f), (0.84f, 60, 1.3f, 0.5f),
        ];
        // The rising calls and the top note of the final chord (79) are mixed at 0.5, while the
        // three chord notes beneath it, all starting at 0.84 s, get 0.25. The melody therefore
        // stays on top when four notes sound together.
        foreach (var (at, midi, gate, velocity) in calls)
            Mix.Add(brass, FmVoice.Render(FmPatch.Brass, Synth.Hz(midi), gate, velocity), At(at), midi == 79 || at < 0.8f ? 0.5f : 0.25f);
        Mix.Apply(brass, Biquad.LowPass(5000f));
        Mix.Add(output, brass, 0);

        var bass = TableVoice.Render(Wavetable.Round, Synth.Hz(48), 1.3f, new Adsr(0.02f, 0.8f, 0.6f, 0.4f));
        Mix.Add(output, bass, At(0.84f), 0.25f);
        var sparkle = new[] { 96, 91, 88, 84, 91, 96 };
        // Six notes start 75 ms apart, from 0.9 s to 1.275 s, all over the held chord that began
        // at 0.84 s.
        for (var k = 0; k < sparkle.Length; k++)
            Mix.Add(output, FmVoice.Render(FmPatch.MusicBox, Synth.Hz(sparkle[k]), 0.06f, 0.5f), At(0.9f + 0.075f * k), 0.12f);
        Mix.Add(output, FmVoice.Render(FmPatch.Bell, Synth.Hz(96), 0.5f, 0.4f), At(0.84f), 0.06f);

        var noise = new SeededNoise(4);
        Mix.Add(output, Drums.Kick(noise), At(0.84f), 0.35f);
        Mix.Add(output, Burst(noise, Biquad.HighPass(5000f), 0.35f, 1.4f), At(0.84f), 0.05f);
        AddRoom(output, 0.65f, 0.25f);
        Mix.FadeOut(output, 0.4f);
        return Mastering.FinishEffect(output, -12f);
    }

    /// <summary>A trombone sliding up, brighter and with more vibrato as it climbs, while the colour bars rise.</summary>
    public static float[] TromboneSlide()
    {
        const float slide = 2.3f;
        // A 2.6 s hold plus the 0.35 s release comes to 2.95 s, just inside the 3 s clip. If the
        // envelope is made longer, the loop stops at the end of the buffer and cuts the release.
        var envelope = new Adsr(0.08f, 0.4f, 0.85f, 0.35f).Render(2.6f);
        var output = new float[Synth.Samples(3f)];
        var tone = Biquad.LowPass(600f, 0.9f);
        float carrier = 0f, modulator = 0f, vibrato = 0f, lastMod = 0f, hz = 0f;
        for (var i = 0; i < envelope.Length && i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // Stays at 0 for the first 0.15 s and reaches 1 at 2.45 s, relying on SCurve to hold
            // flat outside 0 to 1.
            var climb = Adsr.SCurve((t - 0.15f) / slide);
            // Vibrato in cents: none before 1.6 s, growing to 25 either way by 2.4 s.
            var wobble = 25f * Adsr.SCurve((t - 1.6f) / 0.8f) * Sines.At(vibrato);
            // Pitch and cutoff are refreshed every 32 samples, which spares the filter a new
            // setting per sample. Sample 0 passes the test, so hz is set before its first use. The
            // slide covers 19 semitones, from note 46 to 65, and dividing the wobble by 100 turns
            // cents into semitones. The cutoff stays at five times the pitch, so the tone opens as
            // it climbs.
            if ((i & 31) == 0)
            {
                hz = Synth.Hz(46f + 19f * climb + wobble / 100f);
                tone.SetLowPass(hz * 5f, 0.9f);
            }
            var env = envelope[i];
            // The modulator bends its own phase by its previous output, which is why lastMod must
            // be stored before the next sample.
            var mod = Sines.At(modulator + Radians * 0.8f * lastMod);
            lastMod = mod;
            // The depth follows both loudness and climb: with env at 1 it grows from 2.08 to 3.12
            // radians, and Radians converts that to the cycles Sines.At expects.
            var sample = env * Sines.At(carrier + Radians * 2.6f * env * (0.8f + 0.4f * climb) * mod);
            output[i] = tone.Process(sample);
            carrier = Osc.Advance(carrier, hz / Synth.SampleRate);
            modulator = Osc.Advance(modulator, hz / Synth.SampleRate);
            vibrato = Osc.Advance(vibrato, 5.5f / Synth.SampleRate);
        }
        Mix.Add(output, Burst(new SeededNoise(5), Biquad.BandPass(1000f, 1f), 0.04f, 0.15f), 0, 0.05f);
        AddRoom(output, 0.4f, 0.15f);
        Mix.FadeOut(output, 0.2f);
        return Mastering.FinishEffect(output, -14f);
    }

    /// <summary>A cartoon car: a few putts at idle, a rev, a gear change, then away into the distance.</summary>
    public static float[] CarDrive()
    {
        var output = new float[Synth.Samples(2.6f)];
        var noise = new SeededNoise(6);
        // Four takes drawn in turn from one generator come out different, and choosing among them
        // at random keeps the engine from sounding like one repeated sample.
        var putts = new[] { Putt(noise), Putt(noise), Putt(noise), Putt(noise) };
        (float T, float Hz)[] revs = [(0f, 16f), (0.35f, 16f), (0.75f, 46f), (0.95f, 34f), (2.6f, 62f)];
        var time = 0f;
        // Each pass places one firing and then moves on by the period of the current rate: at 16
        // Hz that is 62.5 ms. The keyed rates must stay above zero or time would not move forward
        // properly. The last putt starts before 2.45 s and lasts 30 ms, so it fits in the clip.
        while (time < 2.45f)
        {
            var away = Adsr.SCurve((time - 1.4f) / 1.1f);
            var level = noise.Range(0.8f, 1f) * (1f - 0.85f * away);
            Mix.Add(output, putts[(int)(noise.NextUnit() * putts.Length)], At(time), level);
            // Driving away, the engine drops a little in pitch, as a passing car does.
            time += 1f / (Keyframes(revs, time) * (1f - 0.1f * away));
        }
        var closing = Biquad.LowPass(2000f);
        var road = Biquad.BandPass(900f, 0.8f);
        // A second pass reworks the finished putts in place, so it must come after all of them are
        // mixed. Its away curve has to match the one in the loop above, or the dulling would drift
        // apart from the fall in level.
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var away = Adsr.SCurve((t - 1.4f) / 1.1f);
            if ((i & 31) == 0)
                closing.SetLowPass(2000f - 1400f * away);
            // Road noise swells from 0.4 s to its peak at 1.4 s, then dies out by 2.5 s as away
            // reaches 1.
            var speed = Adsr.SCurve((t - 0.4f) / 1f) * (1f - away);
            // Soft saturation scaled so that 1 still maps to 1, while quieter samples are lifted:
            // 0.2 becomes about 0.32.
            var grit = MathF.Tanh(1.5f * output[i]) / MathF.Tanh(1.5f);
            output[i] = closing.Process(grit) + 0.08f * speed * road.Process(noise.NextSigned());
        }
        Mix.FadeIn(output, 0.03f);
        Mix.FadeOut(output, 0.2f);
        return Mastering.FinishEffect(output, -13f);
    }

    /// <summary>A cat's "meow": a voice whose pitch rises and falls while its vowel moves from "ee" through "ah" to "oo".</summary>
    public static float[] CatMeow()
    {
        const float voiced = 0.6f;
        var envelope = new Adsr(0.07f, 0f, 1f, 0.18f).Render(voiced);
        // The extra 50 ms lies beyond the voice loop and stays silent until AddRoom fills it with
        // the end of the echoes.
        var output = new float[envelope.Length + Synth.Samples(0.05f)];
        // Measured from the rendered envelope, release included, so the last keys fall exactly
        // where the voice ends. It must stay above 0.45 s to keep the pitch keys in time order.
        var length = envelope.Length / (float)Synth.SampleRate;
        (float T, float Hz)[] pitch = [(0f, 440f), (0.2f, 720f), (0.45f, 630f), (length, 400f)];
        (float T, float Hz)[] f1 = [(0f, 380f), (0.3f * length, 900f), (0.65f * length, 750f), (length, 450f)];
        (float T, float Hz)[] f2 = [(0f, 1700f), (0.3f * length, 1650f), (0.65f * length, 1250f), (length, 850f)];
        (float T, float Hz)[] f3 = [(0f, 3100f), (0.3f * length, 3000f), (0.65f * length, 2900f), (length, 2600f)];
        var formants = new[] { Biquad.BandPass(380f, 3.5f), Biquad.BandPass(1700f, 12f), Biquad.BandPass(3100f, 14f) };
        float[] gains = [1f, 0.7f, 0.3f];
        float[] widths = [110f, 140f, 220f];
        var noise = new SeededNoise(7);
        var tilt = new OnePole(4000f);
        var drift = new OnePole(8f);
        float phase = 0f, vibrato = 0f;
        for (var i = 0; i < envelope.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // The formants are retuned every 16 samples, starting with sample 0, so the settings
            // given at construction never colour the sound. Q is centre over width: the first
            // formant goes from about 3.5 at 380 Hz to 8.2 at 900 Hz.
            if ((i & 15) == 0)
            {
                // Each formant keeps its width in hertz as it moves, as a vocal tract's resonances do.
                var (c1, c2, c3) = (Keyframes(f1, t), Keyframes(f2, t), Keyframes(f3, t));
                formants[0].SetBandPass(c1, c1 / widths[0]);
                formants[1].SetBandPass(c2, c2 / widths[1]);
                formants[2].SetBandPass(c3, c3 / widths[2]);
            }
            // Two small deviations multiply the keyed pitch: a regular 1.2 % vibrato, and noise
            // slowed by the 8 Hz filter that wanders irregularly.
            var hz = Keyframes(pitch, t) * (1f + 0.012f * Sines.At(vibrato) + 0.02f * drift.Process(noise.NextSigned()));
            var step = hz / Synth.SampleRate;
            var source = tilt.Process(Osc.Saw(phase, step)) + 0.04f * noise.NextSigned();
            var voice = 0f;
            // The filters run side by side on the same source and are summed; chaining them would
            // let each one remove the others' peaks.
            for (var k = 0; k < formants.Length; k++)
                voice += gains[k] * formants[k].Process(source);
            // The mouth opens on the "ah": the sound is fullest there.
            var open = 0.65f + 0.35f * Adsr.SCurve(t / (0.3f * length));
            output[i] = envelope[i] * open * voice;
            phase = Osc.Advance(phase, step);
            vibrato = Osc.Advance(vibrato, 7f / Synth.SampleRate);
        }
        AddRoom(output, 0.3f, 0.08f);
        return Mastering.FinishEffect(output, -14f);
    }

    /// <summary>The end of a game: a soft, friendly "wah wah wah waah" falling by half-steps.</summary>
    public static float[] EndGameSound()
    {
        var output = new float[Synth.Samples(2.3f)];
        var muted = FmPatch.Brass with { Index = 1.8f, VibratoCents = 0f, Envelope = new Adsr(0.05f, 0.3f, 0.8f, 0.12f) };
        var last = muted with { VibratoCents = 30f, VibratoHz = 5f };
        (float At, int Midi, float Gate)[] notes = [(0f, 67, 0.32f), (0.4f, 66, 0.32f), (0.8f, 65, 0.32f), (1.2f, 64, 0.75f)];
        foreach (var (at, midi, gate) in notes)
        {
            // Only the final note, held for 0.75 s, passes the test and gets vibrato; the 0.32 s
            // notes stay plain.
            var note = FmVoice.Render(gate > 0.5f ? last : muted, Synth.Hz(midi), gate, 0.8f);
            var wah = Biquad.LowPass(400f, 2f);
            for (var i = 0; i < note.Length; i++)
            {
                var t = i / (float)Synth.SampleRate;
                // The cutoff opens from 400 to 2200 Hz in 0.12 s, then closes towards 1120 Hz
                // between 0.6 and 1.1 times the gate. On the last note that closing runs from 0.45
                // to 0.825 s, so the wah stretches with the note.
                if ((i & 31) == 0)
                    wah.SetLowPass(400f + 1800f * Adsr.SCurve(t / 0.12f) * (1f - 0.6f * Adsr.SCurve((t - gate * 0.6f) / (gate * 0.5f))), 2f);
                note[i] = wah.Process(note[i]);
            }
            Mix.Add(output, note, At(at));
        }
        AddRoom(output, 0.4f, 0.15f);
        Mix.FadeOut(output, 0.3f);
        return Mastering.FinishEffect(output, -15f);
    }

    /// <summary>
    /// A coin: a quick bright two-note ding. Coins come about ten a second on the end-of-series screen, so it
    /// is short and kept well below full scale for the overlaps.
    /// </summary>
    public static float[] CoinSound()
    {
        var output = new float[Synth.Samples(0.32f)];
        var ding = new FmPatch(1f, 1.3f, 0.12f, 0.4f, new Adsr(0.001f, 0.22f, 0f, 0.05f));
        Mix.Add(output, FmVoice.Render(ding, Synth.Hz(83), 0.05f, 0.7f), 0, 0.7f);
        // Starts while the first note still rings, five semitones higher and louder, so the ear
        // hears a single rising ding.
        Mix.Add(output, FmVoice.Render(ding, Synth.Hz(88), 0.12f, 1f), At(0.06f));
        Mix.Add(output, FmVoice.Render(FmPatch.Chime, Synth.Hz(100), 0.05f, 0.5f), At(0.06f), 0.15f);
        Mix.FadeOut(output, 0.1f);
        return Mastering.FinishEffect(output, -18f, peak: 0.5f);
    }

    /// <summary>A series unlocking: the latch clicks open, then a rising shimmer over a soft chord.</summary>
    public static float[] UnlockSound()
    {
        var output = new float[Synth.Samples(1.6f)];
        var noise = new SeededNoise(8);
        var latch = new FmPatch(2.76f, 2f, 0.01f, 0.1f, new Adsr(0.001f, 0.05f, 0f, 0.02f));
        Mix.Add(output, Burst(noise, Biquad.BandPass(3000f, 2f), 0.004f, 0.03f), 0, 0.5f);
        Mix.Add(output, FmVoice.Render(latch, 1800f, 0.015f, 0.5f), 0, 0.25f);
        Mix.Add(output, Burst(noise, Biquad.BandPass(2000f, 2f), 0.005f, 0.03f), At(0.07f), 0.45f);
        Mix.Add(output, Drums.Kick(noise, 260f, 180f, 0.12f), At(0.07f), 0.3f);

        var arpeggio = new[] { 84, 88, 91, 96 };
        // Notes start at 0.14, 0.21, 0.28 and 0.35 s, with velocity rising from 0.55 to 0.79. The
        // bell below enters with the last one at the same pitch, so change both timings together.
        for (var k = 0; k < arpeggio.Length; k++)
            Mix.Add(output, FmVoice.Render(FmPatch.Chime, Synth.Hz(arpeggio[k]), 0.08f, 0.55f + 0.08f * k), At(0.14f + 0.07f * k), 0.3f);
        Mix.Add(output, FmVoice.Render(FmPatch.Bell, Synth.Hz(96), 0.3f, 0.35f), At(0.35f), 0.08f);
        // Collected separately so that the 2.5 kHz low-pass softens the chord without dulling the
        // chimes.
        var pad = new float[output.Length];
        foreach (var midi in new[] { 60, 64, 67, 72 })
            Mix.Add(pad, TableVoice.Render(Wavetable.Warm, Synth.Hz(midi), 0.5f, new Adsr(0.25f, 0f, 1f, 0.6f), 3, 6f), At(0.12f), 0.05f);
        Mix.Apply(pad, Biquad.LowPass(2500f));
        Mix.Add(output, pad, 0);
        AddRoom(output, 0.7f, 0.3f);
        Mix.FadeOut(output, 0.3f);
        return Mastering.FinishEffect(output, -14f);
    }
}
