using System.Numerics;
using Loopline.Art;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Levels;

/// <summary>
/// The level screen on the headless backend with a level built straight from the spawner, as the series
/// controller will build it: generated from shares, or a fixed set of circles restored as a saved level.
/// </summary>
internal sealed class LevelScreen : IDisposable
{
    public LevelScreen(int width = 1080, int height = 1920, (int L, int B, int R, int T) insets = default, int seed = 1234, int series = 2, int level = 0)
    {
        H = new GameHarness(seed: seed, width: width, height: height, insets: insets);
        H.Boot("Game");
        var s = H.Settings;
        // No series to launch: the level is built by the test, the way the series controller builds it.
        s.DeleteKey(Keys.SeriesIDToLaunch);
        s.setInt(Keys.CurrentSeriesID, series);
        s.setInt(Keys.CurrentLevelID, level);
        s.setInt(Keys.TutorialComplete, 0);
        s.setInt(Keys.TeachingNewFeature, 1);
        s.setInt(Keys.SubmitOff, 1);
        s.setInt(Keys.DrawingOn, 1);
        // The series controller gives the rope meter the series' budget at launch; here it is plenty.
        Engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>()?.SetRopeLength(RopeBudget);
        H.Step();
        // A series other than the tutorial opens with its start panel over the level: the player taps it away.
        if (Engine.FindWithTag(Loopline.Powerups.Powerups.Tag)?.Get<UIController>() is { startSeriesPanel.ActiveSelf: true } panels)
            panels.toggleStartSeriesPanel();
        H.Step();
        Spawner = Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        Rope = Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();
    }

    public const float RopeBudget = 1_000_000f;

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public LevelSpawner Spawner { get; }
    public DrawLine Rope { get; }
    public Level Level => Spawner.thisLevel;

    public static Picture[] Sprites { get; } = Enumerable.Range(0, ColorId.Count).Select(CirclePictures.Circle).ToArray();

    public List<circleInfo> Generate(float[] shares, bool tutorial = false)
    {
        var circles = Spawner.initNewLevel(0, CircleTemplate.Make, shares, Sprites, tutorial);
        H.Step();
        return circles;
    }

    /// <summary>A level of given circles (radius, colour, screen x, screen y) and requirements.</summary>
    public void Restore(float[] requirements, params (int Radius, int Color, int X, int Y)[] circles)
    {
        var list = circles.Select(c =>
        {
            var w = Engine.Camera.ScreenToWorld(new Vector3(c.X, c.Y, 0));
            return new circleInfo(c.Radius, c.Color) { screenX = c.X, screenY = c.Y, worldX = w.X, worldY = w.Y };
        }).ToList();
        Spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, Sprites, list, requirements);
        H.Step();
    }

    public ColorUITracker Meter(int color) =>
        Engine.FindAllWithTag(ColorUITracker.Tag).Select(o => o.Require<ColorUITracker>()).Single(t => t.color == color);

    public float[] Collected() => Enumerable.Range(0, ColorId.Count).Select(Level.getRegularColorCollectedFor).ToArray();

    public float[] MeterAmounts() => Enumerable.Range(0, ColorId.Count).Select(c => Meter(c).amountCollected).ToArray();

    public ScreenObject Ui(string name) =>
        Engine.Screens.Active!.RootObjects.Select(r => r.Name == name ? r : r.FindChild(name)).First(o => o is not null)!;

    public Vector2 CenterOf(string name) => Ui(name).Rect!.ScreenRect.Center;

    public void TapCar() => H.Tap(CenterOf("Car"));

    /// <summary>A path along a rectangle's edges from its bottom-left corner, back to the start, a step per frame.</summary>
    public static IEnumerable<Vector2> Box(float left, float bottom, float right, float top, float step = 25f)
    {
        Vector2[] corners = { new(left, bottom), new(right, bottom), new(right, top), new(left, top), new(left, bottom) };
        for (var i = 0; i < corners.Length - 1; i++)
        {
            var a = corners[i];
            var b = corners[i + 1];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (var k = 0; k < n; k++)
                yield return Vector2.Lerp(a, b, k / (float)n);
        }
        yield return corners[^1];
    }

    public void Dispose() => H.Dispose();
}
