namespace Loopline.Platform.Audio;

/// <summary>
/// The game's own mixer: a few effect voices and one looping music channel, summed into mono samples at a
/// fixed rate. Clips are played straight from their sample arrays (a clip at another rate is stepped
/// through at its own speed). Volume changes glide over one block, so fades and sliders do not click.
/// The sound device's thread calls <see cref="Mix"/>; the game's thread calls everything else; one lock
/// keeps them apart.
/// </summary>
public sealed class SoundMixer
{
    /// <summary>Effects sounding at once; the oldest gives way to a new one.</summary>
    public const int EffectVoices = 16;

    /// <summary>How many copies of one clip may overlap.</summary>
    public const int CopiesPerClip = 4;

    private readonly object gate = new();
    private readonly Voice[] voices = new Voice[EffectVoices];
    private long started;
    private SoundClip? music;
    private double musicPosition;
    private float musicVolume = 1f;
    private float musicVolumeHeard;
    private bool musicPlaying;
    private float outputGain = 1f;
    private float outputTarget = 1f;
    private float outputStep;

    public SoundMixer(int sampleRate = 44100) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public bool IsMusicPlaying
    {
        get
        {
            lock (gate)
                return musicPlaying;
        }
    }

    /// <summary>Where the whole output's fade stands now: 1 heard in full, 0 silent.</summary>
    public float OutputGain
    {
        get
        {
            lock (gate)
                return outputGain;
        }
    }

    /// <summary>
    /// Glides everything heard, music and effects alike, to a level over some seconds of sound. The glide is
    /// worked out sample by sample as the device asks for sound, so it runs on while the game's frames are held.
    /// Voices and music keep their places underneath, so a fade back in carries on where the sound would be.
    /// </summary>
    public void FadeOutput(float target, float seconds)
    {
        lock (gate)
        {
            outputTarget = Math.Clamp(float.IsNaN(target) ? 1f : target, 0f, 1f);
            if (seconds > 0f && float.IsFinite(seconds))
            {
                outputStep = 1f / (seconds * SampleRate);
            }
            else
            {
                outputStep = 0f;
                outputGain = outputTarget;
            }
        }
    }

    /// <summary>Effects sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
                return voices.Count(v => v.Clip is not null);
        }
    }

    public void Play(SoundClip clip, float volume)
    {
        if (clip.Samples.Length == 0 || volume <= 0f)
            return;
        lock (gate)
        {
            var copies = 0;
            var oldestCopy = -1;
            var free = -1;
            var oldest = 0;
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip is null)
                {
                    if (free < 0)
                        free = i;
                    continue;
                }
                if (voices[i].Started < voices[oldest].Started || voices[oldest].Clip is null)
                    oldest = i;
                if (ReferenceEquals(voices[i].Clip, clip))
                {
                    copies++;
                    if (oldestCopy < 0 || voices[i].Started < voices[oldestCopy].Started)
                        oldestCopy = i;
                }
            }
            var slot = copies >= CopiesPerClip ? oldestCopy : free >= 0 ? free : oldest;
            voices[slot] = new Voice(clip, Math.Clamp(volume, 0f, 1f), started++);
        }
    }

    public void SetMusic(SoundClip? clip)
    {
        lock (gate)
        {
            music = clip is { Samples.Length: > 0 } ? clip : null;
            musicPosition = 0;
            musicPlaying = false;
        }
    }

    public void SetMusicVolume(float volume)
    {
        lock (gate)
            musicVolume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
    }

    /// <summary>Plays from where the music was paused, or from the start after a stop.</summary>
    public void PlayMusic()
    {
        lock (gate)
            musicPlaying = music is not null;
    }

    public void PauseMusic()
    {
        lock (gate)
            musicPlaying = false;
    }

    public void StopMusic()
    {
        lock (gate)
        {
            musicPlaying = false;
            musicPosition = 0;
        }
    }

    /// <summary>Fills the block with the next samples of everything sounding, clamped to −1..1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                if (voice.Clip is not { } clip)
                    continue;
                var step = clip.SampleRate / (double)SampleRate;
                var samples = clip.Samples;
                var i = 0;
                for (; i < output.Length; i++)
                {
                    var at = (int)voice.Position;
                    if (at >= samples.Length)
                        break;
                    output[i] += samples[at] * voice.Volume;
                    voice.Position += step;
                }
                if ((int)voice.Position >= samples.Length)
                    voice = default;
            }
            MixMusic(output);
            ApplyOutputFade(output);
        }
        for (var i = 0; i < output.Length; i++)
            output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void ApplyOutputFade(Span<float> output)
    {
        if (outputGain == outputTarget)
        {
            if (outputGain == 0f)
                output.Clear();
            else if (outputGain < 1f)
                for (var i = 0; i < output.Length; i++)
                    output[i] *= outputGain;
            return;
        }
        for (var i = 0; i < output.Length; i++)
        {
            outputGain = outputGain < outputTarget
                ? MathF.Min(outputTarget, outputGain + outputStep)
                : MathF.Max(outputTarget, outputGain - outputStep);
            output[i] *= outputGain;
        }
    }

    private void MixMusic(Span<float> output)
    {
        var target = musicPlaying ? musicVolume : 0f;
        if (music is null || (!musicPlaying && musicVolumeHeard == 0f))
        {
            musicVolumeHeard = target;
            return;
        }
        var samples = music.Samples;
        var step = music.SampleRate / (double)SampleRate;
        var from = musicVolumeHeard;
        for (var i = 0; i < output.Length; i++)
        {
            var volume = from + (target - from) * (i + 1) / output.Length;
            output[i] += samples[(int)musicPosition] * volume;
            // A pause glides to silence and holds the place; playing on loops the clip.
            if (!musicPlaying && volume == 0f)
                break;
            musicPosition += step;
            if (musicPosition >= samples.Length)
                musicPosition -= samples.Length;
        }
        musicVolumeHeard = target;
    }

    private record struct Voice(SoundClip? Clip, float Volume, long Started)
    {
        public double Position { get; set; }
    }
}
