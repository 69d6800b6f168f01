using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Sound;

namespace Loopline.Screens.Game;

/// <summary>
/// The level screen's sound: the sound object, handed to the rope, the level, the power-up bar, the panels,
/// the end of a series, the tutorial and the navigation, and the panel moments that have a sound or bring the
/// music back.
/// </summary>
internal static class SoundParts
{
    public static void Build(GameScreenContext ctx)
    {
        ctx.Sound = ScreenSound.Add(ctx.Engine, keepMusicPlaying: true);
    }

    public static void Wire(GameScreenContext ctx)
    {
        var sound = ctx.Sound;
        ctx.DrawLine.audioPlayer = sound;
        ctx.LevelSpawner.audioPlayer = sound;
        if (ctx.Powerups is { } powerups)
            powerups.audioPlayer = sound;
        // The car answers with its own sound: the drive, or the game-over panel's.
        sound.Quiet(ctx.SubmitButton?.Get<Button>());
        // A lost level: the music stops (the level end does that) and the sad horn plays; the music comes
        // back a moment after the panel closes, whether the player goes on or takes a loan.
        Cue(ctx, ctx.GameOverPopup, sound.PlayEndGameSound, sound.StartGameMusicDelayed);
        // The end of a series (and of the tutorial) fades the music out. When the next series starts here,
        // the panel goes and the music of the new series comes in; a way out to another screen leaves the
        // music to that screen.
        Cue(ctx, ctx.SeriesEndPanel, null, sound.SwitchGameMusic);
        Cue(ctx, ctx.TutorialCompletePanel, null, sound.SwitchGameMusic);
        // Ending a bankruptcy early costs coins, from the block or from Mr. Gusto's panel.
        if (ctx.BankruptcyTimer?.skipButton is { } skip)
            ScreenSound.RingsTill(sound, skip);
        ScreenSound.RingsTill(sound, ctx.BankruptcyPanel, "PayButton");
    }

    private static void Cue(GameScreenContext ctx, Loopline.Platform.ScreenObject? panel, Action? shown, Action? hidden)
    {
        if (panel is null)
            return;
        ctx.Engine.CreateObject("PanelCue " + panel.Name).Add(new PanelCue { Panel = panel, Shown = shown, Hidden = hidden });
    }
}
