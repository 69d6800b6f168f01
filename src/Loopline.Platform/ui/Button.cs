namespace Loopline.Platform.UI;

/// <summary>
/// A pressable control on an object with an <see cref="Image"/>. A click is a finger that goes down on the
/// button and comes up on it. A button that is not <see cref="Interactable"/> looks disabled, ignores the
/// finger and still blocks touches from what lies underneath. Click actions are added at run time.
/// </summary>
public sealed class Button : Component, ITouchable
{
    private readonly List<Action> clicks = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Enter presses this button when no button has the keyboard's focus (a panel's main answer).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Escape presses this button (a panel's "no" or "back").</summary>
    public bool IsCancel { get; set; }

    /// <summary>
    /// The part of the button the keyboard's ring goes round, where the press area is much larger than what the
    /// player sees (a whole row around one picture); the button's own box when not set.
    /// </summary>
    public RectTransform? FocusFrame { get; set; }

    /// <summary>The finger went down on the button and is still on it.</summary>
    public bool IsPressed { get; private set; }

    private bool fingerOver;

    /// <summary>Tint multiplied into the image while pressed.</summary>
    public Rgba PressedTint { get; set; } = new(215, 215, 215);

    /// <summary>Tint multiplied into the image while not interactable.</summary>
    public Rgba DisabledTint { get; set; } = new(190, 190, 190, 140);

    public void AddClick(Action action) => clicks.Add(action);

    public void RemoveAllClicks() => clicks.Clear();

    public int ClickCount => clicks.Count;

    /// <summary>Runs the click actions as if the player clicked (only when interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        Engine.OnButtonClicked(this);
        // A copy, as an action may add or remove clicks; pooled, so a click makes no garbage.
        using var copy = PooledCopy<Action>.Of(clicks);
        foreach (var action in copy.Items)
            action();
    }

    void ITouchable.OnFingerDown()
    {
        if (!Interactable)
            return;
        IsPressed = true;
        fingerOver = true;
    }

    void ITouchable.OnFingerEnter() => fingerOver = true;

    void ITouchable.OnFingerLeave()
    {
        fingerOver = false;
        IsPressed = false;
    }

    void ITouchable.OnFingerUp()
    {
        var click = IsPressed && fingerOver;
        IsPressed = false;
        if (click)
            Click();
    }

    internal void CancelPress() => IsPressed = false;

    /// <summary>The tint the renderer multiplies into the image for the current state.</summary>
    public Rgba StateTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Rgba.White;
}
