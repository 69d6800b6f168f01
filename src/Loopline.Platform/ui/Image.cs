namespace Loopline.Platform.UI;

/// <summary>
/// A picture or a plain (optionally rounded) panel filling its object's rectangle. With
/// <see cref="ReceivesTouches"/> it takes finger notifications, and a press on it never reaches the world.
/// </summary>
public sealed class Image : Component
{
    public Picture? Picture { get; set; }

    /// <summary>Tint of the picture, or the fill of a plain panel; its alpha fades both.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius of a plain panel, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a soft drop shadow under a plain panel.</summary>
    public bool Shadow { get; set; }

    /// <summary>Keep the picture's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Takes touches (and blocks them from what lies underneath).</summary>
    public bool ReceivesTouches { get; set; } = true;

    /// <summary>Fraction of the width drawn, from the left (for bars and meters), 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    public bool FlipVertically { get; set; }
}
