using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tutorial;

/// <summary>
/// The fourteen steps of the first series. Taps move the talking steps; the rope moves the drawing steps (5, 9,
/// 12 and the closing steps after them) and the car's tap moves the car steps (7, 11, 14).
/// </summary>
public static class TutorialSteps
{
    /// <summary>Where panel 1 goes when Mr. Gusto talks about the rope meter, and at the colour meters.</summary>
    public const float RopeMeterPanelY = 452.93f;
    public const float ColorMeterPanelY = 270f;

    public const int Last = 14;

    /// <summary>The car's step: drawing stops, the car comes on and pulses until it is tapped.</summary>
    private static TutorialStep CarStep(int number, string text) =>
        new(number, 2, text, 19) { Drawing = StepDrawing.Hold, Car = true, Pulse = StepPulse.Car };

    public static readonly IReadOnlyList<TutorialStep> All =
    [
        // Taps stay on: a quick second tap may go straight on to the next step.
        new(1, 1, T.Step1, 30) { Panels = (true, false), Talks = true, Drawing = StepDrawing.Hold, Car = false, TapsAfterASecond = true, Pulse = StepPulse.LevelCounter },
        // A short pause before he points at the counter.
        new(2, 1, T.Step2, 22) { StopsTaps = true, TapsAfterASecond = true, SaysAfter = 0.5f, ArrowsShown = StepArrows.LevelCounter, Talks = true },
        new(3, 1, T.Step3, 22) { Pulse = StepPulse.Stop, ArrowsHidden = StepArrows.LevelCounter, ArrowsShown = StepArrows.RopeMeter, Panel1Y = RopeMeterPanelY, Talks = true },
        new(4, 1, T.Step4, 20) { ArrowsHidden = StepArrows.RopeMeter, Talks = true },
        new(5, 2, T.Step5) { BadDrawingText = T.BadDrawing, Drawing = StepDrawing.Give, WaitsForPress = true, Panels = (false, true), StopsTaps = true },
        new(6, 2, T.Step6, 19),
        CarStep(7, T.Step7),
        // At the car's tap on the first level, while the screen drives on to the second.
        new(8, 1, T.Step8, 22) { WaitsForLevel = true, Car = false, Panels = (false, false), PanelsLater = (true, false), Panel1Y = ColorMeterPanelY, ResetsCounterSize = true, Pulse = StepPulse.Stop },
        new(9, 2, T.Step9, 19) { BadDrawingText = T.BadDrawing, Panels = (false, true), ArrowsHidden = StepArrows.ColorMeters, Drawing = StepDrawing.Give, WaitsForPress = true, StopsTaps = true },
        new(10, 2, T.Step10, 19),
        CarStep(11, T.Step11),
        // Only the first showing hides the panels to let the last level drive in; a repeat keeps them.
        new(12, 2, T.Step12, 19) { BadDrawingText = T.BadDrawingLastLevel, Panels = (false, false), PanelsLater = (false, true), PanelsOnFirstShowingOnly = true, Drawing = StepDrawing.Give, Car = false, WaitsForPress = true, Pulse = StepPulse.Stop },
        new(13, 2, T.Step13, 19),
        CarStep(14, T.Step14),
    ];

    public static TutorialStep Numbered(int number) => All[number - 1];

    /// <summary>
    /// The drawing step that a step belongs to: the last drawing step before it (6 belongs to 5, 13 to 12); a
    /// drawing step before the first one is the first one.
    /// </summary>
    public static int DrawingStepBefore(int step)
    {
        var found = 0;
        foreach (var row in All)
            if (row.IsDrawingStep && row.Number < step)
                found = row.Number;
        if (found != 0)
            return found;
        foreach (var row in All)
            if (row.IsDrawingStep)
                return row.Number;
        return 1;
    }
}
