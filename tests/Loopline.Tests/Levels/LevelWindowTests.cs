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
        AssertRope(drawing, (500, 860), (500, 940), "no rope on the right edge of the stroke");
        Assert.True(Near(drawing.At(300, 1920 - 700), Palette.CircleBlack), "no black circle");

        var closed = PngPicture.Read(Path.Combine(shots, "level-closed.png"));
        AssertRope(closed, (150, 860), (150, 940), "no closing side of the rope");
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
        var rope = engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();
        var path = new List<System.Numerics.Vector2>();
        for (var i = 0; i <= 10; i++)
            path.Add(new(150 + 35 * i, 560));
        for (var i = 1; i <= 16; i++)
            path.Add(new(500, 560 + 49.375f * i));
        var fingers = new TouchScreen(window, path, "touch-drawing.png");
        engine.InputSource = fingers;
        engine.Run(600);

        Assert.True(fingers.Taken == path.Count, $"the game took {fingers.Taken} of the {path.Count} pushed touch events");
        Assert.True(rope.isMousePressed, "the finger's touch never started a rope");
        Assert.True(rope.pointsList.Count >= path.Count, $"the rope has {rope.pointsList.Count} points for a stroke of {path.Count}");
        Assert.True(fingers.Shot, "no screenshot was written");
        var drawing = PngPicture.Read(Path.Combine(shots, "touch-drawing.png"));
        AssertRope(drawing, (500, 860), (500, 940), "no rope on the right edge of the stroke");
        AssertRope(drawing, (280, 560), (360, 560), "no rope along the bottom of the stroke");
    }

    /// <summary>
    /// Pushes a finger along a path through the window's queue, then takes a screenshot and quits. It goes by
    /// what the game has taken, not by frame numbers: the first touch waits until drawing is on, and each next one
    /// until the game has read the one before, so a slow frame on a busy machine neither drops nor merges a step.
    /// </summary>
    private sealed class TouchScreen(SdlBackend window, List<System.Numerics.Vector2> path, string shot) : IInputSource
    {
        private bool waiting;

        /// <summary>Pushed events the game has read, in order.</summary>
        public int Taken { get; private set; }

        public bool Shot { get; private set; }

        public void Fill(Engine engine, FrameInput input)
        {
            // The input of this frame holds what the window read from its queue at the frame's start.
            if (waiting && input.Finger.Any(e => System.Numerics.Vector2.Distance(e.Position, path[Taken]) < 1f))
            {
                Taken++;
                waiting = false;
                return;
            }
            if (waiting)
                return;
            if (Taken == 0 && engine.Settings.getInt(Keys.DrawingOn) != 1)
                return;
            if (Taken < path.Count)
            {
                window.PushTouch(Taken == 0 ? FingerEventKind.Down : FingerEventKind.Move, path[Taken], fingerId: 7);
                waiting = true;
            }
            else if (!Shot)
            {
                // The frame that read the last move has drawn it.
                Shot = engine.SaveScreenshot(shot);
                engine.Quit();
            }
        }
    }

    /// <summary>Most of a stretch of logical screen (y up) is rope; the sparkles that trail the finger cover a few pixels of it.</summary>
    private static void AssertRope(PngPicture picture, (int X, int Y) from, (int X, int Y) to, string message)
    {
        var share = picture.ShareAlong(from.X, 1920 - from.Y, to.X, 1920 - to.Y, p => Near(p, Palette.Rope));
        Assert.True(share >= 0.6f, $"{message} ({share:P0} of the stretch is rope)");
    }

    private static Engine OpenFourCircleLevel(string folder, string shots, SdlBackend window)
    {
        var options = new LaunchOptions { DataFolder = folder, ScreenshotFolder = shots, Seed = 5, Quiet = true };
        var engine = GameApp.CreateEngine(options, folder, window);
        GameApp.Boot(engine, "Game");
        var s = engine.Settings;
        s.DeleteKey(Keys.SeriesIDToLaunch);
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
