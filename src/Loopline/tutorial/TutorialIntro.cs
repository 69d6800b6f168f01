using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tutorial;

/// <summary>Mr. Gusto introduces himself: four texts over the level, a tap each, before the first step.</summary>
internal sealed class TutorialIntro(TutorialController2 t, TutorialStage stage)
{
    public void Begin()
    {
        var settings = t.Engine.Settings;
        t.introCanvas?.SetActive(true);
        t.text1?.SetActive(false);
        t.text2?.SetActive(false);
        t.text3?.SetActive(false);
        t.text4?.SetActive(false);
        t.tutorialCanvas?.SetActive(false);
        t.listenForTap = false;
        t.inIntro = true;
        t.currentIntroStep = 0;
        t.StartSequence(t.disableTap(1.0f), TutorialController2.DisableTap);
        t.text1?.SetActive(true);
        t.tapToContinue?.SetActive(true);
        stage.Pulse(t.tapToContinue, 1.0f, 0.7f);
        t.Drawing.HoldForTutorial(settings);
        // The car stays off as well, so a tap on it cannot reach the level's end while Mr. Gusto introduces himself.
        settings.CarOn = false;
        TutorialStage.Talk(t.mrGustoTalkingIntro);
        t.soundEffects?.StartGameMusic();
    }

    /// <summary>Each accepted tap moves the intro on one text; taps after the last one do nothing.</summary>
    public void Tap()
    {
        var step = t.currentIntroStep;
        t.currentIntroStep++;
        if (step is < 0 or > 3)
            return;
        ScreenObject?[] texts = [t.text1, t.text2, t.text3, t.text4];
        texts[step]?.SetActive(false);
        if (step == 0)
        {
            t.tapToContinue?.SetActive(false);
            stage.StopPulse();
        }
        if (step < 3)
        {
            texts[step + 1]?.SetActive(true);
            t.listenForTap = false;
            t.StopSequence(TutorialController2.DisableTap);
            t.StartSequence(t.disableTap(1.0f), TutorialController2.DisableTap);
            TutorialStage.Talk(t.mrGustoTalkingIntro);
            return;
        }
        t.introCanvas?.SetActive(false);
        t.tutorialCanvas?.SetActive(true);
        t.inIntro = false;
        t.startTutorial();
    }
}
