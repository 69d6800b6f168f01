using System.Numerics;
using Loopline.Platform;

namespace Loopline.Presentation;

/// <summary>
/// The lost-level card fits what it offers: when no loan can be offered its button is hidden and the card
/// loses that row, so no empty gap stands between the lines and "Try again".
/// </summary>
public sealed class LosePanelFit : Component, IUpdates
{
    public ScreenObject? Card;
    public ScreenObject? LoanButton;
    public float FullHeight;
    public float LoanRow;

    public void Update()
    {
        if (Card?.Rect is not { } r)
            return;
        var height = LoanButton is { ActiveSelf: true } ? FullHeight : FullHeight - LoanRow;
        if (r.SizeDelta.Y != height)
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
    }
}
