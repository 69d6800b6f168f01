using Loopline.Series;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// How a level ends when the car is tapped. Full meters win it: the rope used is saved and marked on the rope
/// meter, the series banks the colour, the circles go, and the car and the rope ignore the player until the next
/// level is built. Short of colour the game-over panel opens, with a loan on offer when the rope meter allows one.
/// In the tutorial, the car moves the tutorial on instead. The rope meter, the series, the power-up bar, the
/// tutorial and the rope hear of it through the level's events.
/// </summary>
public sealed class LevelEnd
{
    private readonly LevelSpawner level;

    public LevelEnd(LevelSpawner level) => this.level = level;

    private Platform.SettingsStore Settings => level.Engine.Settings;

    /// <summary>The car was tapped: win, show the game-over panel, or (car switched off) nothing at all.</summary>
    public void CarTapped()
    {
        if (level.LockedAfterWin || !Settings.CarOn)
            return;
        var metersFull = level.thisLevel.isComplete();
        level.RaiseCarTapped(metersFull);
        if (metersFull)
            Win();
        else if (!Settings.TutorialStillToPlay)
            ShowGameOver(level.LoanAvailable?.Invoke() ?? false);
        level.RaiseCarHandled();
    }

    /// <summary>The level being played is the last of its series.</summary>
    public bool IsFinalLevel() =>
        SeriesLength.IsLastLevel(Settings.getInt(Keys.CurrentSeriesID), Settings.getInt(Keys.CurrentLevelID));

    /// <summary>Once the series has banked the won level's colour, both collections are cleared.</summary>
    public void ClearBankedColour()
    {
        level.thisLevel.clearColorsCollected();
        level.thisLevel.clearBonusColorsCollected();
        foreach (var tracker in level.Meters)
            tracker.bonusAmountCollected = 0;
    }

    private void Win()
    {
        level.LockedAfterWin = true;
        // The rope meter saves the rope used and marks it; the series banks the colour.
        level.RaiseWon();
        level.completeLevel();
        // The drive to the next level or to the end of the series follows from the car's own tap (the panels).
        // The tenth level of a long series clears its circles at once; every other level lets them fade.
        if (SeriesLength.IsLastOfLongest(Settings.getInt(Keys.CurrentLevelID)))
        {
            level.cleanUpCirclesFast();
            level.LEVEL_COMPLETE = true;
        }
        else
        {
            level.cleanUpCirclesSlow();
        }
    }

    /// <summary>The level is lost for now; a loan is offered when the rope meter says one is available.</summary>
    private void ShowGameOver(bool offerLoan)
    {
        level.RaiseLost();
        level.loanButton?.SetActive(offerLoan);
        level.continueButton?.SetActive(true);
        var lines = offerLoan ? GameOverTexts.WithLoan : GameOverTexts.WithoutLoan;
        Platform.UI.Text?[] texts = { level.gameOverText1, level.gameOverText2, level.gameOverText3, level.gameOverText4 };
        for (var i = 0; i < texts.Length; i++)
            if (texts[i] is { } text)
                text.Value = lines[i];
        level.audioPlayer?.StopGameMusic();
        DrawingBlockers.LevelLost(Settings);
        level.gameOverPopup?.SetActive(true);
    }
}
