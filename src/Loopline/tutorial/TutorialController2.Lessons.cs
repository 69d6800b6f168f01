using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tutorial;

/// <summary>
/// The four feature lessons: the cat paw, the bee, loans and the palette. Other parts make a lesson due through
/// its due flag (0 = due); it runs here in panel 1 with drawing and the car off, and when it ends its learned
/// flag goes to 0 (learned) and its feature is on for good.
/// </summary>
public sealed partial class TutorialController2
{
    /// <summary>Where panel 1 stands for a lesson's first text, and for its second.</summary>
    public const float LessonPanelY = 83.2f;
    public const float LessonSecondPanelY = 300f;

    public bool LessonRunning => teachingShrinkPowerUp || teachingShufflePowerUp || teachingLoans || teachingColorPowerUps;

    /// <summary>
    /// A due lesson starts once the tutorial is over (a lesson during the tutorial could never take a tap) and
    /// only while no other lesson runs: they share panel 1.
    /// </summary>
    private void StartDueLesson()
    {
        switch (LessonSchedule.ToStart(Settings, LessonRunning))
        {
            case Lesson.CatPaw: teachShrinkPowerUp(); break;
            case Lesson.Shuffle: teachShufflePowerUp(); break;
            case Lesson.Loans: teachLoans(); break;
            case Lesson.Palette: teachColors(); break;
        }
    }

    /// <summary>Only one lesson runs at a time, so one tap moves only that lesson.</summary>
    private void LessonTap()
    {
        if (teachingShrinkPowerUp)
        {
            shrinkStep++;
            shrinkStepForward();
        }
        else if (teachingShufflePowerUp)
        {
            shuffleStep++;
            shuffleStepForward();
        }
        else if (teachingLoans)
        {
            teachStep++;
            teachStepForward();
        }
        else if (teachingColorPowerUps)
        {
            colorsStep++;
            colorsStepForward();
        }
    }

    /// <summary>While a lesson runs nothing else may draw or end the level, whichever panel closes meanwhile.</summary>
    private void HoldLessonSwitches()
    {
        if (!LessonRunning)
            return;
        Drawing.HoldForTutorial(Settings);
        Settings.CarOn = false;
    }

    private void teachShrinkPowerUp()
    {
        teachingShrinkPowerUp = true;
        BeginLesson(shrinkPowerUpIcon, T.CatPaw1, 22, LessonPanelY);
    }

    private void teachShufflePowerUp()
    {
        teachingShufflePowerUp = true;
        BeginLesson(shufflePowerupIcon, T.Bee1, 22, LessonPanelY);
    }

    private void teachLoans()
    {
        teachingLoans = true;
        BeginLesson(loansIcon, T.Loans1, 30, LessonPanelY);
    }

    private void teachColors()
    {
        teachingColorPowerUps = true;
        BeginLesson(colorPowerUpIcon, T.Palette1, 30, null);
    }

    private void shrinkStepForward()
    {
        if (shrinkStep == 1)
            PowerupSecondText(T.CatPaw2);
        else if (shrinkStep == 2)
            EndLesson(Lesson.CatPaw, hideLayer: false);
    }

    private void shuffleStepForward()
    {
        if (shuffleStep == 1)
            PowerupSecondText(T.Bee2);
        else if (shuffleStep == 2)
            EndLesson(Lesson.Shuffle, hideLayer: false);
    }

    private void teachStepForward()
    {
        if (teachStep == 1)
        {
            MovePanel1(LessonSecondPanelY);
            SetText(tutorialText1, T.Loans2, 18);
            Talk(mrGustoTalkingTutorial);
        }
        else if (teachStep == 2)
        {
            EndLesson(Lesson.Loans, hideLayer: true);
        }
    }

    private void colorsStepForward()
    {
        if (colorsStep == 1)
            EndLesson(Lesson.Palette, hideLayer: true);
    }

    /// <summary>
    /// Panel 1 on its own, the feature's control shown, taps from a second later, drawing and the car off.
    /// The layer is shown for every lesson: one restarted on a level rebuilt from the save file would otherwise
    /// run unseen, with the player unable to draw.
    /// </summary>
    private void BeginLesson(ScreenObject? control, string text, float fontSize, float? panelY)
    {
        tutorialCanvas?.SetActive(true);
        ShowPanels(true, false);
        listenForTap = false;
        StopSequence(DisableTap);
        StartSequence(disableTap(1.0f), DisableTap);
        Drawing.HoldForTutorial(Settings);
        Settings.CarOn = false;
        Talk(mrGustoTalkingTutorial);
        control?.SetActive(true);
        if (panelY is { } y)
            MovePanel1(y);
        SetText(tutorialText1, text, fontSize);
    }

    /// <summary>The power-up lessons' second text, with the bar's counts brought up to date first.</summary>
    private void PowerupSecondText(string text)
    {
        uicontroller?.Get<Powerups.Powerups>()?.UpdatePowerUpButtonNumber();
        MovePanel1(LessonSecondPanelY);
        SetText(tutorialText1, text);
        Talk(mrGustoTalkingTutorial);
    }

    private void EndLesson(Lesson lesson, bool hideLayer)
    {
        ShowPanels(false, false);
        if (hideLayer)
            tutorialCanvas?.SetActive(false);
        Settings.MarkLearned(lesson);
        teachingShrinkPowerUp = false;
        teachingShufflePowerUp = false;
        teachingLoans = false;
        teachingColorPowerUps = false;
        listenForTap = false;
        Drawing.GiveBackFromTutorial(Settings);
        Settings.CarOn = true;
    }
}
