using System.Numerics;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// The level screen as a player sees it: the circles on the screen and their colours, the colour meters, the
/// rope meter, the banners that bound the drawing area. Read only; the bot never calls the game's operations.
/// </summary>
public sealed class LevelView
{
    private readonly Engine engine;

    public LevelView(Engine engine) => this.engine = engine;

    public LevelSpawner? Spawner => engine.FindWithTag(LevelSpawner.Tag)?.Get<LevelSpawner>();

    public DrawLine? Rope => engine.FindWithTag(DrawLine.Tag)?.Get<DrawLine>();

    public RopeMove? RopeMeter => engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>();

    public Powerups.Powerups? Powerups => engine.FindWithTag(Loopline.Powerups.Powerups.Tag)?.Get<Powerups.Powerups>();

    /// <summary>The car is driving between levels (or to the end of the series): nothing to play meanwhile.</summary>
    public bool CarDriving => engine.FindWithTag(Loopline.Powerups.Powerups.Tag)?.Get<Presentation.UIController>() is { DriveRunning: true };

    /// <summary>The series being played, when its screen shows.</summary>
    public SeriesController? Series => UiProbe.Shown<SeriesController>(engine).FirstOrDefault();

    /// <summary>Rope left for a new drawing, in rope pixels: the budget less what the won levels and loans committed.</summary>
    public float RopeLeft
    {
        get
        {
            if (RopeMeter is not { } meter || meter.uiMultiplier <= 0)
                return float.MaxValue;
            return (meter.ropeWidth - meter.ropeUsedPrev) / meter.uiMultiplier;
        }
    }

    /// <summary>The rope's start zone radius in screen pixels.</summary>
    public float ZoneRadius => engine.Camera.WorldToScreenLength(RopeStartZone.Radius);

    /// <summary>
    /// Every circle on the screen has settled: none shrinks, none is carried off by the cat, the group is not
    /// shaking, and every circle shown belongs to a record of the level (a shuffle or a paw is not half done).
    /// </summary>
    public bool CirclesSettled(LevelSpawner spawner, ScreenObject? catPaw)
    {
        if (spawner.circleHolder is not { } holder || holder.Position != Vector3.Zero)
            return false;
        if (catPaw is { Children.Count: > 0 })
            return false;
        var shown = 0;
        foreach (var obj in holder.Children)
        {
            if (!obj.Exists || obj.IsBeingDestroyed || obj.Get<Circle>() is not { } circle)
                continue;
            if (circle.shrinking || circle.Info is null || !spawner.CircleList.Contains(circle.Info) || circle.colorIndex != circle.Info.color)
                return false;
            shown++;
        }
        return shown == spawner.CircleList.Count;
    }

    /// <summary>The circles as the bot plans with them, in the order of the level's records (the order it counts in).</summary>
    public List<BotCircle> Circles(LevelSpawner spawner)
    {
        var byInfo = new Dictionary<circleInfo, ScreenObject>(ReferenceEqualityComparer.Instance);
        foreach (var obj in spawner.circleObjects)
            if (obj.Exists && obj.Get<Circle>() is { Info: { } info })
                byInfo[info] = obj;
        var list = new List<BotCircle>(spawner.CircleList.Count);
        foreach (var info in spawner.CircleList)
        {
            Vector2 centre;
            float radius;
            if (byInfo.TryGetValue(info, out var obj) && obj.Get<TouchArea>() is { } area)
            {
                var s = engine.Camera.WorldToScreen(new Vector3(area.WorldCenter, 0));
                centre = new Vector2(s.X, s.Y);
                radius = engine.Camera.WorldToScreenLength(area.WorldRadius);
            }
            else
            {
                var s = engine.Camera.WorldToScreen(new Vector3(info.worldX, info.worldY, 0));
                centre = new Vector2(s.X, s.Y);
                radius = info.radius / 2f;
            }
            // Collection counts the record's centre; keep the disc around it.
            var record = engine.Camera.WorldToScreen(new Vector3(info.worldX, info.worldY, 0));
            var recordCentre = new Vector2(record.X, record.Y);
            radius += Vector2.Distance(centre, recordCentre);
            list.Add(new BotCircle(list.Count, recordCentre, radius, info.color, info.radius));
        }
        return list;
    }

    /// <summary>
    /// Where the finger may go while drawing: between the banners' inner edges and inside the screen, less a
    /// margin. A press is taken only strictly inside the rope's own limits, which the banners' edges include.
    /// </summary>
    public Rect Field(float margin)
    {
        var w = engine.Device.Width;
        var h = engine.Device.Height;
        var bottom = 0f;
        var top = (float)h;
        if (Rope is { } rope)
        {
            bottom = MathF.Max(bottom, rope.bottomLimit);
            top = MathF.Min(top, h - rope.topLimit);
        }
        foreach (var banner in UiProbe.Shown<BannerCollision>(engine))
        {
            if (banner.Object.Rect is not { } rect || !banner.Object.ActiveInHierarchy)
                continue;
            var box = rect.TouchRect;
            if (box.Center.Y < h / 2f)
                bottom = MathF.Max(bottom, box.Top);
            else
                top = MathF.Min(top, box.Bottom);
        }
        return Rect.FromEdges(margin, bottom + margin, w - margin, top - margin);
    }

    /// <summary>The request a loop must answer on this level now.</summary>
    public LoopRequest Request(LevelSpawner spawner, float margin)
    {
        var level = spawner.thisLevel;
        var required = new float[ColorId.Count];
        var bonus = new float[ColorId.Count];
        for (var c = 0; c < ColorId.Count; c++)
        {
            required[c] = level.getColorRequiredToPassFor(c);
            bonus[c] = level.getBonusColorCollectedFor(c);
        }
        return new LoopRequest
        {
            Circles = Circles(spawner),
            Required = required,
            Bonus = bonus,
            Field = Field(margin),
            RopeLeft = RopeLeft,
        };
    }

    /// <summary>The colour meters say the level is complete (what the car's tap will find).</summary>
    public bool MetersComplete(LevelSpawner spawner) => spawner.thisLevel.isComplete();

    // ---- What the menus and panels show the player: coins, credit, power-ups, the lessons taken ----

    public int Coins => Settings.getInt(Keys.Coppers);

    public int CreditScore => Settings.getInt(Keys.CreditScore);

    public int ColorPowerupCost => Settings.getInt(Keys.ColorPowerupCost);

    public int CollectPowerupCost => Settings.getInt(Keys.CollectPowerupCost);

    public int PawsOwned => Settings.getInt(Keys.CollectPowerups);

    public int ShufflesOwned => Settings.getInt(Keys.ShufflePowerups);

    /// <summary>Colour top-ups of one colour the player holds.</summary>
    public int TopUpsOwned(int color) => Settings.getInt(Keys.ColorPowerupsByColor[color]);

    /// <summary>Mr. Gusto has shown the colour top-ups (the stored flag reads 1 while the lesson is still to come).</summary>
    public bool TopUpsLearned => Settings.HasLearned(Lesson.Palette);

    /// <summary>Mr. Gusto has shown the loans (the stored flag reads 1 while the lesson is still to come).</summary>
    public bool LoansLearned => Settings.HasLearned(Lesson.Loans);

    /// <summary>The tutorial is played and no lesson is talking ("TeachingNewFeature" reads 1 while none runs).</summary>
    public bool TutorialDoneAndNoLessonRunning => Settings.TutorialFinished && !Settings.LessonUnderWay;

    private SettingsStore Settings => engine.Settings;

    public ColorUITracker? Meter(int color)
    {
        foreach (var obj in engine.FindAllWithTag(ColorUITracker.Tag))
            if (obj.Get<ColorUITracker>() is { } t && t.color == color)
                return t;
        return null;
    }
}
