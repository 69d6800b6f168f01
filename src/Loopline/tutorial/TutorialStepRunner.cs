using System.Numerics;
using Loopline.Platform;
using Loopline.State;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tutorial;

/// <summary>The one runner of the fourteen rows of <see cref="TutorialSteps"/>.</summary>
internal sealed class TutorialStepRunner(TutorialController2 t, TutorialStage stage)
{
    private SettingsStore Settings => t.Engine.Settings;

    /// <summary>The panels a delayed display is waiting to show, until it has shown them.</summary>
    private (bool Panel1, bool Panel2)? pendingPanels;

    /// <summary>
    /// Shows a step's row, always in this order: what the step before left waiting goes, then taps, panels, timed
    /// parts, arrows, panel place, pulse, switches, and last what Mr. Gusto says.
    /// </summary>
    public void Show(TutorialStep step)
    {
        LeaveStep(showWaitingPanels: true);
        t.currentStep = step.Number;
        var firstShowing = !t.handlingBadDrawing && !t.handlingNotEnoughColor;
        if (step.StopsTaps)
            t.listenForTap = false;
        if (step.Panels is { } panels && (firstShowing || !step.PanelsOnFirstShowingOnly))
            stage.ShowPanels(panels.One, panels.Two);
        if (step.TapsAfterASecond)
            t.StartSequence(t.disableTap(1.0f), TutorialController2.DisableTap);
        if (step.WaitsForLevel)
            t.StartSequence(t.waitForLevelCompleteness(), TutorialController2.WaitForLevel);
        if (step.PanelsLater is { } later && (firstShowing || !step.PanelsOnFirstShowingOnly))
            t.StartSequence(t.DelayedDisplayPanels(later.One, later.Two), TutorialController2.DelayedPanels);
        stage.ShowArrows(step.ArrowsHidden, false);
        if (step.Panel1Y is { } y)
            stage.MovePanel1(y);
        if (step.ResetsCounterSize && t.levelCounter is { } counter)
            counter.LocalScale = Vector3.One;
        switch (step.Pulse)
        {
            case StepPulse.LevelCounter: stage.Pulse(t.levelCounter, 1.0f, 0.7f); break;
            case StepPulse.Car: stage.Pulse(t.submitButton, 1.0f, 0.9f); break;
            case StepPulse.Stop: stage.StopPulse(); break;
        }
        if (step.Drawing == StepDrawing.Hold)
            t.Drawing.HoldForTutorial(Settings);
        else if (step.Drawing == StepDrawing.Give)
            t.Drawing.GiveBackFromTutorial(Settings);
        if (step.Car is { } car)
            Settings.CarOn = car;
        if (step.WaitsForPress)
            Settings.TutorialWaitsForPress = true;
        var text = step.BadDrawingText is { } bad ? RepeatText(step.Text, bad) : step.Text;
        if (step.SaysAfter is { } pause)
            t.StartSequence(SayAfterPause(step, text, pause), TutorialController2.StepTwoPause);
        else
            Say(step, text);
    }

    /// <summary>
    /// What the step being left still had waiting is dropped, so nothing of it can happen during a later step
    /// or after the tutorial: a tap block ends with the step, and a panel the step was about to show appears at
    /// once (the step that follows may rely on it) unless the tutorial is ending.
    /// </summary>
    private void LeaveStep(bool showWaitingPanels)
    {
        t.StopSequence(TutorialController2.DisableTap);
        t.StopSequence(TutorialController2.WaitForLevel);
        t.StopSequence(TutorialController2.StepTwoPause);
        t.StopSequence(TutorialController2.DelayedPanels);
        if (pendingPanels is { } panels && showWaitingPanels)
            stage.ShowPanels(panels.Panel1, panels.Panel2);
        pendingPanels = null;
    }

    /// <summary>The last car tap: the tutorial is over for good, and drawing and the car are back on.</summary>
    public void Complete()
    {
        LeaveStep(showWaitingPanels: false);
        Settings.TutorialStillToPlay = false;
        Settings.CarOn = true;
        t.Drawing.GiveBackFromTutorial(Settings);
        stage.StopPulse();
        stage.ShowPanels(false, false);
        stage.ShowArrows(StepArrows.ColorMeters | StepArrows.LevelCounter | StepArrows.RopeMeter, false);
        t.listenForTap = false;
        t.soundEffects?.StopGameMusic();
    }

    /// <summary>Shows or hides the two panels 2.5 s later, once the next level has driven in.</summary>
    public IEnumerator<Wait> DelayedPanels(bool panel1, bool panel2)
    {
        pendingPanels = (panel1, panel2);
        yield return Wait.Seconds(2.5f);
        pendingPanels = null;
        stage.ShowPanels(panel1, panel2);
    }

    /// <summary>Three seconds into step 8 the arrow points at the colour meters, and taps come a second later.</summary>
    public IEnumerator<Wait> PointAtColorMetersLater()
    {
        yield return Wait.Seconds(3f);
        t.StartSequence(t.disableTap(1.0f), TutorialController2.DisableTap);
        t.arrow_colorReqs?.SetActive(true);
        stage.ShowPanels(true, t.tutorialPanel2?.ActiveSelf ?? false);
        TutorialStage.Talk(t.mrGustoTalkingTutorial);
    }

    private IEnumerator<Wait> SayAfterPause(TutorialStep step, string text, float pause)
    {
        yield return Wait.Seconds(pause);
        Say(step, text);
    }

    private void Say(TutorialStep step, string text)
    {
        stage.ShowArrows(step.ArrowsShown, true);
        if (step.Talks)
            TutorialStage.Talk(t.mrGustoTalkingTutorial);
        TutorialStage.SetText(step.Panel == 1 ? t.tutorialText1 : t.tutorialText2, text, step.FontSize);
    }

    /// <summary>A drawing step's text: the reminder after a bad drawing, else the not-enough text, else its own.</summary>
    private string RepeatText(string normal, string badDrawing)
    {
        if (t.handlingBadDrawing)
        {
            t.handlingBadDrawing = false;
            var spoil = t.spoiledRope;
            t.spoiledRope = Loopline.Drawing.RopeSpoil.None;
            return spoil == Loopline.Drawing.RopeSpoil.None ? badDrawing : T.SpoiledRope(spoil);
        }
        if (t.handlingNotEnoughColor)
        {
            t.handlingNotEnoughColor = false;
            return T.NotEnoughColor;
        }
        return normal;
    }
}
