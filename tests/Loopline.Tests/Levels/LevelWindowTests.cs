using Loopline.Art;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Loopline.Tests.Window;

namespace Loopline.Tests.Levels;

/// <summary>
/// The level in a real window: a rope drawn round two circles, the meters it fills, and the game-over panel when
/// the car is tapped short. Needs a display (skipped without one). Set LOOPLINE_SHOTS to a folder to keep the
/// pictures.
/// </summary>
[Collection(Loopline.Tests.Support.WindowCollection.Name)]
public class LevelWindowTests
{
    // Round Black (120) and Red (140) of the four-circle level, then the car, which is short of Red (150).
    private const string Script = """
        wait 0.3
        down 150 560
        move 500 560 10
        move 500 1350 16
        move 300 1350 6
        shot level-drawing.png
        move 150 1350 4
        move 150 560 16
        wait 0.2
        up
        wait 0.3
        shot level-closed.png
        tap 540 125
        wait 0.5
        shot level-game-over.png
        quit
        """;

    [Fact]
    public void The_rope_the_meters_and_the_game_over_panel_are_drawn()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var shots = Environment.GetEnvironmentVariable("LOOPLINE_SHOTS") is { Length: > 0 } keep ? keep : folder.Path;
        var engine = OpenFourCircleLevel(folder.Path, shots, new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title)));
        engine.InputSource = InputScript.Parse(Script);
        var blackFill = engine.FindAllWithTag(ColorUITracker.Tag).Single(o => o.Require<ColorUITracker>().color == ColorId.Black).Rect!;
        float blackFillRight = 0;
        engine.FrameEnded += () => blackFillRight = Math.Max(blackFillRight, blackFill.ScreenRect.Right);
        engine.Run(1200);

        var drawing = PngPicture.Read(Path.Combine(shots, "level-drawing.png"));
        Assert.True(Near(drawing.At(500, 1920 - 900), Palette.Rope), "no rope on the right edge of the stroke");
        Assert.True(Near(drawing.At(300, 1920 - 700), Palette.CircleBlack), "no black circle");

        var closed = PngPicture.Read(Path.Combine(shots, "level-closed.png"));
        Assert.True(Near(closed.At(150, 1920 - 900), Palette.Rope), "no closing side of the rope");
        var fillAt = (int)(blackFill.ScreenRect.Left + 10);
        var meterY = 1920 - (int)blackFill.ScreenRect.Center.Y;
        Assert.True(Near(closed.At(fillAt, meterY), Palette.CircleBlack), "the black meter is not filled");
        Assert.InRange(blackFillRight - blackFill.ScreenRect.Left, 120 * 0.54f - 1, 120 * 0.54f + 1);

        var over = PngPicture.Read(Path.Combine(shots, "level-game-over.png"));
        Assert.True(Near(over.At(540, 1920 - 960), Palette.PanelFill), "no game-over card in the middle");
    }

    /// <summary>
    /// Fingers on a touchscreen: the events are put on the window's own queue (the virtual display has no
    /// touchscreen) and must draw the rope just as the mouse does.
    /// </summary>
    [Fact]
    public void A_rope_drawn_by_touchscreen_fingers_shows_in_the_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var shots = Environment.GetEnvironmentVariable("LOOPLINE_SHOTS") is { Length: > 0 } keep ? keep : folder.Path;
        var window = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title));
        var engine = OpenFourCircleLevel(folder.Path, shots, window);
        var path = new List<System.Numerics.Vector2>();
        for (var i = 0; i <= 10; i++)
            path.Add(new(150 + 35 * i, 560));
        for (var i = 1; i <= 16; i++)
            path.Add(new(500, 560 + 49.375f * i));
        engine.InputSource = new TouchScreen(window, path, "touch-drawing.png");
        engine.Run(200);

        var drawing = PngPicture.Read(Path.Combine(shots, "touch-drawing.png"));
        Assert.True(Near(drawing.At(500, 1920 - 900), Palette.Rope), "no rope on the right edge of the stroke");
        Assert.True(Near(drawing.At(320, 1920 - 560), Palette.Rope), "no rope along the bottom of the stroke");
    }

    /// <summary>Pushes a finger along a path, one touch event a frame, then takes a screenshot and quits.</summary>
    private sealed class TouchScreen(SdlBackend window, List<System.Numerics.Vector2> path, string shot) : IInputSource
    {
        private int frame;

        public void Fill(Engine engine, FrameInput input)
        {
            frame++;
            // The events pushed now are read at the start of the next frame.
            var i = frame - 20;
            if (i == 0)
                window.PushTouch(FingerEventKind.Down, path[0], fingerId: 7);
            else if (i > 0 && i < path.Count)
                window.PushTouch(FingerEventKind.Move, path[i], fingerId: 7);
            else if (i == path.Count + 2)
                engine.Log.Write(engine.SaveScreenshot(shot) ? "shot" : "no shot");
            else if (i == path.Count + 3)
                engine.Quit();
        }
    }

    private static Engine OpenFourCircleLevel(string folder, string shots, SdlBackend window)
    {
        var options = new LaunchOptions { DataFolder = folder, ScreenshotFolder = shots, Seed = 5, Quiet = true };
        var engine = GameApp.CreateEngine(options, folder, window);
        GameApp.Boot(engine, "Game");
        var s = engine.Settings;
        s.deleteKey(Keys.SeriesIDToLaunch);
        s.setInt(Keys.CurrentSeriesID, 1);
        s.setInt(Keys.TutorialComplete, 0);
        s.setInt(Keys.TeachingNewFeature, 1);
        s.setInt(Keys.SubmitOff, 1);
        s.setInt(Keys.DrawingOn, 1);
        s.setInt(Keys.HasLearnedLoans, 1);
        var meter = engine.FindWithTag(RopeMove.Tag)?.Get<RopeMove>();
        meter?.SetRopeLength(6000);
        engine.RunFrame();
        var spawner = engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        var camera = engine.Camera;
        var circles = new (int R, int C, int X, int Y)[] { (120, 0, 300, 700), (100, 1, 780, 700), (140, 2, 300, 1200), (80, 3, 780, 1200) }
            .Select(c =>
            {
                var w = camera.ScreenToWorld(new System.Numerics.Vector3(c.X, c.Y, 0));
                return new circleInfo(c.R, c.C) { screenX = c.X, screenY = c.Y, worldX = w.X, worldY = w.Y };
            }).ToList();
        spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, Enumerable.Range(0, 4).Select(CirclePictures.Circle).ToArray(), circles, new float[] { 100, 60, 150, 0, 0, 0 });
        return engine;
    }

    /// <summary>PNG pixels are 0xRRGGBBAA.</summary>
    private static bool Near(uint pixel, Rgba color, int tolerance = 40) =>
        Math.Abs((int)(pixel >> 24) - color.R) <= tolerance
        && Math.Abs((int)((pixel >> 16) & 0xFF) - color.G) <= tolerance
        && Math.Abs((int)((pixel >> 8) & 0xFF) - color.B) <= tolerance;
}
