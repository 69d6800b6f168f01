using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Widgets;

/// <summary>
/// Shows a pill button in the game's grey when it cannot be pressed, whoever changes that. The grey picture is
/// its own disabled look, so the engine's dimming is switched off for these buttons.
/// </summary>
public sealed class ButtonLook : Component, IUpdates
{
    public Button? button;
    public Image? image;
    public Picture? face;
    public Text? caption;

    public void Update()
    {
        if (button is null || image is null)
            return;
        var pressable = button.Interactable;
        image.Picture = pressable ? face : ButtonPictures.Disabled;
        if (caption is not null)
            caption.Color = pressable ? Palette.ButtonText : Palette.ButtonDisabledText;
    }
}
