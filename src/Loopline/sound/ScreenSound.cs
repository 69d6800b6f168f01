using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Sound.Synthesis;
using Loopline.Startup;

namespace Loopline.Sound;

/// <summary>
/// Puts a sound object on a screen. The clips are made once per run of the game and shared by every screen:
/// they never change. With a sound device the effects are made when the first screen is built and the
/// music after the first frame, in the background (the music only comes in a second after a screen opens;
/// a piece that is not made yet starts the moment it is). A game that runs silent makes no sound at all.
/// </summary>
public static class ScreenSound
{
    private static readonly Lazy<SoundBank> SilentBank = new(SoundBank.Unmade);
    private static readonly Lock Gate = new();
    private static SoundBank? AudibleBank;

    /// <summary>The clips for this engine: made ones when it has a sound device, names only when it is silent.</summary>
    public static SoundBank BankFor(Engine engine)
    {
        if (!engine.Audio.IsAvailable)
            return SilentBank.Value;
        lock (Gate)
        {
            if (AudibleBank is null)
            {
                AudibleBank = SoundBank.WithEffects();
                MusicMaker.StartAfterFirstFrame(engine, AudibleBank);
            }
            return AudibleBank;
        }
    }

    /// <summary>
    /// The main menu's sound object. The menu is where the music starts: opening it raises the navigation's
    /// music flag, and the navigation then starts the music a second later.
    /// </summary>
    public static SoundEffects AddToMainMenu(Engine engine, Action? askForMusic)
    {
        var sound = Add(engine, keepMusicPlaying: false);
        sound.Object.Add(new MainMenuMusic { AskForMusic = askForMusic });
        return sound;
    }

    /// <summary>The store's sound object; saying yes to a purchase rings the till instead of clicking.</summary>
    public static SoundEffects AddToStore(Engine engine, Loopline.Store.Store store)
    {
        var sound = Add(engine, keepMusicPlaying: true);
        RingsTill(sound, store.confirmCanvas, "YesButton");
        return sound;
    }

    /// <summary>The button of that name under <paramref name="root"/>, if there is one, rings the till instead of clicking.</summary>
    public static void RingsTill(SoundEffects sound, ScreenObject? root, string buttonName)
    {
        if (Find(root, buttonName)?.Get<Button>() is { } button)
            RingsTill(sound, button);
    }

    /// <summary>The button plays the cash register when pressed, and no click.</summary>
    public static void RingsTill(SoundEffects sound, Button button)
    {
        sound.Quiet(button);
        button.AddClick(sound.PlayCashRegisterSound);
    }

    /// <summary>
    /// Creates the screen's "SoundEffects" object with every clip and the game's music channel.
    /// <paramref name="keepMusicPlaying"/>: silent music comes back a second after the screen opens.
    /// </summary>
    public static SoundEffects Add(Engine engine, bool keepMusicPlaying)
    {
        var bank = BankFor(engine);
        return engine.CreateObject("SoundEffects").Add(new SoundEffects
        {
            gameMusic = engine.Audio,
            symphony1 = bank.Symphony1,
            symphony2 = bank.Symphony2,
            buttonClick = bank.ButtonClick,
            ropePop = bank.RopePop,
            chaChing = bank.ChaChing,
            victoryScreech = bank.VictoryScreech,
            tromboneSlide = bank.TromboneSlide,
            carDrive = bank.CarDrive,
            catMeow = bank.CatMeow,
            endGameSound = bank.EndGameSound,
            coinSound = bank.CoinSound,
            unlockSound = bank.UnlockSound,
            KeepMusicPlaying = keepMusicPlaying,
        });
    }

    /// <summary>The first object of that name under <paramref name="root"/>, searching depth first.</summary>
    private static ScreenObject? Find(ScreenObject? root, string name)
    {
        if (root is null)
            return null;
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }
}
