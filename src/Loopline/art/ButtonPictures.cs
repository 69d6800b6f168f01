using Loopline.Platform;

namespace Loopline.Art;

/// <summary>
/// Pill-shaped buttons with a darker base and a shine across the top (512 × 192; keep that aspect or the
/// ends stretch), and round ones for icons (256 × 256). Lay text or a glyph over them.
/// </summary>
public static class ButtonPictures
{
    public const int Width = 512;
    public const int Height = 192;
    public const int RoundSize = 256;

    public static Picture Primary { get; } = Pill("ButtonPrimary", Palette.ButtonPrimary, Palette.ButtonPrimaryShadow);

    public static Picture Secondary { get; } = Pill("ButtonSecondary", Palette.ButtonSecondary, Palette.ButtonSecondaryShadow);

    public static Picture Danger { get; } = Pill("ButtonDanger", Palette.ButtonDanger, Palette.ButtonDangerShadow);

    public static Picture Disabled { get; } = Pill("ButtonDisabled", Palette.ButtonDisabled, Palette.ButtonDisabledShadow);

    public static Picture RoundPrimary { get; } = Round("RoundPrimary", Palette.ButtonPrimary, Palette.ButtonPrimaryShadow);

    public static Picture RoundSecondary { get; } = Round("RoundSecondary", Palette.ButtonSecondary, Palette.ButtonSecondaryShadow);

    /// <summary>A cream round button for power-ups and icons that carry their own colours.</summary>
    public static Picture RoundLight { get; } = Round("RoundLight", Palette.PanelFill, Palette.PanelOutline);

    private static Picture Pill(string name, Rgba face, Rgba shadow) => new(name, Width, Height, c =>
    {
        const float r = (Height - 20) / 2f;
        c.RoundedRectangle(new Rect(4, 2, Width - 8, Height - 16), r, Palette.Shadow);
        c.RoundedRectangle(new Rect(8, 8, Width - 16, Height - 18), r, shadow);
        c.RoundedRectangle(new Rect(8, 22, Width - 16, Height - 32), r, face);
        c.RoundedRectangle(new Rect(44, Height - 62, Width - 88, 30), 15, Palette.ButtonShine);
    });

    private static Picture Round(string name, Rgba face, Rgba shadow) => new(name, RoundSize, RoundSize, c =>
    {
        c.Circle(new(128, 123), 121, Palette.Shadow);
        c.Circle(new(128, 126), 116, shadow);
        c.Circle(new(128, 136), 110, face);
        c.Ellipse(new(110, 196), 60, 24, Palette.ButtonShine);
    });
}
