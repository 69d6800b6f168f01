using System.Numerics;
using Loopline.Art;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Tests.Powerups;

/// <summary>
/// The level screen on the headless backend with a level laid out by hand, so a test knows where each circle is.
/// Circles are given in screen pixels; the stored radius is what a circle is worth.
/// </summary>
internal sealed class PowerupRig : IDisposable
{
    public PowerupRig(int cats = 2, int shuffles = 2, int red = 0, int white = 0, int yellow = 0, int black = 0, GameHarness? harness = null)
    {
        H = harness ?? new GameHarness();
        H.Boot(Loopline.Navigation.ScreenNames.Game);
        H.Step();
        // The counts are stored after start-up (which may wipe and rewrite the settings), then the level screen
        // is opened afresh so the bar reads them as it is created.
        var s = H.Settings;
        s.setInt(Keys.CollectPowerups, cats);
        s.setInt(Keys.ShufflePowerups, shuffles);
        s.setInt(Keys.RedPowerups, red);
        s.setInt(Keys.WhitePowerups, white);
        s.setInt(Keys.YellowPowerups, yellow);
        s.setInt(Keys.BlackPowerups, black);
        s.setInt(Keys.SubmitOff, 1);
        s.setInt(Keys.DrawingOn, 1);
        // A series past the tutorial with every lesson learned: a rope budget to draw with and no lesson in the way.
        s.setInt(Keys.TutorialComplete, 0);
        foreach (var learned in new[] { Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedColorPowerUps, Keys.HasLearnedLoans })
            s.setInt(learned, 0);
        s.setInt(Keys.TeachingNewFeature, 1);
        s.setInt(Keys.SeriesIDToLaunch, Series);
        H.Engine.Screens.Open(Loopline.Navigation.ScreenNames.Game);
        H.Step(2);
        // The player starts the series from its start panel, which covers the level until then.
        if (H.Engine.FindWithTag(PowerupBar.Tag)?.Get<UIController>() is { startSeriesPanel.ActiveInHierarchy: true } panels)
            panels.toggleStartSeriesPanel();
        H.Step();
    }

    /// <summary>The series played: five levels, no lesson due in it.</summary>
    public const int Series = 5;

    public GameHarness H { get; }

    public PowerupBar Bar => H.Engine.FindWithTag(PowerupBar.Tag)!.Require<PowerupBar>();

    public LevelSpawner Level => H.Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();

    public DrawLine Rope => H.Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();

    public ColorUITracker Meter(int color) =>
        H.Engine.FindAllWithTag(ColorUITracker.Tag).Select(o => o.Require<ColorUITracker>()).First(t => t.color == color);

    /// <summary>Builds a level from hand-placed circles and requirements, as a restored level would be.</summary>
    public void Play(float[] requirements, params (int Radius, int Color, float X, float Y)[] circles)
    {
        var records = new List<circleInfo>();
        foreach (var (radius, color, x, y) in circles)
        {
            var world = H.Engine.Camera.ScreenToWorld(new Vector2(x, y));
            records.Add(new circleInfo(radius, color) { screenX = (int)x, screenY = (int)y, worldX = world.X, worldY = world.Y });
        }
        var req = new float[ColorId.ArrayLength];
        Array.Copy(requirements, req, Math.Min(requirements.Length, req.Length));
        var sprites = Enumerable.Range(0, ColorId.Count).Select(CirclePictures.Circle).ToArray();
        Level.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, sprites, records, req);
        H.Step(2);
    }

    /// <summary>Slides the tray of colour top-ups out with the palette, so its buttons are on the screen.</summary>
    public void OpenTray()
    {
        Press(Bar.colorPowerupToggle);
        H.Seconds(1.2f);
    }

    public Vector2 Center(Button? button) => button!.Object.Rect!.ScreenRect.Center;

    public void Press(Button? button) => H.Tap(Center(button));

    /// <summary>Draws a closed rope round a point of the screen.</summary>
    public void Encircle(Vector2 center, float radius) => H.Stroke(GameHarness.Loop(center, radius));

    public void Dispose() => H.Dispose();
}
