using Loopline.Platform;

namespace Loopline.Powerups;

/// <summary>How much one colour power-up pours into its meter: a share of the screen, so taller phones get a bigger splash.</summary>
public static class ColorTopUp
{
    /// <summary>(safe width + safe height) / 36 in the unit of circle radii: about 83.3 on a 1080 × 1920 screen.</summary>
    public static float Amount(Rect safeArea) => (safeArea.Width + safeArea.Height) / 36f;
}
