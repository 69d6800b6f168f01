using System.Numerics;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// Places circles at random inside the safe area between the banners, keeping a margin to the edges and a gap
/// between circles. A circle's extent is half its stored radius. Redraws for overlaps are limited per level;
/// once the limit is reached, circles stay wherever they land.
/// </summary>
public sealed class CirclePlacer
{
    /// <summary>Distance kept to the left and right edges and to the banners, beyond the circle's extent.</summary>
    public const int Margin = 70;

    /// <summary>Extra room kept between two circles.</summary>
    public const int Gap = 20;

    /// <summary>Redraws allowed per level; after that nothing is tested any more.</summary>
    public const int MaxOverlaps = 100;

    private readonly int safeWidth;
    private readonly int safeHeight;
    private readonly int bottomBannerHeight;
    private readonly int topBannerHeight;

    public CirclePlacer(Rect safeArea, int bottomBannerHeight, int topBannerHeight)
    {
        safeWidth = (int)safeArea.Width;
        safeHeight = (int)safeArea.Height;
        this.bottomBannerHeight = bottomBannerHeight;
        this.topBannerHeight = topBannerHeight;
    }

    /// <summary>How many redraws the last placement needed (at most <see cref="MaxOverlaps"/>).</summary>
    public int Overlaps { get; private set; }

    /// <summary>The horizontal range of centres for a circle of half radius h: from lo up to, not including, hi.</summary>
    public (int Lo, int Hi) XRange(int h) => (h + Margin, safeWidth - Margin - h);

    public (int Lo, int Hi) YRange(int h) => (h + Margin + bottomBannerHeight, safeHeight - h - topBannerHeight - Margin);

    /// <summary>
    /// The largest stored radius whose ranges are not empty, or 0 when not even the smallest circle fits.
    /// Generation keeps circles below it, so that every circle lands fully between the margins.
    /// </summary>
    public int LargestFittingRadius()
    {
        // Both ranges hold a centre while 2h is below the span; h = radius / 2.
        var span = Math.Min(safeWidth - 2 * Margin, safeHeight - topBannerHeight - bottomBannerHeight - 2 * Margin);
        return span < 1 ? 0 : 2 * ((span - 1) / 2) + 1;
    }

    /// <summary>Places the circles in list order (largest first) and sets their world positions.</summary>
    public List<circleInfo> Place(List<circleInfo> circleList, GameRandom random, Camera camera)
    {
        Overlaps = 0;
        for (var n = 0; n < circleList.Count; n++)
        {
            var circle = circleList[n];
            while (true)
            {
                var h = circle.radius / 2;
                circle.screenX = Draw(random, XRange(h));
                circle.screenY = Draw(random, YRange(h));
                if (Overlaps >= MaxOverlaps || !OverlapsAny(circleList, n))
                    break;
                Overlaps++;
            }
            var world = camera.ScreenToWorld(new Vector3(circle.screenX, circle.screenY, 0));
            circle.worldX = world.X;
            circle.worldY = world.Y;
        }
        return circleList;
    }

    /// <summary>A circle too large for its range is centred in it rather than pushed off the screen.</summary>
    private static int Draw(GameRandom random, (int Lo, int Hi) range) =>
        range.Hi > range.Lo ? random.Range(range.Lo, range.Hi) : (range.Lo + range.Hi) / 2;

    private static bool OverlapsAny(List<circleInfo> circles, int n)
    {
        for (var i = 0; i < n; i++)
            if (TooClose(circles[n], circles[i]))
                return true;
        return false;
    }

    /// <summary>Centres closer than both extents plus the gap; exactly that far apart is not an overlap.</summary>
    public static bool TooClose(circleInfo c0, circleInfo c1)
    {
        var distance = Vector2.Distance(new Vector2(c0.screenX, c0.screenY), new Vector2(c1.screenX, c1.screenY));
        return distance < c0.radius / 2 + c1.radius / 2 + Gap;
    }
}
