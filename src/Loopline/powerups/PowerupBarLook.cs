using Loopline.Art;
using Loopline.Platform;

namespace Loopline.Powerups;

/// <summary>The look of the power-up bar: sizes in canvas units of the 1080 × 1920 reference screen, and colours.</summary>
public static class PowerupBarLook
{
    /// <summary>Side of one round power-up button.</summary>
    public const float ButtonSize = 150f;

    /// <summary>Room between two buttons.</summary>
    public const float Gap = 22f;

    /// <summary>Side of the count badge at a button's top-right.</summary>
    public const float BadgeSize = 62f;

    public const float BadgeTextSize = 40f;

    /// <summary>Inset of the picture inside its round button.</summary>
    public const float IconInset = 22f;

    public static readonly Rgba Badge = Palette.Banner;
    public static readonly Rgba BadgeEmpty = Palette.ButtonDisabled;
    public static readonly Rgba BadgeText = Palette.BannerText;

    /// <summary>Tint of the cat paw button's face while the paw is armed: it glows until a circle is tapped.</summary>
    public static readonly Rgba ArmedFace = Palette.Sparkle;

    /// <summary>The tray the four colour top-ups slide out on.</summary>
    public static readonly Rgba Tray = Palette.PanelFill;
    public const float TrayCorner = 44f;
    public const float TrayPadding = 20f;
}
