/*
 * Maps a colour id to its palette colours and its name through parallel arrays indexed by that id.
 * Each lookup goes through Index first, so an unknown id gives the black entry instead of an
 * exception.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Art;

/// <summary>The palette colours of a <see cref="ColorId"/> (0 Black, 1 White, 2 Red, 3 Yellow); other ids read as black.</summary>
public static class CircleColors
{
    private static readonly Rgba[] Fills = [Palette.CircleBlack, Palette.CircleWhite, Palette.CircleRed, Palette.CircleYellow];
    private static readonly Rgba[] Outlines = [Palette.CircleBlackOutline, Palette.CircleWhiteOutline, Palette.CircleRedOutline, Palette.CircleYellowOutline];
    private static readonly Rgba[] Highlights = [Palette.CircleBlackHighlight, Palette.CircleWhiteHighlight, Palette.CircleRedHighlight, Palette.CircleYellowHighlight];
    private static readonly Rgba[] Tracks = [Palette.MeterTrackBlack, Palette.MeterTrackWhite, Palette.MeterTrackRed, Palette.MeterTrackYellow];
    /// <summary>
    /// Names also go into the disc pictures' names, such as CircleRed or CircleRedMarked, so
    /// changing one renames those pictures.
    /// </summary>
    private static readonly string[] Names = ["Black", "White", "Red", "Yellow"];

    public static Rgba Fill(int colorId) => Fills[Index(colorId)];

    public static Rgba Outline(int colorId) => Outlines[Index(colorId)];

    public static Rgba Highlight(int colorId) => Highlights[Index(colorId)];

    /// <summary>A colour meter fills with the circle colour itself.</summary>
    public static Rgba MeterFill(int colorId) => Fills[Index(colorId)];

    public static Rgba MeterTrack(int colorId) => Tracks[Index(colorId)];

    public static string Name(int colorId) => Names[Index(colorId)];

    /// <summary>
    /// Ids -1 and 4 both become Black. The range check follows ColorId.Count, so a higher count
    /// needs a new entry in each array or the lookup throws.
    /// </summary>
    private static int Index(int colorId) => colorId is >= 0 and < ColorId.Count ? colorId : ColorId.Black;
}
