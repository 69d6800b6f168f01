using System.Numerics;
using Loopline.Drawing;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// Where a level's pieces go on the screen: the banners measured against the safe area, the circles cut from the
/// colour shares (or a tutorial layout) and placed between the banners, and each circle made as an object under
/// the circle holder with its colour's picture; and forgetting a circle the cat paw takes.
/// </summary>
public sealed class LevelLayout
{
    private readonly LevelSpawner level;

    public LevelLayout(LevelSpawner level) => this.level = level;

    private Engine Engine => level.Engine;

    /// <summary>How many positions the last placement drew again for overlaps; at the limit, overlaps may remain.</summary>
    public int PlacementRedraws { get; private set; }

    /// <summary>The top bar's controls clear the safe area, then the banners are measured.</summary>
    public void LayOutBanners()
    {
        var safeBottom = Engine.Device.SafeArea.Y;
        foreach (var rect in new[] { level.ropeUI?.Object.Rect, level.topButton?.Object.Rect, level.scoreUI?.Object.Rect })
            if (rect is not null)
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -52.5f - safeBottom);
        var scale = level.canvas?.ScaleFactor ?? 1f;
        if (level.topBanner?.Object.Rect is { } top)
            top.SizeDelta = new Vector2(top.SizeDelta.X, top.SizeDelta.Y + safeBottom);
        var bottomHeight = level.bottomBanner?.Object.Rect?.Size.Y ?? 0f;
        var topHeight = level.topBanner?.Object.Rect?.Size.Y ?? 0f;
        level.bottomBannerHeight = (int)(bottomHeight * scale) + (int)safeBottom;
        level.topBannerHeight = (int)(topHeight * scale);
        level.totalBannerHeight = level.bottomBannerHeight + level.topBannerHeight;
    }

    /// <summary>The safe area less the banners' heights, taken as a plain number of pixels.</summary>
    public static double AvailableScreenArea(Rect safe, int totalBannerHeight) => (double)safe.Width * safe.Height - totalBannerHeight;

    /// <summary>Circle sizes from colour shares; sets the level's size totals.</summary>
    public List<circleInfo> CircleInfo(double totalScreenArea, float[] circleRequirements)
    {
        var totals = new float[Math.Max(ColorId.ArrayLength, circleRequirements.Length)];
        var circles = CutCircles(Engine.Random, Placer(), Engine.Device.SafeArea, Engine.Settings.getInt(Keys.CurrentSeriesID), totalScreenArea, circleRequirements, totals);
        level.thisLevel.setTotalAreaUsedByColor(totals);
        return circles;
    }

    /// <summary>
    /// A level's circles cut from its colour shares, largest first, for a series' smallest size, with each colour's
    /// size total added to <paramref name="totals"/>. Also used to study levels away from the screen.
    /// </summary>
    public static List<circleInfo> CutCircles(GameRandom random, CirclePlacer placer, Rect safe, int seriesID, double totalScreenArea, float[] shares, float[] totals)
    {
        var largest = (safe.Width + safe.Height) * 0.5f;
        var smallest = largest / CircleSizes.Divisor(seriesID);
        // A circle wider than the room between the margins could only be placed off the screen or over a banner.
        var fitting = placer.LargestFittingRadius();
        if (fitting >= 1)
            largest = MathF.Min(largest, fitting);
        return CircleSizes.Cut(random, totalScreenArea, shares, largest, smallest, totals);
    }

    /// <summary>A tutorial layout on the full screen; sets the level's size totals, which its requirements copy.</summary>
    public List<circleInfo> TutorialCircleInfo(int currentLevelID)
    {
        var totals = new float[ColorId.ArrayLength];
        var circles = TutorialLayouts.Circles(currentLevelID, Engine.Device.Width, Engine.Device.Height, Engine.Camera, totals);
        level.thisLevel.setTotalAreaUsedByColor(totals);
        return circles;
    }

    public List<circleInfo> Position(List<circleInfo> circleList)
    {
        var placer = Placer();
        placer.Place(circleList, Engine.Random, Engine.Camera);
        PlacementRedraws = placer.Overlaps;
        return circleList;
    }

    private CirclePlacer Placer() => new(Engine.Device.SafeArea, level.bottomBannerHeight, level.topBannerHeight);

    /// <summary>Makes one circle object under the circle holder, drawn with its colour's picture.</summary>
    public ScreenObject Spawn(Template circleObj, double radius, float x, float y, int colorIndex)
    {
        var obj = Engine.Create(circleObj, new Vector3(x, y, 0), level.circleHolder, "Circle");
        if (obj.Get<Platform.World.Sprite>() is { } sprite && colorIndex >= 0 && colorIndex < level.CIRCLE_SPRITES.Length)
            sprite.Picture = level.CIRCLE_SPRITES[colorIndex];
        level.circleObjects.Add(obj);
        if (obj.Get<Circle>() is { } circle)
        {
            circle.colorIndex = colorIndex;
            circle.size = radius;
            level.WireCircle?.Invoke(circle);
        }
        // Drawn with a radius of half the stored radius, the extent placement keeps clear of the others.
        var s = (float)(2 * radius) / Engine.Device.Height;
        obj.LocalScale = new Vector3(s, s, 1);
        return obj;
    }

    /// <summary>The circle of a record, which it carries.</summary>
    public void SpawnFor(Template circleObj, circleInfo info)
    {
        var obj = Spawn(circleObj, info.radius, info.worldX, info.worldY, info.color);
        if (obj.Get<Circle>() is { } circle)
            circle.Info = info;
    }

    /// <summary>Forgets the circle lying within 0.01 of a world position (the last such).</summary>
    public void Forget(float x, float y)
    {
        var info = level.CircleList.FindLastIndex(c => Near(c.worldX, c.worldY, x, y));
        if (info >= 0)
        {
            Engine.Log.Write("removed circle info");
            level.CircleList.RemoveAt(info);
        }
        var obj = level.circleObjects.FindLastIndex(o => Near(o.Position.X, o.Position.Y, x, y));
        if (obj >= 0)
        {
            Engine.Log.Write("removed circle object");
            level.circleObjects.RemoveAt(obj);
        }
    }

    /// <summary>
    /// Forgets a circle by its object, which stays for the cat paw to carry away. Positions can mislead: the
    /// circles move while they shake, and two may lie at the same place.
    /// </summary>
    public void Forget(ScreenObject circleObject)
    {
        var info = circleObject.Get<Circle>()?.Info;
        var index = info is null ? -1 : level.CircleList.IndexOf(info);
        if (index < 0)
        {
            var p = circleObject.Position;
            index = level.CircleList.FindLastIndex(c => Near(c.worldX, c.worldY, p.X, p.Y));
        }
        if (index >= 0)
        {
            Engine.Log.Write("removed circle info");
            level.CircleList.RemoveAt(index);
        }
        if (level.circleObjects.Remove(circleObject))
            Engine.Log.Write("removed circle object");
    }

    private static bool Near(float ax, float ay, float bx, float by) => MathF.Abs(ax - bx) < 0.01f && MathF.Abs(ay - by) < 0.01f;
}
