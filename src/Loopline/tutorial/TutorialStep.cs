namespace Loopline.Tutorial;

/// <summary>What a step does with the pulsing highlight.</summary>
public enum StepPulse
{
    Keep,
    LevelCounter,
    Car,
    Stop,
}

/// <summary>What a step does with the drawing switch: leaves it, holds it off while Mr. Gusto talks, or asks for a rope.</summary>
public enum StepDrawing
{
    Keep,
    Hold,
    Give,
}

/// <summary>The three arrows of the tutorial's layer.</summary>
[Flags]
public enum StepArrows
{
    None = 0,
    LevelCounter = 1,
    RopeMeter = 2,
    ColorMeters = 4,
}

/// <summary>
/// One of the fourteen steps of the first series, as data: what Mr. Gusto says and where, and what the step
/// switches. The tutorial applies a row in one fixed order (see <c>TutorialController2.ShowStep</c>).
/// </summary>
/// <param name="Number">The step's number, 1 to 14.</param>
/// <param name="Panel">The speech panel that carries the text: 1 or 2.</param>
/// <param name="Text">What he says; a drawing step's first showing.</param>
/// <param name="FontSize">The text's size, in the tutorial's own sizes; null leaves it as it was.</param>
public sealed record TutorialStep(int Number, int Panel, string Text, float? FontSize = null)
{
    /// <summary>A drawing step (the player draws a rope now): what he says when the step comes round after a rope let go unclosed.</summary>
    public string? BadDrawingText { get; init; }

    public bool IsDrawingStep => BadDrawingText is not null;

    /// <summary>Panels 1 and 2 shown or hidden as the step begins; null leaves them.</summary>
    public (bool One, bool Two)? Panels { get; init; }

    /// <summary>Panels shown or hidden 2.5 s later, once the next level has driven in.</summary>
    public (bool One, bool Two)? PanelsLater { get; init; }

    /// <summary>The panels change only the first time the step is shown, not when it comes round again.</summary>
    public bool PanelsOnFirstShowingOnly { get; init; }

    /// <summary>Taps stop at once (the drawing steps, the counter's pause).</summary>
    public bool StopsTaps { get; init; }

    /// <summary>Taps come (back) a second after the step begins.</summary>
    public bool TapsAfterASecond { get; init; }

    /// <summary>Everything he says waits this long (the game keeps running meanwhile).</summary>
    public float? SaysAfter { get; init; }

    /// <summary>The second level is on its way: the colour meters are pointed at 3 s into the step.</summary>
    public bool WaitsForLevel { get; init; }

    public StepArrows ArrowsShown { get; init; }

    public StepArrows ArrowsHidden { get; init; }

    /// <summary>Panel 1's vertical place; null keeps it.</summary>
    public float? Panel1Y { get; init; }

    /// <summary>The level counter's pulse leaves it bigger: back to its own size.</summary>
    public bool ResetsCounterSize { get; init; }

    public StepPulse Pulse { get; init; }

    public StepDrawing Drawing { get; init; }

    /// <summary>The car on or off; null leaves it.</summary>
    public bool? Car { get; init; }

    /// <summary>The step waits for the finger to go down to start a rope.</summary>
    public bool WaitsForPress { get; init; }

    public bool Talks { get; init; }
}
