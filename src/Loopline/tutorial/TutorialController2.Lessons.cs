using Loopline.State;

namespace Loopline.Tutorial;

/// <summary>
/// The four feature lessons, each a row of <see cref="FeatureLesson.All"/> run by one runner. Other parts make a
/// lesson due (<see cref="LessonSchedule"/>); the lessons' own names stay as one-line entries into the runner.
/// </summary>
public sealed partial class TutorialController2
{
    public bool LessonRunning => teachingShrinkPowerUp || teachingShufflePowerUp || teachingLoans || teachingColorPowerUps;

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
            shrinkStepForward();
        else if (teachingShufflePowerUp)
            shuffleStepForward();
        else if (teachingLoans)
            teachStepForward();
        else if (teachingColorPowerUps)
            colorsStepForward();
    }

    /// <summary>While a lesson runs nothing else may draw or end the level, whichever panel closes meanwhile.</summary>
    private void HoldLessonSwitches()
    {
        if (!LessonRunning)
            return;
        Drawing.HoldForTutorial(Settings);
        Settings.CarOn = false;
    }

    private void teachShrinkPowerUp() => lessons.Begin(FeatureLesson.Of(Lesson.CatPaw));

    private void teachShufflePowerUp() => lessons.Begin(FeatureLesson.Of(Lesson.Shuffle));

    private void teachLoans() => lessons.Begin(FeatureLesson.Of(Lesson.Loans));

    private void teachColors() => lessons.Begin(FeatureLesson.Of(Lesson.Palette));

    private void shrinkStepForward() => lessons.StepForward(FeatureLesson.Of(Lesson.CatPaw), ref shrinkStep);

    private void shuffleStepForward() => lessons.StepForward(FeatureLesson.Of(Lesson.Shuffle), ref shuffleStep);

    private void teachStepForward() => lessons.StepForward(FeatureLesson.Of(Lesson.Loans), ref teachStep);

    private void colorsStepForward() => lessons.StepForward(FeatureLesson.Of(Lesson.Palette), ref colorsStep);
}
