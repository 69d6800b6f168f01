using Loopline.Navigation;
using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>
/// The window's first frame paints every picture of its screen before it draws anything into the window, and the
/// frame it then draws is the one any later frame draws. Needs a display (skipped without one). Set LOOPLINE_SHOTS
/// to a folder to keep the pictures of the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameWindowTests
{
    [Theory]
    // The gallery stands still and shows a page of pictures; the settings screen has pictures in clipped rows.
    [InlineData(ScreenNames.Gallery)]
    [InlineData(ScreenNames.Settings)]
    public void The_first_frame_has_every_picture_ready_before_it_draws_and_is_the_frame_drawn_later(string screen)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var options = new LaunchOptions { DataFolder = folder.Path, Seed = 5, Quiet = true };
        var backend = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title));
        var engine = GameApp.CreateEngine(options, folder.Path, backend);
        GameApp.Boot(engine, screen);
        var shots = Environment.GetEnvironmentVariable("LOOPLINE_SHOTS") is { Length: > 0 } keep ? keep : folder.Path;
        var first = Path.Combine(shots, $"first-frame-{screen}.png");
        var later = Path.Combine(shots, $"later-frame-{screen}.png");

        backend.CaptureNextFrame(first);
        engine.RunFrame();
        var painted = backend.PicturesRendered;
        var paintedWhileDrawing = backend.PicturesPaintedWhileDrawing;
        for (var i = 0; i < 30; i++)
            engine.RunFrame();
        backend.CaptureNextFrame(later);
        engine.RunFrame();
        engine.Shutdown();

        Assert.True(painted > 0, "the screen drew no pictures");
        Assert.Equal(0, paintedWhileDrawing);
        var a = PngPicture.Read(first);
        var b = PngPicture.Read(later);
        Assert.True(a.DistinctColours() > 20, $"the first frame has only {a.DistinctColours()} colours");
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (a.At(x, y) != b.At(x, y))
                    differing++;
        Assert.True(differing == 0, $"{differing} pixels of the first frame differ from a later one");
    }
}
