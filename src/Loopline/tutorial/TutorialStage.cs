using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Tutorial;

/// <summary>What the tutorial does on the screen: the two speech panels and Mr. Gusto beside them, texts, arrows, the pulse.</summary>
internal sealed class TutorialStage(TutorialController2 t)
{
    public void ShowPanels(bool panel1, bool panel2)
    {
        t.tutorialPanel1?.SetActive(panel1);
        t.tutorialPanel2?.SetActive(panel2);
        PlaceMascot();
    }

    /// <summary>Mr. Gusto stands beside the panel that is shown (the first when both are), and leaves with them.</summary>
    private void PlaceMascot()
    {
        if (t.TutorialMascot is not { } mascot)
            return;
        var spot = t.tutorialPanel1 is { ActiveSelf: true } ? t.MascotSpot1
            : t.tutorialPanel2 is { ActiveSelf: true } ? t.MascotSpot2
            : null;
        if (spot is null)
        {
            mascot.SetActive(false);
            return;
        }
        mascot.SetParent(spot, keepWorldPosition: false);
        mascot.SetActive(true);
    }

    /// <summary>A panel's text, at a font size in the tutorial's own sizes (null keeps the size it had).</summary>
    public static void SetText(Text? text, string value, float? fontSize = null)
    {
        if (text is null)
            return;
        text.Value = value;
        if (fontSize is { } size)
            text.Size = size * TutorialTexts.FontScale;
    }

    public void MovePanel1(float y) => SetAnchoredY(t.tutorialPanel1, y);

    /// <summary>Sets the vertical anchored place and keeps the horizontal one.</summary>
    public static void SetAnchoredY(ScreenObject? obj, float y)
    {
        if (obj?.Rect is { } rect)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    public void ShowArrows(StepArrows arrows, bool shown)
    {
        // Masks rather than HasFlag, which boxes both values until the method is compiled fully: these run
        // seldom enough that it never is.
        if ((arrows & StepArrows.LevelCounter) != 0)
            t.arrow_seriesTracker?.SetActive(shown);
        if ((arrows & StepArrows.RopeMeter) != 0)
            t.arrow_ropeTracker?.SetActive(shown);
        if ((arrows & StepArrows.ColorMeters) != 0)
            t.arrow_colorReqs?.SetActive(shown);
    }

    public void Pulse(ScreenObject? obj, float growthBound, float shrinkBound)
    {
        if (obj is not null)
            t.pulseControllerObject?.pulseObject([obj], growthBound, shrinkBound);
    }

    public void StopPulse() => t.pulseControllerObject?.stopPulse();

    public static void Talk(Animator? mascot) => mascot?.SetTrigger(TutorialController2.TalkTrigger);
}
