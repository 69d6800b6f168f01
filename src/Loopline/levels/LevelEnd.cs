using Loopline.Credit;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// How a level ends when the car is tapped. Full meters win it: the rope used is saved and marked on the rope
/// meter, the series banks the colour, the circles go, and the car and the rope ignore the player until the next
/// level is built. Short of colour the game-over panel opens, with a loan on offer when the rope meter allows one.
/// In the tutorial, the car moves the tutorial on instead.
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
        if (Settings.TutorialStillToPlay && level.tutorialControllerObject is { } tutorial)
            TutorialCarTap(tutorial);
        if (level.thisLevel.isComplete())
            Win(level.ropeMeter);
        else if (!Settings.TutorialStillToPlay)
            ShowGameOver(level.ropeMeter?.LoanAvailable() ?? false);
        level.drawLine?.Get<Drawing.DrawLine>()?.cleanUpLine();
    }

    /// <summary>The level being played is the last of its series.</summary>
    public bool IsFinalLevel() =>
        SeriesLength.IsLastLevel(Settings.getInt(Keys.CurrentSeriesID), Settings.getInt(Keys.CurrentLevelID));

    /// <summary>Banks the won level's colour: the series counts the surplus first, then both collections are cleared.</summary>
    public void BankColour()
    {
        level.seriesController?.UpdateColor();
        level.thisLevel.clearColorsCollected();
        level.thisLevel.clearBonusColorsCollected();
        foreach (var tracker in level.meters)
            tracker.bonusAmountCollected = 0;
    }

    /// <summary>The tutorial moves on at the car; short of colour it first repeats the drawing step.</summary>
    private void TutorialCarTap(Tutorial.TutorialController2 tutorial)
    {
        if (level.thisLevel.isComplete())
        {
            tutorial.handleStepThrough();
            if (tutorial.currentStep == 15)
                tutorial.completeTutorial();
            return;
        }
        tutorial.handleNotEnoughColor();
        tutorial.handleStepThrough();
        level.resetColorTrackers();
    }

    private void Win(RopeMove? ropeMeter)
    {
        level.LockedAfterWin = true;
        ropeMeter?.SaveRopeUsed();
        ropeMeter?.CreateTick();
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
        level.powerupController?.UpdatePowerUpButtonNumber();
        level.loanButton?.SetActive(offerLoan);
        level.continueButton?.SetActive(true);
        var lines = offerLoan ? GameOverTexts.WithLoan : GameOverTexts.WithoutLoan;
        Platform.UI.Text?[] texts = { level.gameOverText1, level.gameOverText2, level.gameOverText3, level.gameOverText4 };
        for (var i = 0; i < texts.Length; i++)
            if (texts[i] is { } text)
                text.Value = lines[i];
        level.audioPlayer?.StopGameMusic();
        Settings.setInt(Keys.DrawingOn, 0);
        level.gameOverPopup?.SetActive(true);
    }
}
