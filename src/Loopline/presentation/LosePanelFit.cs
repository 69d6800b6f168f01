using System.Numerics;
using Loopline.Platform;

namespace Loopline.Presentation;

/// <summary>
/// The lost-level card fits what it offers: when no loan can be offered its button is hidden and the card
/// loses that row, so no empty gap stands between the lines and "Try again".
/// </summary>
public sealed class LosePanelFit : Component, IUpdates
{
    public ScreenObject? card;
    public ScreenObject? loanButton;
    public float fullHeight;
    public float loanRow;

    public void Update()
    {
        if (card?.Rect is not { } r)
            return;
        var height = loanButton is { ActiveSelf: true } ? fullHeight : fullHeight - loanRow;
        if (r.SizeDelta.Y != height)
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
    }
}
