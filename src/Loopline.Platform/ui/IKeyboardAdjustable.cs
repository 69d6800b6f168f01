namespace Loopline.Platform.UI;

/// <summary>
/// A control the keyboard's focus ring can rest on whose value the keyboard changes (a slider): Left and Right
/// step it down and up, Home and End take it to its ends. Its object's rectangle is where the ring is drawn and
/// where a finger would reach it.
/// </summary>
public interface IKeyboardAdjustable
{
    /// <summary>Moves the value by whole steps, down for a negative count.</summary>
    void Step(int steps);

    /// <summary>Takes the value to its highest (true) or lowest end.</summary>
    void StepToEnd(bool highest);
}
