using System.Numerics;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// The three fixed levels of the tutorial series, laid out on the full screen: one white circle in the middle,
/// then a red one beside it, then a yellow one that is never required (the tutorial asks only for the first
/// three colours).
/// </summary>
public static class TutorialLayouts
{
    /// <summary>
    /// The circles of a tutorial level, largest first, with their colours' size totals added to
    /// <paramref name="totals"/>. Any level index but 0, 1 and 2 has no circles.
    /// </summary>
    public static List<circleInfo> Circles(int levelIndex, int screenWidth, int screenHeight, Camera camera, float[] totals)
    {
        var list = new List<circleInfo>();
        if (levelIndex is < 0 or > 2)
            return list;
        var cx = screenWidth / 2;
        var cy = screenHeight / 2;
        var rA = screenWidth * 0.25f;
        Add(list, totals, camera, rA, ColorId.White, cx, cy);
        if (levelIndex >= 1)
        {
            var k = (int)(rA * 0.5f);
            Add(list, totals, camera, screenWidth / 10f, ColorId.Red, cx - k, cy - k);
        }
        if (levelIndex == 2)
        {
            var rC = screenWidth * 0.125f;
            Add(list, totals, camera, rC, ColorId.Yellow, cx + (int)rC, cy + (int)rA);
        }
        return list.OrderByDescending(static c => c.radius).ToList();
    }

    private static void Add(List<circleInfo> list, float[] totals, Camera camera, float radius, int color, int x, int y)
    {
        var world = camera.ScreenToWorld(new Vector3(x, y, 0));
        list.Add(new circleInfo(radius, color) { screenX = x, screenY = y, worldX = world.X, worldY = world.Y });
        totals[color] += radius;
    }
}
