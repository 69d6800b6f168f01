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
    public Button? Button;
    public Image? Image;
    public Picture? Face;
    public Text? Caption;

    public void Update()
    {
        if (Button is null || Image is null)
            return;
        var pressable = Button.Interactable;
        Image.Picture = pressable ? Face : ButtonPictures.Disabled;
        if (Caption is not null)
            Caption.Color = pressable ? Palette.ButtonText : Palette.ButtonDisabledText;
    }
}
