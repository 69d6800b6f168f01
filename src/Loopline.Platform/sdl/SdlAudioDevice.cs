using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopline.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>
/// Sound through an audio stream of the window library, fed by the game's <see cref="SoundMixer"/> from the
/// device's own thread whenever it wants more. Without a sound device (a server, a virtual display)
/// everything is accepted, nothing is heard, and that is said once.
/// </summary>
internal sealed unsafe class SdlAudioDevice : IAudioDevice
{
    private readonly SoundMixer mixer = new();
    private GCHandle self;
    private SDL_AudioStream* stream;
    private float[] block = new float[4096];

    public SdlAudioDevice(Action<string> log)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log($"audio: no sound device ({SDL_GetError()}), the game runs silent");
            return;
        }
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = mixer.SampleRate };
        self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Fill, GCHandle.ToIntPtr(self));
        if (stream is null)
        {
            log($"audio: no sound device ({SDL_GetError()}), the game runs silent");
            self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return;
        }
        IsAvailable = true;
        SDL_ResumeAudioStreamDevice(stream);
    }

    public bool IsAvailable { get; private set; }

    public bool IsMusicPlaying => mixer.IsMusicPlaying;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (IsAvailable)
            mixer.Play(clip, volume);
    }

    public void SetMusic(SoundClip? clip) => mixer.SetMusic(clip);

    public void SetMusicVolume(float volume) => mixer.SetMusicVolume(volume);

    public void PlayMusic() => mixer.PlayMusic();

    public void PauseMusic() => mixer.PauseMusic();

    public void StopMusic() => mixer.StopMusic();

    public void FadeOutput(float target, float seconds) => mixer.FadeOutput(target, seconds);

    /// <summary>The device pulls samples by itself; nothing to do once a frame.</summary>
    public void Update()
    {
    }

    public void Close()
    {
        if (!IsAvailable)
            return;
        IsAvailable = false;
        // Destroying the stream waits for a running callback, so the handle is freed only after.
        SDL_DestroyAudioStream(stream);
        stream = null;
        self.Free();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(IntPtr user, SDL_AudioStream* stream, int additional, int total)
    {
        if (additional <= 0 || GCHandle.FromIntPtr(user).Target is not SdlAudioDevice device)
            return;
        var count = additional / sizeof(float);
        if (device.block.Length < count)
            device.block = new float[count];
        var samples = device.block.AsSpan(0, count);
        device.mixer.Mix(samples);
        fixed (float* p = samples)
            SDL_PutAudioStreamData(stream, (IntPtr)p, count * sizeof(float));
    }
}
