namespace Loopline.Platform.Audio;

/// <summary>What a backend's sound output does; the game talks to <see cref="AudioService"/> instead.</summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound device: the game then runs silent.</summary>
    bool IsAvailable { get; }
    void PlayOneShot(SoundClip clip, float volume);
    void SetMusic(SoundClip? clip);
    void SetMusicVolume(float volume);
    void PlayMusic();
    void PauseMusic();
    void StopMusic();
    bool IsMusicPlaying { get; }

    /// <summary>Glides everything heard to a level (0 silent, 1 in full) over that many seconds of sound.</summary>
    void FadeOutput(float target, float seconds);

    /// <summary>Called once per frame to keep the music stream fed.</summary>
    void Update();
    void Close();
}
