using Loopline.Art;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Art;

/// <summary>
/// A level of all four colours in a real window, with the shape marks on: each circle shows its shape in the
/// middle, on the reference phone and on a notched one. Needs a display (skipped without one). Set
/// LOOPLINE_SHOTS to a folder to keep the pictures (the colour-vision checks are made from them).
/// </summary>
[Collection(WindowCollection.Name)]
public class ColorMarksWindowTests
{
    [Theory]
    [InlineData(1080, 1920, 0, 0, "marks-1080x1920.png")]
    [InlineData(1170, 2532, 102, 132, "marks-1170x2532-notched.png")]
    public void Every_circle_shows_its_shape_in_its_middle(int width, int height, int bottom, int top, string shot)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var shots = Environment.GetEnvironmentVariable("LOOPLINE_SHOTS") is { Length: > 0 } keep ? keep : folder.Path;
        var options = new LaunchOptions
        {
            DataFolder = folder.Path,
            ScreenshotFolder = shots,
            Seed = 5,
            Quiet = true,
            ScreenWidth = width,
            ScreenHeight = height,
            SafeInsets = (0, bottom, 0, top),
        };
        var engine = GameApp.CreateEngine(options, folder.Path, new SdlBackend(new SdlWindowSettings(width / 2, height / 2, width, height, GameApp.Title)));
        GameApp.Boot(engine, "Game");
        var s = engine.Settings;
        s.DeleteKey(Keys.SeriesIDToLaunch);
        s.setInt(Keys.CurrentSeriesID, 2);
        s.setInt(Keys.TutorialComplete, 0);
        s.setInt(Keys.SubmitOff, 1);
        s.setInt(Keys.DrawingOn, 1);
        engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>()?.SetRopeLength(6000);
        engine.RunFrame();
        // Four circles across the middle of the field, one of each colour, as the level builds them.
        var places = new (int R, int C, float X, float Y)[] { (220, 0, 0.28f, 0.38f), (200, 1, 0.72f, 0.38f), (240, 2, 0.28f, 0.62f), (180, 3, 0.72f, 0.62f) };
        var circles = places.Select(c =>
        {
            var (x, y) = ((int)(c.X * width), (int)(c.Y * height));
            var w = engine.Camera.ScreenToWorld(new System.Numerics.Vector3(x, y, 0));
            return new circleInfo(c.R, c.C) { screenX = x, screenY = y, worldX = w.X, worldY = w.Y };
        }).ToList();
        var spawner = engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, CirclePictures.All(Preferences.Current(engine).ColorMarks), circles, [100, 60, 150, 80, 0, 0]);
        // The series' start panel covers the level until it is closed.
        if (engine.Objects.Components.OfType<Loopline.Presentation.UIController>().FirstOrDefault() is { startSeriesPanel.ActiveInHierarchy: true } ui)
            ui.toggleStartSeriesPanel();
        for (var i = 0; i < 30; i++)
            engine.RunFrame();
        Assert.True(engine.SaveScreenshot(shot));
        engine.Shutdown();

        var picture = PngPicture.Read(Path.Combine(shots, shot));
        foreach (var c in circles)
        {
            // The mark's ink at the centre (on the band of the white circle's ring), the circle's colour further out.
            var drawn = c.radius / 2f;
            var inkX = c.color == ColorId.White ? c.screenX + drawn * 0.28f : c.screenX;
            var centre = picture.At((int)inkX, height - (int)c.screenY);
            Assert.True(Near(centre, ColorMarks.Ink(c.color)), $"no {ColorMarks.ShapeName(c.color)} in the {CircleColors.Name(c.color)} circle");
            var fill = picture.At((int)(c.screenX + c.radius * 0.36f), height - (int)c.screenY);
            Assert.True(Near(fill, CircleColors.Fill(c.color), 60), $"the {CircleColors.Name(c.color)} circle is not where it was put");
        }
    }

    /// <summary>PNG pixels are 0xRRGGBBAA.</summary>
    private static bool Near(uint pixel, Rgba color, int tolerance = 40) =>
        Math.Abs((int)(pixel >> 24) - color.R) <= tolerance
        && Math.Abs((int)((pixel >> 16) & 0xFF) - color.G) <= tolerance
        && Math.Abs((int)((pixel >> 8) & 0xFF) - color.B) <= tolerance;
}
