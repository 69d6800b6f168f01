using Loopline.Platform;

namespace Loopline.Art;

/// <summary>
/// The game's one palette: warm paper, soft plum ink, a fresh blue rope and four circle colours that stay apart
/// even for colour-weak eyes (dark, light, warm red, bright yellow). Every screen and picture takes its colours from here.
/// </summary>
public static class Palette
{
    // Paper and ink.
    public static readonly Rgba Background = Rgba.Hex("#F7EEDC");
    public static readonly Rgba BackgroundDeep = Rgba.Hex("#EEDFC4");
    public static readonly Rgba BackgroundDots = Rgba.Hex("#E9D9BD");
    public static readonly Rgba Ink = Rgba.Hex("#3D3247");
    public static readonly Rgba InkSoft = Rgba.Hex("#7A6B80");
    public static readonly Rgba InkOnColor = Rgba.Hex("#FFFBF2");

    // Banners across the top of a screen or panel.
    public static readonly Rgba Banner = Rgba.Hex("#5B7FD9");
    public static readonly Rgba BannerShadow = Rgba.Hex("#3E5CAE");
    public static readonly Rgba BannerText = Rgba.Hex("#FFFBF2");

    // Panels: a cream card with a soft drop shadow and a thin warm outline.
    public static readonly Rgba PanelFill = Rgba.Hex("#FFF9EE");
    public static readonly Rgba PanelShadow = Rgba.Hex("#3D324733");
    public static readonly Rgba PanelOutline = Rgba.Hex("#D9C6A5");
    public static readonly Rgba PanelInset = Rgba.Hex("#F3E7D1");
    public static readonly Rgba Overlay = Rgba.Hex("#2B223399");

    // Buttons: the main action is green-teal, the secondary a soft blue, disabled a dusty grey.
    public static readonly Rgba ButtonPrimary = Rgba.Hex("#3FB58A");
    public static readonly Rgba ButtonPrimaryShadow = Rgba.Hex("#2A8A66");
    public static readonly Rgba ButtonSecondary = Rgba.Hex("#6E8FE0");
    public static readonly Rgba ButtonSecondaryShadow = Rgba.Hex("#4C6BBD");
    public static readonly Rgba ButtonDanger = Rgba.Hex("#E0645A");
    public static readonly Rgba ButtonDangerShadow = Rgba.Hex("#B4453D");
    public static readonly Rgba ButtonDisabled = Rgba.Hex("#CFC6BA");
    public static readonly Rgba ButtonDisabledShadow = Rgba.Hex("#AFA597");
    public static readonly Rgba ButtonDisabledText = Rgba.Hex("#8E8478");
    public static readonly Rgba ButtonText = Rgba.Hex("#FFFBF2");
    public static readonly Rgba ButtonShine = Rgba.Hex("#FFFFFF55");

    // The four circle colours, each with a darker outline and a light highlight. White and yellow are apart in
    // lightness as well as hue, and every outline stands out from the paper, so a circle's edge and its colour
    // still read in greyscale and for colour-blind eyes; the shape marks carry the rest.
    public static readonly Rgba CircleBlack = Rgba.Hex("#3B3A4A");
    public static readonly Rgba CircleBlackOutline = Rgba.Hex("#1C1B26");
    public static readonly Rgba CircleBlackHighlight = Rgba.Hex("#6A6980");
    public static readonly Rgba CircleWhite = Rgba.Hex("#FDFCF8");
    public static readonly Rgba CircleWhiteOutline = Rgba.Hex("#6B6255");
    public static readonly Rgba CircleWhiteHighlight = Rgba.Hex("#FFFFFF");
    public static readonly Rgba CircleRed = Rgba.Hex("#E5484D");
    public static readonly Rgba CircleRedOutline = Rgba.Hex("#9E2A31");
    public static readonly Rgba CircleRedHighlight = Rgba.Hex("#FF8C87");
    public static readonly Rgba CircleYellow = Rgba.Hex("#F9B800");
    public static readonly Rgba CircleYellowOutline = Rgba.Hex("#8A5F00");
    public static readonly Rgba CircleYellowHighlight = Rgba.Hex("#FFE9A3");

    // The rope: a blue no circle has, so it never hides against one.
    public static readonly Rgba Rope = Rgba.Hex("#3C6FD1");
    public static readonly Rgba RopeShadow = Rgba.Hex("#27479044");
    public static readonly Rgba RopeSpoiled = Rgba.Hex("#B9AFA3");
    public static readonly Rgba StartZone = Rgba.Hex("#3C6FD1");

    // Colour meters: a tinted track per colour, filled with the circle colour.
    public static readonly Rgba MeterTrackBlack = Rgba.Hex("#CFCAD3");
    public static readonly Rgba MeterTrackWhite = Rgba.Hex("#DCD2C2");
    public static readonly Rgba MeterTrackRed = Rgba.Hex("#F4CDC8");
    public static readonly Rgba MeterTrackYellow = Rgba.Hex("#F6E4AE");
    public static readonly Rgba MeterOutline = Rgba.Hex("#3D324740");
    public static readonly Rgba MeterTarget = Rgba.Hex("#3D3247");

    // The rope meter.
    public static readonly Rgba RopeMeterTrack = Rgba.Hex("#D5DEF2");
    public static readonly Rgba RopeMeterFill = Rope;
    public static readonly Rgba RopeMeterDrawing = Rgba.Hex("#9DB7EA");
    public static readonly Rgba RopeMeterLow = Rgba.Hex("#E0645A");

    // Coins.
    public static readonly Rgba Coin = Rgba.Hex("#F2B632");
    public static readonly Rgba CoinRim = Rgba.Hex("#C98A1B");
    public static readonly Rgba CoinDark = Rgba.Hex("#8F5E10");
    public static readonly Rgba CoinShine = Rgba.Hex("#FFE89A");

    // Feedback.
    public static readonly Rgba Success = Rgba.Hex("#3FB58A");
    public static readonly Rgba SuccessDark = Rgba.Hex("#2A8A66");
    public static readonly Rgba Warning = Rgba.Hex("#E0645A");
    public static readonly Rgba WarningDark = Rgba.Hex("#B4453D");
    public static readonly Rgba Sparkle = Rgba.Hex("#FFD85A");

    // Sky behind the car's road and the drifting clouds.
    public static readonly Rgba Sky = Rgba.Hex("#BFE0F5");
    public static readonly Rgba SkyHorizon = Rgba.Hex("#E8F4FA");
    public static readonly Rgba Cloud = Rgba.Hex("#FFFFFF");
    public static readonly Rgba CloudShade = Rgba.Hex("#DCE9F3");
    public static readonly Rgba CloudOutline = Rgba.Hex("#A9C4DC");
    public static readonly Rgba Road = Rgba.Hex("#8C8194");
    public static readonly Rgba RoadLine = Rgba.Hex("#F7EEDC");
    public static readonly Rgba Grass = Rgba.Hex("#9CD67F");

    // The car.
    public static readonly Rgba CarBody = Rgba.Hex("#F0694F");
    public static readonly Rgba CarBodyShade = Rgba.Hex("#C84B36");
    public static readonly Rgba CarWindow = Rgba.Hex("#CDEBFA");
    public static readonly Rgba Tyre = Rgba.Hex("#33303D");
    public static readonly Rgba Hubcap = Rgba.Hex("#D9D4DE");

    // The cat.
    public static readonly Rgba CatFur = Rgba.Hex("#F2A65A");
    public static readonly Rgba CatFurDark = Rgba.Hex("#C9783A");
    public static readonly Rgba CatFurLight = Rgba.Hex("#FFE3C2");
    public static readonly Rgba CatPad = Rgba.Hex("#F4A3B4");

    // Mr. Gusto.
    public static readonly Rgba Skin = Rgba.Hex("#F7C9A0");
    public static readonly Rgba SkinShade = Rgba.Hex("#E3A77E");
    public static readonly Rgba Cheek = Rgba.Hex("#F29C94");
    public static readonly Rgba Hat = Rgba.Hex("#3D3247");
    public static readonly Rgba HatBand = Rgba.Hex("#E5484D");
    public static readonly Rgba Moustache = Rgba.Hex("#6B4330");
    public static readonly Rgba Mouth = Rgba.Hex("#7A2E36");
    public static readonly Rgba Tongue = Rgba.Hex("#E86F72");
    public static readonly Rgba Jacket = Rgba.Hex("#4F6FC4");
    public static readonly Rgba JacketShade = Rgba.Hex("#3C5599");
    public static readonly Rgba Shirt = Rgba.Hex("#FFFBF2");

    // Materials of icons: tin buckets, wooden frames, glass.
    public static readonly Rgba Metal = Rgba.Hex("#C9D3DE");
    public static readonly Rgba MetalShade = Rgba.Hex("#A3B0BF");
    public static readonly Rgba Wood = Rgba.Hex("#B07A4F");
    public static readonly Rgba Glass = Rgba.Hex("#DDF1FA");

    // Outlines of icons and characters: one warm dark line weight across the game.
    public static readonly Rgba Outline = Rgba.Hex("#3D3247");
    public static readonly Rgba Shadow = Rgba.Hex("#3D324726");
}
