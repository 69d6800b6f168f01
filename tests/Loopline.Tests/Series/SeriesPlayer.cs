using System.Numerics;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Series;

/// <summary>
/// Plays the level screen headless: opens "Game" on the current playable series and wins levels by drawing a rope
/// around every circle (the convex hull of the circles, kept clear of each by a margin) and tapping the car.
/// </summary>
internal sealed class SeriesPlayer : IDisposable
{
    /// <summary>Space left between the rope and the circles' drawn edges, in screen pixels.</summary>
    private const float Clearance = 24f;
    private const float StepPixels = 40f;

    public SeriesPlayer(GameHarness harness) => H = harness;

    public GameHarness H { get; private set; }

    public SettingsStore Settings => H.Settings;

    /// <summary>Start-up, the level screen pointed at the current playable series, then the given settings (which may point it elsewhere).</summary>
    public static SeriesPlayer Open(Action<SettingsStore>? settings = null, GameHarness? harness = null)
    {
        var player = new SeriesPlayer(harness ?? new GameHarness());
        player.OpenGame(settings);
        return player;
    }

    /// <summary>
    /// Ordinary play after the tutorial with every lesson given (so none stops the drawing), the car on, and a dial
    /// of -1 for rope to spare.
    /// </summary>
    public static void Plentiful(SettingsStore s)
    {
        s.setInt(Keys.TutorialComplete, 0);
        s.setInt(Keys.SubmitOff, 1);
        s.setFloat(Keys.SuccessModifier, -1f);
        foreach (var learned in new[] { Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedColorPowerUps, Keys.HasLearnedLoans })
            s.setInt(learned, 0);
    }

    /// <summary>
    /// A save file in which series 1 to <paramref name="completed"/> are finished, written before the game starts,
    /// so the next series is the one to play.
    /// </summary>
    public static GameHarness WithCompletedSeries(int completed, GameHarness? harness = null)
    {
        var h = harness ?? new GameHarness();
        var writer = new SaveStateManager(SaveFile.For(h.Engine));
        var random = new GameRandom(completed);
        for (var s = 1; s <= completed; s++)
        {
            var shares = new List<float[]>();
            for (var l = 0; l < SeriesLength.LevelsFor(s); l++)
                shares.Add(CircleShares.Draw(random, l));
            writer.addNewSavedSeries(s);
            writer.storeRopeAmountForSeries(20000f);
            writer.storeCircleRequirementsForSeries(shares);
            writer.markSeriesComplete(s);
        }
        if (!writer.SaveGame())
            throw new InvalidOperationException("the seeded save could not be written");
        return h;
    }

    public void OpenGame(Action<SettingsStore>? settings = null)
    {
        H.Boot("Game");
        SeriesLaunch.PrepareCurrentPlayable(H.Engine);
        settings?.Invoke(Settings);
        H.Step();
        CloseStartPanel();
    }

    /// <summary>The series intro covers the level (and stops drawing) until the player closes it.</summary>
    public void CloseStartPanel()
    {
        var panels = H.Engine.Objects.Components.OfType<Loopline.Presentation.UIController>().FirstOrDefault();
        if (panels?.startSeriesPanel is { ActiveInHierarchy: true })
        {
            panels.toggleStartSeriesPanel();
            H.Step();
        }
    }

    /// <summary>Leaves the game and starts it again on the same folder, back on the level screen.</summary>
    public void Restart(Action<SettingsStore>? settings = null)
    {
        H = H.Restart();
        OpenGame(settings);
    }

    public LevelSpawner Spawner => H.Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();

    public RopeMove Meter => H.Engine.FindWithTag(RopeMove.Tag)!.Require<RopeMove>();

    public DrawLine Rope => H.Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();

    public SeriesController Series => H.Engine.Objects.Components.OfType<SeriesController>().Single();

    public LoadStateManager Reader => H.Engine.Objects.Components.OfType<LoadStateManager>().Single();

    public int SeriesId => Settings.getInt(Keys.CurrentSeriesID);

    public int LevelId => Settings.getInt(Keys.CurrentLevelID);

    public string Counter => Series.levelDisplay!.Value;

    public Vector2 ScreenOf(circleInfo c)
    {
        var p = H.Engine.Camera.WorldToScreen(new Vector3(c.worldX, c.worldY, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The rope around every circle of the level, closed back at its first point.</summary>
    public List<Vector2> RopeAroundEverything()
    {
        var points = new List<Vector2>();
        foreach (var c in Spawner.CircleList)
        {
            var centre = ScreenOf(c);
            var r = c.radius / 2f + Clearance;
            for (var k = 0; k < 32; k++)
            {
                var a = k * MathF.Tau / 32;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        var hull = Hull(points);
        var path = new List<Vector2>();
        for (var i = 0; i <= hull.Count; i++)
        {
            var from = hull[i % hull.Count];
            var to = hull[(i + 1) % hull.Count];
            path.Add(from);
            if (i == hull.Count)
                break;
            var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / StepPixels);
            for (var s = 1; s < steps; s++)
                path.Add(Vector2.Lerp(from, to, s / (float)steps));
        }
        return path;
    }

    public static float Length(IReadOnlyList<Vector2> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
            total += Vector2.Distance(path[i - 1], path[i]);
        return total;
    }

    /// <summary>Draws the rope around everything, checks it closed, and taps the car.</summary>
    public void WinLevel()
    {
        var path = RopeAroundEverything();
        H.Stroke(path);
        if (!Spawner.thisLevel.isComplete())
            throw new InvalidOperationException($"the rope around everything did not complete level {SeriesId}-{LevelId}");
        TapCar();
    }

    public void TapCar()
    {
        var car = Spawner.submitButton!.Object.Rect!.ScreenRect.Center;
        H.Tap(car);
    }

    /// <summary>Wins the level and waits until the next level is built or the series is over.</summary>
    public void WinAndMoveOn()
    {
        var series = SeriesId;
        var level = LevelId;
        WinLevel();
        if (!H.StepUntil(() => SeriesId != series || LevelId != level, 400))
            throw new InvalidOperationException($"level {series}-{level} was won but the series did not move on");
        H.Step();
        // The drive to the next level runs on after the level is built; the next rope waits for it.
        H.StepUntil(() => H.Settings.getInt(Keys.DrawingOn) == 1, 200);
    }

    /// <summary>Ends the level as won without drawing (the spawner's own finish) and waits for the series to move on.</summary>
    public void FinishAndMoveOn()
    {
        var series = SeriesId;
        var level = LevelId;
        Spawner.finishLevel();
        if (!H.StepUntil(() => SeriesId != series || LevelId != level, 10))
            throw new InvalidOperationException($"level {series}-{level} was finished but the series did not move on");
        H.Step();
    }

    /// <summary>Circles as (colour, radius, world x, world y), to compare levels.</summary>
    public List<(int, int, float, float)> CircleKey() =>
        Spawner.CircleList.Select(c => (c.color, c.radius, c.worldX, c.worldY)).ToList();

    private static List<Vector2> Hull(List<Vector2> points)
    {
        var pts = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var lower = new List<Vector2>();
        foreach (var p in pts)
        {
            while (lower.Count >= 2 && Cross(lower[^2], lower[^1], p) <= 0)
                lower.RemoveAt(lower.Count - 1);
            lower.Add(p);
        }
        var upper = new List<Vector2>();
        for (var i = pts.Count - 1; i >= 0; i--)
        {
            var p = pts[i];
            while (upper.Count >= 2 && Cross(upper[^2], upper[^1], p) <= 0)
                upper.RemoveAt(upper.Count - 1);
            upper.Add(p);
        }
        lower.RemoveAt(lower.Count - 1);
        upper.RemoveAt(upper.Count - 1);
        lower.AddRange(upper);
        return lower;
    }

    public void Dispose() => H.Dispose();
}
