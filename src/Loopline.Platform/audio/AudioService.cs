namespace Loopline.Platform.Audio;

/// <summary>One entry of the record of played sounds, for tests.</summary>
public readonly record struct PlayedSound(long Frame, string Clip, float Volume, bool IsMusic);

/// <summary>
/// One-shot sounds with a volume scale and one music channel (clip, volume, play, pause). Every play is
/// recorded with its frame so tests can check the game's sound behaviour even when the device is silent.
/// Volumes are kept within 0 to 1.
/// </summary>
public sealed class AudioService
{
    private readonly IAudioDevice device;
    private readonly Func<long> frame;
    // The last sounds played, for tests and tools; room for all of them is made at once, so that playing a sound
    // never has to make more.
    private const int PlayedKept = 1000;
    private readonly List<PlayedSound> played = new(PlayedKept + 1);
    private float musicVolume = 1f;
    private SoundClip? setBeforeReady;
    private bool muteInBackground = true;

    public AudioService(IAudioDevice device, Func<long> frame)
    {
        this.device = device;
        this.frame = frame;
    }

    public bool IsAvailable => device.IsAvailable;

    /// <summary>Master scale for effects (a player setting), 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Master scale for music (a player setting), 0 to 1.</summary>
    public float MusicMasterVolume { get; set; } = 1f;

    /// <summary>How long the sound takes to fade out when the window goes into the background, and back in.</summary>
    public const float BackgroundFadeSeconds = 0.4f;

    /// <summary>The music and effects fade out while the window is in the background (a player setting).</summary>
    public bool MuteInBackground
    {
        get => muteInBackground;
        set
        {
            if (muteInBackground == value)
                return;
            muteInBackground = value;
            FadeForWindow();
        }
    }

    /// <summary>The window is in the background now (as the engine last heard from the backend).</summary>
    public bool InBackground { get; private set; }

    /// <summary>Everything heard is fading or faded out because the window is in the background.</summary>
    public bool SilencedInBackground => InBackground && muteInBackground;

    public IReadOnlyList<PlayedSound> Played => played;

    public SoundClip? MusicClip { get; private set; }

    public bool MusicPlaying { get; private set; }

    /// <summary>The music channel's own volume, 0 to 1 (fades move it).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            device.SetMusicVolume(musicVolume * Math.Clamp(MusicMasterVolume, 0f, 1f));
        }
    }

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        var v = Math.Clamp(volumeScale, 0f, 1f);
        Record(new PlayedSound(frame(), clip.Name, v, false));
        device.PlayOneShot(clip, v * Math.Clamp(EffectsVolume, 0f, 1f));
    }

    public void SetMusic(SoundClip? clip)
    {
        if (MusicClip == clip)
            return;
        MusicClip = clip;
        device.SetMusic(clip);
        setBeforeReady = clip is { IsReady: false } ? clip : null;
        MusicPlaying = false;
    }

    /// <summary>
    /// A piece that was still being made when it was set goes to the device the frame it is ready, and sounds
    /// at once if the music is meant to be playing by then (at the volume the fades have reached).
    /// </summary>
    private void CatchUpWithMusic()
    {
        if (setBeforeReady is not { IsReady: true } clip)
            return;
        setBeforeReady = null;
        if (!ReferenceEquals(MusicClip, clip))
            return;
        device.SetMusic(clip);
        device.SetMusicVolume(musicVolume * Math.Clamp(MusicMasterVolume, 0f, 1f));
        if (MusicPlaying)
            device.PlayMusic();
    }

    public void PlayMusic()
    {
        if (MusicClip is null)
            return;
        Record(new PlayedSound(frame(), MusicClip.Name, musicVolume, true));
        device.SetMusicVolume(musicVolume * Math.Clamp(MusicMasterVolume, 0f, 1f));
        device.PlayMusic();
        MusicPlaying = true;
    }

    public void PauseMusic()
    {
        device.PauseMusic();
        MusicPlaying = false;
    }

    public void StopMusic()
    {
        device.StopMusic();
        MusicPlaying = false;
    }

    /// <summary>Re-applies the master volumes after a settings change.</summary>
    public void ApplyVolumes() => device.SetMusicVolume(musicVolume * Math.Clamp(MusicMasterVolume, 0f, 1f));

    /// <summary>The engine passes on the window going into the background and coming back.</summary>
    internal void WindowInBackground(bool away)
    {
        if (InBackground == away)
            return;
        InBackground = away;
        FadeForWindow();
    }

    private void FadeForWindow() => device.FadeOutput(SilencedInBackground ? 0f : 1f, BackgroundFadeSeconds);

    internal void Update()
    {
        CatchUpWithMusic();
        device.Update();
    }

    internal void Close() => device.Close();

    private void Record(PlayedSound sound)
    {
        if (played.Count > PlayedKept)
            played.RemoveRange(0, PlayedKept / 2);
        played.Add(sound);
    }
}
