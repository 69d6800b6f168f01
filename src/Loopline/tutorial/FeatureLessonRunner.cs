using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tutorial;

/// <summary>
/// The one runner of the four rows of <see cref="FeatureLesson.All"/>: a lesson runs in panel 1 with drawing and
/// the car off, and when it ends its feature is learned for good.
/// </summary>
internal sealed class FeatureLessonRunner(TutorialController2 t, TutorialStage stage)
{
    private SettingsStore Settings => t.Engine.Settings;

    /// <summary>
    /// Panel 1 on its own, the feature's control shown, taps from a second later, drawing and the car off.
    /// The layer is shown for every lesson: one restarted on a level rebuilt from the save file would otherwise
    /// run unseen, with the player unable to draw.
    /// </summary>
    public void Begin(FeatureLesson lesson)
    {
        SetRunning(lesson.Lesson, true);
        t.tutorialCanvas?.SetActive(true);
        stage.ShowPanels(true, false);
        t.listenForTap = false;
        t.StopSequence(TutorialController2.DisableTap);
        t.StartSequence(t.disableTap(1.0f), TutorialController2.DisableTap);
        t.Drawing.HoldForTutorial(Settings);
        Settings.CarOn = false;
        TutorialStage.Talk(t.mrGustoTalkingTutorial);
        ControlOf(lesson.Lesson)?.SetActive(true);
        if (lesson.FirstPanelY is { } y)
            stage.MovePanel1(y);
        TutorialStage.SetText(t.tutorialText1, lesson.FirstText, lesson.FirstFontSize);
        PointAtControl(lesson, lesson.PointsWithText == 1);
    }

    /// <summary>An accepted tap: the second text on the first, the end on the tap after it (on the first, with no second text).</summary>
    public void StepForward(FeatureLesson lesson, ref int taps)
    {
        taps++;
        var endsAt = lesson.SecondText is null ? 1 : 2;
        if (taps == endsAt)
        {
            End(lesson);
            return;
        }
        if (taps != 1 || lesson.SecondText is not { } second)
            return;
        if (lesson.RefreshesBar)
            t.uicontroller?.Get<Powerups.Powerups>()?.UpdatePowerUpButtonNumber();
        stage.MovePanel1(FeatureLesson.SecondPanelY);
        TutorialStage.SetText(t.tutorialText1, second, lesson.SecondFontSize);
        TutorialStage.Talk(t.mrGustoTalkingTutorial);
        PointAtControl(lesson, lesson.PointsWithText == 2);
    }

    /// <summary>The arrow over the lesson's button while the line naming it stands, gone otherwise.</summary>
    private void PointAtControl(FeatureLesson lesson, bool shown)
    {
        if (t.LessonArrow is not { } arrow)
            return;
        arrow.Object.SetActive(shown);
        if (shown)
            arrow.PointAt(ControlOf(lesson.Lesson));
    }

    private void End(FeatureLesson lesson)
    {
        stage.ShowPanels(false, false);
        PointAtControl(lesson, false);
        if (lesson.HidesLayerAtEnd)
            t.tutorialCanvas?.SetActive(false);
        Settings.MarkLearned(lesson.Lesson);
        foreach (var each in LessonKeys.All)
            SetRunning(each, false);
        t.listenForTap = false;
        t.Drawing.GiveBackFromTutorial(Settings);
        Settings.CarOn = true;
    }

    private void SetRunning(Lesson lesson, bool running)
    {
        switch (lesson)
        {
            case Lesson.CatPaw: t.teachingShrinkPowerUp = running; break;
            case Lesson.Shuffle: t.teachingShufflePowerUp = running; break;
            case Lesson.Loans: t.teachingLoans = running; break;
            default: t.teachingColorPowerUps = running; break;
        }
    }

    private ScreenObject? ControlOf(Lesson lesson) => lesson switch
    {
        Lesson.CatPaw => t.shrinkPowerUpIcon,
        Lesson.Shuffle => t.shufflePowerupIcon,
        Lesson.Loans => t.loansIcon,
        _ => t.colorPowerUpIcon,
    };
}
