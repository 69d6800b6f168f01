using System.Runtime.CompilerServices;
using Loopline.Platform;
using Loopline.Platform.Audio;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Sound;

/// <summary>
/// The one sound object of a screen: the short effects every game event asks for, and the background music,
/// which alternates between two pieces by series and fades in and out.
///
/// The music channel belongs to the whole game, not to one screen, so the music carries on from screen to
/// screen. Only one fade drives it at a time: every start, stop or switch takes over from the fade that is
/// running, whichever screen's sound object began it, so two fades never pull the volume in opposite
/// directions. A piece is only ever changed while the music is silent, never cut off while it plays.
///
/// The screen's builder hands it to every object of the screen that plays a sound (their `audioPlayer` or
/// `soundEffects` field).
/// </summary>
public sealed class SoundEffects : Component, IAwakes, IStarts, IEnables
{
    /// <summary>The music's full volume.</summary>
    public const float FullVolume = 0.77f;

    /// <summary>Length of every fade of the music.</summary>
    public const float FadeTime = 0.1f;

    /// <summary>The pause before the music comes in when it is started with a delay.</summary>
    public const float DelaySeconds = 1f;

    private static readonly ConditionalWeakTable<AudioService, StrongBox<Sequence?>> RunningFade = new();

    public AudioService? gameMusic;
    public SoundClip? symphony1;
    public SoundClip? symphony2;
    public SoundClip? currentSymphony;
    public SoundClip? buttonClick;
    public SoundClip? ropePop;
    public SoundClip? chaChing;
    public SoundClip? victoryScreech;
    public SoundClip? tromboneSlide;
    public SoundClip? carDrive;
    public SoundClip? catMeow;
    public SoundClip? endGameSound;
    public SoundClip? coinSound;
    public SoundClip? unlockSound;

    /// <summary>
    /// When this screen is the bottom one and opens with the music silent, the music comes back a second
    /// later. The main menu leaves it off: it starts the music through the navigation's music flag instead.
    /// </summary>
    public bool KeepMusicPlaying;

    /// <summary>Buttons of this screen that make their own sound when pressed, so they do not click as well.</summary>
    private readonly HashSet<Button> quietButtons = new();

    private long lastClickFrame = -1;

    private readonly MusicFader fader;

    public SoundEffects() => fader = new MusicFader(this);

    public void Awake()
    {
        // In place before any other object's start asks for the music.
        if (gameMusic is { MusicPlaying: false })
            fader.SetPieceWhileSilent();
    }

    public void Start()
    {
        if (gameMusic is null)
            return;
        currentSymphony = gameMusic.MusicClip;
        var piece = PieceForSeries();
        if (piece is not null && piece != gameMusic.MusicClip)
        {
            if (gameMusic.MusicPlaying)
            {
                SwitchGameMusic();
                return;
            }
            fader.SetPieceWhileSilent();
        }
        if (!KeepMusicPlaying || !IsBottomScreen() || IsFadeRunning())
            return;
        if (!gameMusic.MusicPlaying)
            StartGameMusicDelayed();
        else if (gameMusic.MusicVolume < FullVolume)
            // The screen before was closed halfway through a fade.
            StartGameMusic();
    }

    public void OnEnable() => Engine.ButtonClicked += OnButtonClicked;

    /// <summary>Also called when the screen closes, so a closed screen's sound object stops listening.</summary>
    public void OnDisable() => Engine.ButtonClicked -= OnButtonClicked;

    /// <summary>Presses of this button make no click: its own action has a sound of its own.</summary>
    public void Quiet(Button? button)
    {
        if (button is not null)
            quietButtons.Add(button);
    }

    // ---- Effects ----

    /// <summary>A button press. Two presses reported in one frame (a button whose action also asks for the click) sound once.</summary>
    public void PlayButtonClick()
    {
        if (lastClickFrame == Time.Frame)
            return;
        lastClickFrame = Time.Frame;
        Play(buttonClick, 1f);
    }

    public void PlayRopePop() => Play(ropePop, 1f);

    public void PlayCashRegisterSound() => Play(chaChing, 1f);

    public void PlayVictorySound() => Play(victoryScreech, 0.8f);

    public void PlayTromboneSlide() => Play(tromboneSlide, 0.8f);

    public void PlayCarDriveSound() => Play(carDrive, 0.6f);

    public void PlayCatMeow() => Play(catMeow, 1f);

    public void PlayEndGameSound() => Play(endGameSound, 1f);

    public void PlayCoinCollectSound() => Play(coinSound, 1f);

    public void PlayUnlockSound() => Play(unlockSound, 1f);

    // ---- Music ----

    public void StartGameMusic() => RunMusic(FadeInGameMusic(FadeTime), nameof(FadeInGameMusic));

    public void StopGameMusic() => RunMusic(FadeOutGameMusic(FadeTime), nameof(FadeOutGameMusic));

    /// <summary>Brings the music in a second from now. A switch under way already ends that way, with the new piece, and is left to finish.</summary>
    public void StartGameMusicDelayed()
    {
        if (RunningMusic() is { Name: nameof(SwitchGameMusic) })
            return;
        RunMusic(DelayedGameMusic(), nameof(DelayedGameMusic));
    }

    /// <summary>Fades the music out, puts on the piece of the current series, and brings it back in a second after the switch was asked for.</summary>
    public void SwitchGameMusic() => RunMusic(SwitchPieces(), nameof(SwitchGameMusic));

    /// <summary>The piece of the series in "CurrentSeriesID": the first piece for series 0–2, 6–8, 12–14 …, the second for the others; none unless both exist.</summary>
    public SoundClip? PieceForSeries()
    {
        if (symphony1 is null || symphony2 is null)
            return null;
        return Settings.getInt(Keys.CurrentSeriesID) % 6 < 3 ? symphony1 : symphony2;
    }

    // The fades are written as steps that the routines below loop over, rather than as routines nested in one
    // another, so the music's delayed start and its switch between pieces make no garbage as they go.

    public IEnumerator<Wait> DelayedGameMusic()
    {
        yield return Wait.Seconds(DelaySeconds);
        if (gameMusic is null)
            yield break;
        fader.BeginRise();
        while (fader.Rise(FadeTime))
            yield return Wait.NextFrame;
        gameMusic.MusicVolume = FullVolume;
    }

    /// <summary>
    /// Rises linearly to full volume over <paramref name="fadeTime"/>, beginning in this frame. Silent music
    /// starts from nothing; music already playing (a fade-out taken over halfway) rises from where it is,
    /// without a jump. Never goes above full volume.
    /// </summary>
    public IEnumerator<Wait> FadeInGameMusic(float fadeTime)
    {
        if (gameMusic is null)
            yield break;
        fader.BeginRise();
        while (fader.Rise(fadeTime))
            yield return Wait.NextFrame;
        gameMusic.MusicVolume = FullVolume;
    }

    /// <summary>Falls linearly from the volume it finds to silence over <paramref name="fadeTime"/>, then pauses the music.</summary>
    public IEnumerator<Wait> FadeOutGameMusic(float fadeTime)
    {
        if (gameMusic is null)
            yield break;
        var startVolume = gameMusic.MusicVolume;
        while (fader.Fall(startVolume, fadeTime))
            yield return Wait.NextFrame;
        gameMusic.MusicVolume = 0f;
        gameMusic.PauseMusic();
    }

    private IEnumerator<Wait> SwitchPieces()
    {
        if (gameMusic is null)
            yield break;
        var asked = Time.Elapsed;
        var startVolume = gameMusic.MusicVolume;
        while (fader.Fall(startVolume, FadeTime))
            yield return Wait.NextFrame;
        gameMusic.MusicVolume = 0f;
        gameMusic.PauseMusic();
        // Silent now: the piece can change without being cut off.
        fader.SetPieceWhileSilent();
        var left = DelaySeconds - (float)(Time.Elapsed - asked);
        if (left > 0f)
            yield return Wait.Seconds(left);
        fader.BeginRise();
        while (fader.Rise(FadeTime))
            yield return Wait.NextFrame;
        gameMusic.MusicVolume = FullVolume;
    }

    /// <summary>Stops whatever fade or delayed start drives the music now and lets this one drive it instead.</summary>
    private void RunMusic(IEnumerator<Wait> routine, string name)
    {
        if (gameMusic is null)
            return;
        var slot = RunningFade.GetValue(gameMusic, _ => new StrongBox<Sequence?>());
        slot.Value?.Stop();
        slot.Value = null;
        var sequence = StartSequence(routine, name);
        if (sequence.IsRunning)
            slot.Value = sequence;
    }

    private bool IsFadeRunning() => RunningMusic() is not null;

    /// <summary>The fade, delayed start or switch driving the music now, from whichever screen.</summary>
    private Sequence? RunningMusic() =>
        gameMusic is not null && RunningFade.TryGetValue(gameMusic, out var slot) && slot.Value is { IsRunning: true } running
            ? running
            : null;

    private bool IsBottomScreen()
    {
        var open = Engine.Screens.OpenNames;
        return open.Count > 0 && open[0] == Object.Screen.Name;
    }

    private void Play(SoundClip? clip, float volumeScale)
    {
        if (clip is not null)
            Engine.Audio.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Every button of this screen clicks, except the ones with a sound of their own.</summary>
    private void OnButtonClicked(Button button)
    {
        if (button.Object.Screen == Object.Screen && !quietButtons.Contains(button))
            PlayButtonClick();
    }
}
