using Loopline.Platform;
using Loopline.Platform.Audio;
using Loopline.Platform.Headless;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Sound;

/// <summary>
/// A bare engine with two plain screens, each carrying one sound object with tiny stand-in clips, so the
/// music's behaviour can be stepped frame by frame without building the game's real sounds.
/// </summary>
internal sealed class MusicRig : IDisposable
{
    private readonly TempFolder folder = new();

    public static readonly SoundClip Symphony1 = new("symphony1", new float[8]);
    public static readonly SoundClip Symphony2 = new("symphony2", new float[8]);
    public static readonly SoundClip Click = new("buttonClick", new float[8]);
    public static readonly SoundClip Till = new("chaChing", new float[8]);

    public MusicRig(bool withSecondPiece = true)
    {
        Backend = new HeadlessBackend();
        Engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 7, EchoLog = false }, Backend);
        Engine.Screens.Register("A", (e, _) => Build(e, "A", withSecondPiece));
        Engine.Screens.Register("B", (e, _) => Build(e, "B", withSecondPiece));
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public AudioService Audio => Engine.Audio;

    /// <summary>Set before a screen opens: its sound object keeps silent music going.</summary>
    public bool KeepMusicPlaying { get; set; }

    /// <summary>The sound object of each screen built, by screen name (the latest one).</summary>
    public Dictionary<string, SoundEffects> Sounds { get; } = new();

    public Dictionary<string, Button> Buttons { get; } = new();

    /// <summary>The music channel after each stepped frame.</summary>
    public List<(string? Clip, float Volume, bool Playing)> Frames { get; } = new();

    /// <summary>The music volume after each stepped frame.</summary>
    public List<float> Volumes => Frames.Select(f => f.Volume).ToList();

    public SoundEffects Sound => Sounds["A"];

    public int Series
    {
        set => Engine.Settings.setInt(Keys.CurrentSeriesID, value);
    }

    public MusicRig Start(string screen = "A")
    {
        Engine.Start(screen);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame();
            Frames.Add((Audio.MusicClip?.Name, Audio.MusicVolume, Audio.MusicPlaying));
        }
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / HeadlessBackend.Step));

    /// <summary>The music's plays (starts and resumes) recorded so far.</summary>
    public IReadOnlyList<PlayedSound> MusicPlays => Audio.Played.Where(p => p.IsMusic).ToList();

    public IReadOnlyList<string> Effects => Audio.Played.Where(p => !p.IsMusic).Select(p => p.Clip).ToList();

    private void Build(Engine e, string name, bool withSecondPiece)
    {
        var sound = e.CreateObject("SoundEffects").Add(new SoundEffects
        {
            gameMusic = e.Audio,
            symphony1 = Symphony1,
            symphony2 = withSecondPiece ? Symphony2 : null,
            buttonClick = Click,
            chaChing = Till,
            KeepMusicPlaying = KeepMusicPlaying,
        });
        Sounds[name] = sound;
        var canvas = e.CreateCanvas("Canvas" + name, name == "A" ? 0 : 10);
        foreach (var b in new[] { "Plain", "Quiet", "Till" })
        {
            var o = e.CreateUi(b + name, canvas);
            o.Rect!.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 200));
            o.Add(new Image());
            Buttons[b + name] = o.Add(new Button());
        }
        sound.Quiet(Buttons["Quiet" + name]);
        ScreenSound.RingsTill(sound, Buttons["Till" + name]);
    }

    /// <summary>
    /// The piece changed only at the end of a fade-out: paused, after a frame already down to the fade's last
    /// step, never straight from an audible volume.
    /// </summary>
    public void AssertPieceChangesOnlyWhenSilent()
    {
        for (var i = 1; i < Frames.Count; i++)
        {
            if (Frames[i].Clip == Frames[i - 1].Clip)
                continue;
            Assert.False(Frames[i].Playing, $"piece changed while playing at frame {i}");
            Assert.True(Frames[i - 1].Volume <= SoundEffects.FullVolume / 6f + 0.001f, $"piece cut off at volume {Frames[i - 1].Volume}");
        }
    }

    public void Dispose() => folder.Dispose();
}
