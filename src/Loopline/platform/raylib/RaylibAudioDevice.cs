using Loopline.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Loopline.Platform.Raylib;

/// <summary>
/// Sound through raylib. One-shot clips are loaded on first play and kept; a clip can sound up to
/// <see cref="Voices"/> times at once through aliases of one loaded sound. The music is streamed from the
/// clip's WAV bytes, which raylib keeps reading while it plays, so they live in a pinned array for as long
/// as the music is loaded. Without a sound device (a server, a virtual display) everything is accepted and
/// nothing is heard, and that is logged once.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How many copies of one clip may overlap.</summary>
    public const int Voices = 4;

    private readonly Dictionary<SoundClip, Voice> sounds = new(ReferenceEqualityComparer.Instance);
    private Music music;
    private bool musicLoaded;
    private byte[]? musicBytes;
    private float musicVolume = 1f;
    private MusicState state;

    public RaylibAudioDevice(Action<string> log)
    {
        AlsaMessages.Silence();
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable)
            log("audio: no sound device, the game runs silent");
    }

    public bool IsAvailable { get; private set; }

    public bool IsMusicPlaying => state == MusicState.Playing;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (!IsAvailable || volume <= 0f || clip.Samples.Length == 0)
            return;
        if (!sounds.TryGetValue(clip, out var voice))
        {
            var wave = LoadWaveFromMemory(".wav", clip.ToWav());
            var sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            voice = new Voice(sound);
            sounds[clip] = voice;
        }
        var s = voice.Next();
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        PlaySound(s);
    }

    public void SetMusic(SoundClip? clip)
    {
        UnloadMusic();
        state = MusicState.Stopped;
        if (clip is null || !IsAvailable || clip.Samples.Length == 0)
            return;
        var wav = clip.ToWav();
        musicBytes = GC.AllocateArray<byte>(wav.Length, pinned: true);
        wav.CopyTo(musicBytes, 0);
        music = LoadMusicStreamFromMemory(".wav", musicBytes);
        musicLoaded = IsMusicValid(music);
        if (!musicLoaded)
        {
            musicBytes = null;
            return;
        }
        music.Looping = true;
        Raylib_cs.Raylib.SetMusicVolume(music, musicVolume);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (musicLoaded)
            Raylib_cs.Raylib.SetMusicVolume(music, musicVolume);
    }

    public void PlayMusic()
    {
        if (musicLoaded)
        {
            if (state == MusicState.Paused)
                ResumeMusicStream(music);
            else if (state == MusicState.Stopped)
                PlayMusicStream(music);
        }
        state = MusicState.Playing;
    }

    public void PauseMusic()
    {
        if (musicLoaded && state == MusicState.Playing)
            PauseMusicStream(music);
        if (state == MusicState.Playing)
            state = MusicState.Paused;
    }

    public void StopMusic()
    {
        if (musicLoaded)
            StopMusicStream(music);
        state = MusicState.Stopped;
    }

    public void Update()
    {
        if (musicLoaded && state == MusicState.Playing)
            UpdateMusicStream(music);
    }

    public void Close()
    {
        if (!IsAvailable)
            return;
        UnloadMusic();
        foreach (var voice in sounds.Values)
            voice.Unload();
        sounds.Clear();
        CloseAudioDevice();
        IsAvailable = false;
    }

    private void UnloadMusic()
    {
        if (!musicLoaded)
            return;
        StopMusicStream(music);
        UnloadMusicStream(music);
        musicLoaded = false;
        musicBytes = null;
    }

    private enum MusicState { Stopped, Playing, Paused }

    /// <summary>One loaded clip and the aliases that let it overlap itself.</summary>
    private sealed class Voice(Raylib_cs.Sound sound)
    {
        private readonly List<Raylib_cs.Sound> copies = [sound];
        private int next;

        /// <summary>A copy that is free, a new alias while there are fewer than the limit, else the oldest.</summary>
        public Raylib_cs.Sound Next()
        {
            foreach (var s in copies)
                if (!IsSoundPlaying(s))
                    return s;
            if (copies.Count < Voices)
            {
                var alias = LoadSoundAlias(copies[0]);
                copies.Add(alias);
                return alias;
            }
            var oldest = copies[next];
            next = (next + 1) % copies.Count;
            StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            for (var i = copies.Count - 1; i >= 1; i--)
                UnloadSoundAlias(copies[i]);
            UnloadSound(copies[0]);
        }
    }
}
