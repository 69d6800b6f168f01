using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.World;

namespace Loopline.Drawing;

/// <summary>The start zone template: a faint ring the finger must come back into to close the rope.</summary>
public static class RopeStartZone
{
    /// <summary>
    /// In world units, about 48 pixels on a 1920-pixel screen: several rope widths, so a finger that comes back
    /// near the start closes the rope without having to find the exact point.
    /// </summary>
    public const float Radius = 0.25f;

    /// <summary>The template of the zones that close <paramref name="rope"/>.</summary>
    public static Template For(DrawLine rope) => obj =>
    {
        obj.Add(new Sprite { Picture = CirclePictures.StartZone, Size = new Vector2(2 * Radius), SortingOrder = 5, Color = Rgba.White.WithAlpha(0.8f) });
        obj.Add(TouchArea.Circle(Radius));
        obj.Add(new RopeColliderHandler { dl = rope });
    };
}
