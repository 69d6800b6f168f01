/*
 * Checks how music whose samples are finished late travels from AudioService to the device behind
 * it. The first two tests drive an AudioService by hand against RecordingDevice, which turns calls
 * into lines of text so that their order can be compared as a list. There, Complete fills a clip
 * and the Update after it is where the hand-over is looked for. The last two start the game
 * itself, once through the silent harness and once with the recording device plugged in, and
 * follow the clips of the engine's sound bank.
 */
using Loopline.Platform;
using Loopline.Platform.Audio;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Sound.Synthesis;
using Loopline.Tests.Support;

namespace Loopline.Tests.Sound;

/// <summary>
/// Music that is still being made when a screen asks for it reaches the sound device the frame it is ready,
/// playing if the game meant it to play, at the volume the fades left it.
/// </summary>
public sealed class MusicHandOverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_made_late_goes_to_the_device_when_it_is_ready(bool playing)
    {
        var device = new RecordingDevice();
        var frame = 0L;
        var audio = new AudioService(device, () => frame);
        var piece = new SoundClip("symphony1");
        audio.SetMusic(piece);
        audio.MusicVolume = 0.5f;
        if (playing)
            audio.PlayMusic();
        audio.Update();
        // PlayMusic sends the volume again ahead of the play, so the playing case lists it twice.
        // The Update just before adds nothing, because the clip has no samples yet.
        Assert.Equal(["set symphony1 (not ready)", "volume 0.5", .. playing ? new[] { "volume 0.5", "play" } : []], device.Calls);
        device.Calls.Clear();

        piece.Complete([0.1f, 0.2f]);
        audio.Update();
        // The second Update must add nothing: the finished clip, its volume and the play go over
        // once, not on every frame.
        audio.Update();

        Assert.Equal(["set symphony1", "volume 0.5", .. playing ? new[] { "play" } : []], device.Calls);
    }

    [Fact]
    public void A_piece_replaced_before_it_was_ready_never_reaches_the_device()
    {
        var device = new RecordingDevice();
        var audio = new AudioService(device, () => 0);
        var late = new SoundClip("symphony1");
        var other = new SoundClip("symphony2", [0.1f]);
        audio.SetMusic(late);
        audio.SetMusic(other);
        // Drops what the two SetMusic calls recorded, so anything left at the end was caused by
        // the late completion.
        device.Calls.Clear();

        late.Complete([0.3f]);
        audio.Update();

        Assert.Empty(device.Calls);
    }

    [Fact]
    public void A_silent_game_hands_every_screen_clips_that_were_never_made()
    {
        using var h = new GameHarness();
        h.Boot();
        h.Step(120);

        var bank = ScreenSound.BankFor(h.Engine);
        Assert.All(bank.All, c => Assert.False(c.IsReady, $"{c.Name} was made"));
        var sound = h.Engine.FindWithTag("SoundEffects")?.Get<SoundEffects>()
            ?? h.Engine.Objects.Objects.Select(o => o.Get<SoundEffects>()).First(s => s is not null)!;
        // Identity matters: Complete changes the clip object itself, so a screen holding a copy
        // would not see the bank's clip become ready.
        Assert.Same(bank.Symphony1, sound.symphony1);
        Assert.Same(bank.RopePop, sound.ropePop);
    }

    [Fact]
    public void With_a_sound_device_the_game_opens_before_the_music_is_made_and_plays_it_once_it_is()
    {
        using var folder = new TempFolder();
        var device = new RecordingDevice();
        var backend = new Loopline.Platform.Headless.HeadlessBackend(audio: device);
        var options = new Loopline.Startup.LaunchOptions { DataFolder = folder.Path, Seed = 3, Headless = true, Quiet = true };
        var engine = Loopline.Startup.GameApp.CreateEngine(options, folder.Path, backend);
        Loopline.Startup.GameApp.Boot(engine);

        // The menu is built with the effects made and the music still to come.
        var bank = ScreenSound.BankFor(engine);
        Assert.True(bank.RopePop.IsReady);
        Assert.False(bank.Symphony1.IsReady);
        Assert.False(bank.Symphony2.IsReady);

        // The making takes real time, so the loop sleeps between frames. After 60 seconds it gives
        // up and lets the assertions below fail instead of hanging.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!engine.Log.Lines.Any(l => l.StartsWith("music: ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            engine.RunFrame();
            Thread.Sleep(5);
        }
        // Past the menu's one-second wait for the music, wherever the making ended.
        for (var i = 0; i < 90; i++)
            engine.RunFrame();

        Assert.Contains(engine.Log.Lines, l => l.StartsWith("music: rendered in ", StringComparison.Ordinal));
        Assert.True(bank.Symphony1.IsReady && bank.Symphony2.IsReady);
        // The device reports IsMusicPlaying as false throughout, so this answer is the service's
        // own and not the device's.
        Assert.True(engine.Audio.MusicPlaying);
        // The match is exact, so an earlier "set symphony1 (not ready)" does not count. Searching
        // for the play from this index on shows that it came after the finished clip.
        var ready = device.Calls.IndexOf("set symphony1");
        Assert.True(ready >= 0, string.Join(" / ", device.Calls));
        Assert.Contains("play", device.Calls.Skip(ready));
        Assert.True(File.Exists(Path.Combine(folder.Path, MusicCache.FileName)));
        engine.Shutdown();
    }

    /// <summary>
    /// Update and Close leave no entry and a fade omits its seconds, so the expected lists hold
    /// only what the tests compare. Invariant formatting keeps 0.5 from turning into 0,5 under
    /// another culture.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Calls { get; } = new();
        public bool IsAvailable => true;
        public bool IsMusicPlaying => false;
        public void PlayOneShot(SoundClip clip, float volume) => Calls.Add($"shot {clip.Name}");
        /// <summary>
        /// A null clip has no name and is not marked as unready, so it is recorded as "set " alone.
        /// </summary>
        public void SetMusic(SoundClip? clip) => Calls.Add($"set {clip?.Name}{(clip is { IsReady: false } ? " (not ready)" : "")}");
        public void SetMusicVolume(float volume) => Calls.Add(FormattableString.Invariant($"volume {volume}"));
        public void PlayMusic() => Calls.Add("play");
        public void PauseMusic() => Calls.Add("pause");
        public void StopMusic() => Calls.Add("stop");
        public void FadeOutput(float target, float seconds) => Calls.Add(FormattableString.Invariant($"fade {target}"));
        public void Update() { }
        public void Close() { }
    }
}
