using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.State;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Presentation;

/// <summary>
/// The power-up bar's controls while the car drives: the car and the loan control ignore the finger without
/// looking disabled, so the drive stays a drive and not a greyed-out car; when the car is back, the controls of
/// the lessons already learned come back, each with a shake.
/// </summary>
public sealed class DriveControls
{
    private static readonly Lesson[] LearnedFlags = { Lesson.Palette, Lesson.CatPaw, Lesson.Shuffle, Lesson.Loans };

    private readonly Dictionary<Button, Rgba> disabledTints = new();

    /// <summary>Takes the press away from the buttons that have one, keeping their look.</summary>
    public void Hold(params Button?[] buttons) => SetPressable(buttons, false);

    /// <summary>Gives back the press taken by <see cref="Hold"/>, and only that.</summary>
    public void Release(params Button?[] buttons) => SetPressable(buttons, true);

    private void SetPressable(Button?[] buttons, bool pressable)
    {
        foreach (var button in buttons)
        {
            if (button is null)
                continue;
            if (!pressable)
            {
                if (!button.Interactable)
                    continue;
                disabledTints[button] = button.DisabledTint;
                button.DisabledTint = Rgba.White;
                button.Interactable = false;
            }
            else if (disabledTints.Remove(button, out var tint))
            {
                button.DisabledTint = tint;
                button.Interactable = true;
            }
        }
    }

    /// <summary>The palette, the cat paw, the shuffle and the loan control, in that order, each shown again once its lesson is learned.</summary>
    public static void ShowLearned(Engine engine, IReadOnlyList<ScreenObject> controls, PowerupBar? powerups)
    {
        for (var i = 0; i < controls.Count; i++)
        {
            if (i >= LearnedFlags.Length)
            {
                engine.Log.Write("Button does not exist");
                continue;
            }
            if (!engine.Settings.HasSurelyLearned(LearnedFlags[i]))
                continue;
            var control = controls[i];
            control.SetActive(true);
            if (powerups is not null && control.Get<Button>() is { } button)
                powerups.StartSequence(powerups.ShakePowerup(button), nameof(PowerupBar.ShakePowerup));
        }
    }
}
