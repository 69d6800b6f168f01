using Loopline.Bot;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Report;

/// <summary>
/// The level screen's geometry, measured once on the real screen (headless): the safe area, the banners'
/// heights, the camera, how large a circle's touch disc is for its stored radius, and where a finger may draw
/// at each of the planner's squeezes. Levels are then made and planned away from the screen with it.
/// </summary>
public sealed class PlanningStage
{
    public required Rect SafeArea { get; init; }
    public required int BottomBannerHeight { get; init; }
    public required int TopBannerHeight { get; init; }
    public required Camera Camera { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }

    /// <summary>A circle's touch disc radius in screen pixels per unit of its stored radius.</summary>
    public required float TouchRadiusPerRadius { get; init; }

    /// <summary>The drawing field for each of <see cref="LoopPlanner.Squeezes"/>.</summary>
    public required Rect[] Fields { get; init; }

    /// <summary>Where the finger may go while it draws a loop (the play bot's own margin for its strokes).</summary>
    public required Rect StrokeField { get; init; }

    /// <summary>The rope's start zone radius in screen pixels: a loop closes as the finger comes back into it.</summary>
    public required float ZoneRadius { get; init; }

    public int TotalBannerHeight => BottomBannerHeight + TopBannerHeight;

    public static PlanningStage Measure(int width, int height)
    {
        var folder = Path.Combine(Path.GetTempPath(), "loopline-report-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { DataFolder = folder, ScreenWidth = width, ScreenHeight = height, Seed = 1, Headless = true, Quiet = true };
        var engine = GameApp.CreateEngine(options, folder, new HeadlessBackend());
        try
        {
            GameApp.Boot(engine, Navigation.ScreenNames.FingerTrail);
            SeriesLaunch.Prepare(engine.Settings, 12);
            engine.Settings.TutorialStillToPlay = false;
            engine.Screens.Open(Navigation.ScreenNames.Game);
            engine.RunFrame();
            engine.RunFrame();
            var view = new LevelView(engine);
            var spawner = view.Spawner ?? throw new InvalidOperationException("the level screen has no level");
            var seen = view.Circles(spawner);
            var factor = seen.Count == 0 ? 0.5f : seen.Zip(spawner.CircleList, (b, c) => b.Radius / c.radius).Average();
            return new PlanningStage
            {
                SafeArea = engine.Device.SafeArea,
                BottomBannerHeight = spawner.bottomBannerHeight,
                TopBannerHeight = spawner.topBannerHeight,
                Camera = engine.Camera,
                ScreenWidth = engine.Device.Width,
                ScreenHeight = engine.Device.Height,
                TouchRadiusPerRadius = factor,
                Fields = LoopPlanner.Squeezes.Select(s => view.Field(s.Margin * 0.6f)).ToArray(),
                StrokeField = view.Field(LoopDrawer.StrokeMargin),
                ZoneRadius = view.ZoneRadius,
            };
        }
        finally
        {
            engine.Shutdown();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The circles as the planner sees them: centred where the level counts them, with their touch discs.</summary>
    public List<BotCircle> BotCircles(List<circleInfo> circles)
    {
        var list = new List<BotCircle>(circles.Count);
        foreach (var c in circles)
        {
            var s = Camera.WorldToScreen(new System.Numerics.Vector3(c.worldX, c.worldY, 0));
            list.Add(new BotCircle(list.Count, new System.Numerics.Vector2(s.X, s.Y), c.radius * TouchRadiusPerRadius, c.color, c.radius));
        }
        return list;
    }
}
