using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tutorial;

/// <summary>The fourteen steps of the first series: what each shows and which switches it sets.</summary>
public sealed partial class TutorialController2
{
    /// <summary>Where panel 1 goes when Mr. Gusto talks about the rope meter, and at the colour meters.</summary>
    public const float RopeMeterPanelY = 452.93f;
    public const float ColorMeterPanelY = 270f;

    private void ShowStepOne()
    {
        LeaveStep(showWaitingPanels: true);
        currentStep = 1;
        ShowPanels(true, false);
        Talk(mrGustoTalkingTutorial);
        Drawing.HoldForTutorial(Settings);
        Settings.CarOn = false;
        // Taps stay on: a quick second tap may go straight on to the next step.
        StartSequence(disableTap(1.0f), DisableTap);
        Pulse(levelCounter, 1.0f, 0.7f);
        SetText(tutorialText1, T.Step1, 30);
    }

    private void ShowStep(int step)
    {
        LeaveStep(showWaitingPanels: true);
        switch (step)
        {
            case 2:
                listenForTap = false;
                StartSequence(disableTap(1.0f), DisableTap);
                // A short pause before he points at the counter; the game keeps running meanwhile.
                StartSequence(StepTwoAfterPause(), StepTwoPause);
                break;
            case 3:
                pulseControllerObject?.stopPulse();
                arrow_seriesTracker?.SetActive(false);
                arrow_ropeTracker?.SetActive(true);
                MovePanel1(RopeMeterPanelY);
                Talk(mrGustoTalkingTutorial);
                SetText(tutorialText1, T.Step3, 22);
                break;
            case 4:
                arrow_ropeTracker?.SetActive(false);
                Talk(mrGustoTalkingTutorial);
                SetText(tutorialText1, T.Step4, 20);
                break;
            case 5:
                Drawing.GiveBackFromTutorial(Settings);
                Settings.TutorialWaitsForPress = true;
                ShowPanels(false, true);
                SetText(tutorialText2, RepeatText(T.Step5, T.BadDrawing));
                listenForTap = false;
                break;
            case 6:
                SetText(tutorialText2, T.Step6, 19);
                break;
            case 7:
                CarStep(T.Step7);
                break;
            case 8:
                StartSequence(waitForLevelCompleteness(), WaitForLevel);
                Settings.CarOn = false;
                ShowPanels(false, false);
                StartSequence(DelayedDisplayPanels(true, false), DelayedPanels);
                SetText(tutorialText1, T.Step8, 22);
                MovePanel1(ColorMeterPanelY);
                if (levelCounter is not null)
                    levelCounter.LocalScale = System.Numerics.Vector3.One;
                pulseControllerObject?.stopPulse();
                break;
            case 9:
                ShowPanels(false, true);
                arrow_colorReqs?.SetActive(false);
                SetText(tutorialText2, RepeatText(T.Step9, T.BadDrawing), 19);
                Drawing.GiveBackFromTutorial(Settings);
                Settings.TutorialWaitsForPress = true;
                listenForTap = false;
                break;
            case 10:
                SetText(tutorialText2, T.Step10, 19);
                break;
            case 11:
                CarStep(T.Step11);
                break;
            case 12:
                // Only the first showing hides the panels to let the last level drive in; a repeat keeps them.
                if (!handlingBadDrawing && !handlingNotEnoughColor)
                {
                    ShowPanels(false, false);
                    StartSequence(DelayedDisplayPanels(false, true), DelayedPanels);
                }
                SetText(tutorialText2, RepeatText(T.Step12, T.BadDrawingLastLevel), 19);
                Drawing.GiveBackFromTutorial(Settings);
                Settings.CarOn = false;
                Settings.TutorialWaitsForPress = true;
                pulseControllerObject?.stopPulse();
                break;
            case 13:
                SetText(tutorialText2, T.Step13, 19);
                break;
            case 14:
                CarStep(T.Step14);
                break;
        }
    }

    private IEnumerator<Wait> StepTwoAfterPause()
    {
        yield return Wait.Seconds(0.5f);
        SetText(tutorialText1, T.Step2, 22);
        arrow_seriesTracker?.SetActive(true);
        Talk(mrGustoTalkingTutorial);
    }

    /// <summary>Drawing stops, the car comes on and pulses until it is tapped.</summary>
    private void CarStep(string text)
    {
        Drawing.HoldForTutorial(Settings);
        Settings.CarOn = true;
        Pulse(submitButton, 1.0f, 0.9f);
        SetText(tutorialText2, text, 19);
    }

    /// <summary>A drawing step's text: the reminder after a bad drawing, else the not-enough text, else its own.</summary>
    private string RepeatText(string normal, string badDrawing)
    {
        if (handlingBadDrawing)
        {
            handlingBadDrawing = false;
            var spoil = spoiledRope;
            spoiledRope = Loopline.Drawing.RopeSpoil.None;
            return spoil == Loopline.Drawing.RopeSpoil.None ? badDrawing : T.SpoiledRope(spoil);
        }
        if (handlingNotEnoughColor)
        {
            handlingNotEnoughColor = false;
            return T.NotEnoughColor;
        }
        return normal;
    }
}
