using Loopline.Platform;
using Loopline.Platform.Audio;
using Loopline.Platform.Headless;
using Loopline.Tests.Support;

namespace Loopline.Tests.Sound;

/// <summary>
/// The window going into the background and coming back, as the backend reports it: with the player's choice
/// on, everything heard fades out and back in; with it off, the sound goes on. The sound is pulled from the
/// game's real mixer, as a sound device does, frames or no frames.
/// </summary>
public sealed class BackgroundFadeTests
{
    private const int Rate = 1000;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_fades_out_while_the_window_is_in_the_background_only_when_the_player_asks(bool mute)
    {
        using var folder = new TempFolder();
        var device = new PulledDevice();
        var backend = new HeadlessBackend(audio: device);
        var engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 7, EchoLog = false }, backend);
        engine.Screens.Register("A", (_, _) => { });
        engine.Start("A");
        engine.Audio.MuteInBackground = mute;
        engine.Audio.PlayOneShot(new SoundClip("hum", Enumerable.Repeat(0.5f, 200_000).ToArray(), Rate));
        engine.RunFrame();
        Assert.Equal(0.5f, device.Pull(0.1f), 4);

        backend.InBackground = true;
        engine.RunFrame();
        // Half way through the fade, then past it: the device goes on pulling with no frame in between.
        var halfWay = device.Pull(AudioService.BackgroundFadeSeconds / 2);
        var after = device.Pull(AudioService.BackgroundFadeSeconds);
        Assert.Equal(mute ? 0.25f : 0.5f, halfWay, 2);
        Assert.Equal(mute ? 0f : 0.5f, after, 4);
        Assert.Equal(mute, engine.Audio.SilencedInBackground);
        Assert.Equal(mute, engine.Log.Lines.Contains("window in the background: sound fading out"));

        backend.InBackground = false;
        engine.RunFrame();
        device.Pull(AudioService.BackgroundFadeSeconds);
        Assert.Equal(0.5f, device.Pull(0.1f), 4);
        Assert.False(engine.Audio.SilencedInBackground);
    }

    [Fact]
    public void Turning_the_choice_off_while_in_the_background_brings_the_sound_back()
    {
        using var folder = new TempFolder();
        var device = new PulledDevice();
        var backend = new HeadlessBackend(audio: device);
        var engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 7, EchoLog = false }, backend);
        engine.Screens.Register("A", (_, _) => { });
        engine.Start("A");
        engine.Audio.PlayOneShot(new SoundClip("hum", Enumerable.Repeat(0.5f, 200_000).ToArray(), Rate));
        backend.InBackground = true;
        engine.RunFrame();
        device.Pull(AudioService.BackgroundFadeSeconds);
        Assert.Equal(0f, device.Pull(0.1f));

        engine.Audio.MuteInBackground = false;
        device.Pull(AudioService.BackgroundFadeSeconds);
        Assert.Equal(0.5f, device.Pull(0.1f), 4);
    }

    /// <summary>A sound device with the game's mixer, pulled by the test in place of the device's thread.</summary>
    private sealed class PulledDevice : IAudioDevice
    {
        private readonly SoundMixer mixer = new(Rate);

        /// <summary>Mixes that many seconds of sound and gives the last sample.</summary>
        public float Pull(float seconds)
        {
            var block = new float[(int)(seconds * Rate)];
            mixer.Mix(block);
            return block[^1];
        }

        public bool IsAvailable => true;
        public bool IsMusicPlaying => mixer.IsMusicPlaying;
        public void PlayOneShot(SoundClip clip, float volume) => mixer.Play(clip, volume);
        public void SetMusic(SoundClip? clip) => mixer.SetMusic(clip);
        public void SetMusicVolume(float volume) => mixer.SetMusicVolume(volume);
        public void PlayMusic() => mixer.PlayMusic();
        public void PauseMusic() => mixer.PauseMusic();
        public void StopMusic() => mixer.StopMusic();
        public void FadeOutput(float target, float seconds) => mixer.FadeOutput(target, seconds);
        public void Update() { }
        public void Close() { }
    }
}
