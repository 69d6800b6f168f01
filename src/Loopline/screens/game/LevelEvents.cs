using Loopline.Tutorial;

namespace Loopline.Screens.Game;

/// <summary>
/// Routes the rope's (<see cref="Drawing.DrawLine"/>) and the level's (<see cref="Levels.LevelSpawner"/>)
/// events to the parts of the screen that answer them: the level, the colour meters, the rope meter, the
/// loans, the series, the power-up bar and the tutorial. Neither the rope nor the level knows any of them.
/// Each event's listeners run in the order they are added here, which is the order the game has always
/// answered in: the tutorial hears of the car before the level ends, the rope meter saves the rope before the
/// series banks the colour, the power-up bar counts before the loans pay.
/// </summary>
internal static class LevelEvents
{
    public static void Route(GameScreenContext ctx)
    {
        var rope = ctx.DrawLine;
        var level = ctx.LevelSpawner;
        var powerups = ctx.Powerups;
        var tutorial = ctx.Tutorial is { } t ? new TutorialCues(t, rope, level, ctx.ColorTrackers) : null;

        // The rope asks.
        rope.BannerHeights = () => (level.topBannerHeight, level.bottomBannerHeight);
        rope.LevelLocked = () => level.LockedAfterWin;
        rope.PowerupArmed = () => powerups?.selected is not null;

        // The rope tells.
        rope.Emptied += () =>
        {
            level.resetColorTrackers();
            level.resetColorsCollected();
        };
        rope.Counting += level.detectCollectedCircles;
        rope.Spoiled += level.handleBadDrawing;
        if (tutorial is not null)
        {
            rope.Started += tutorial.RopeStarted;
            rope.Closed += tutorial.RopeClosed;
            rope.LetGo += tutorial.RopeLetGo;
        }

        // The level asks.
        level.LoanAvailable = ctx.RopeMeter.LoanAvailable;

        // The level tells.
        if (powerups is not null)
        {
            level.Built += powerups.UpdateInteractable;
            level.CollectionChanged += powerups.UpdateInteractable;
        }
        level.Built += ctx.Loans.PayAtSeriesStart;
        level.CircleRemoved += rope.detectRegion;
        if (tutorial is not null)
            level.CarTapped += tutorial.CarTapped;
        level.Won += ctx.RopeMeter.SaveRopeUsed;
        level.Won += ctx.RopeMeter.CreateTick;
        level.Won += ctx.SeriesController.UpdateColor;
        if (powerups is not null)
            level.Lost += powerups.UpdatePowerUpButtonNumber;
        level.CarHandled += rope.cleanUpLine;
    }
}
