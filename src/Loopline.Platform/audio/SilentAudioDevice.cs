namespace Loopline.Platform.Audio;

/// <summary>No sound device (headless runs, or a machine without one): everything is accepted and nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private bool playing;

    public bool IsAvailable => false;
    public void PlayOneShot(SoundClip clip, float volume) { }
    public void SetMusic(SoundClip? clip) => playing = false;
    public void SetMusicVolume(float volume) { }
    public void PlayMusic() => playing = true;
    public void PauseMusic() => playing = false;
    public void StopMusic() => playing = false;
    public bool IsMusicPlaying => playing;
    public void FadeOutput(float target, float seconds) { }
    public void Update() { }
    public void Close() { }
}
