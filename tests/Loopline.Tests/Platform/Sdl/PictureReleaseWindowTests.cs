/*
 * Draws one picture, lets its texture expire, draws it again and compares the two screenshots.
 * Idle time is simulated by calling EndFrame on the picture store directly, without rendering, so
 * the picture counts as unused. The paint counter and byte total show that the texture really was
 * released and remade, which matching screenshots alone would not prove.
 */
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Tests.Support;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// A picture nobody has drawn for a while lets go of its texture, and drawing it again paints it afresh,
/// the same as before. Needs a display (skipped without one).
/// </summary>
[Collection(WindowCollection.Name)]
public class PictureReleaseWindowTests
{
    [Fact]
    public void A_released_picture_is_painted_again_when_drawn_and_looks_the_same()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var backend = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, "pictures"));
        var engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 1, EchoLog = false }, backend);
        try
        {
            var badge = new Picture("badge", 200, 200, c =>
            {
                c.Circle(new System.Numerics.Vector2(100, 100), 90, new Rgba(230, 70, 80));
                c.Ring(new System.Numerics.Vector2(100, 100), 60, 75, new Rgba(250, 240, 220));
            });
            // Both renders use this one function, so any difference between the screenshots comes
            // from repainting the picture.
            void Show(ICanvas c)
            {
                c.Rectangle(new Rect(0, 0, 1080, 1920), new Rgba(246, 241, 231));
                c.Picture(badge, new Rect(400, 800, 260, 260), new Rgba(255, 255, 255));
            }

            backend.Render(engine, Show);
            Assert.True(engine.SaveScreenshot("first.png"));
            // Read after the screenshot, so that paintings made for either the window or the
            // screenshot are already counted.
            var painted = backend.PicturesRendered;
            Assert.True(backend.PictureBytes > 0);

            // Frames go by with the picture off the screen: its textures go, and say so once.
            var released = 0;
            for (var i = 0; i < 2000; i++)
                released += backend.Pictures.EndFrame() ? 1 : 0;
            Assert.Equal(0, backend.Pictures.Count);
            Assert.Equal(0L, backend.PictureBytes);
            // EndFrame returns true on a frame that releases something; a total of 1 means
            // everything went in one frame.
            Assert.Equal(1, released);

            backend.Render(engine, Show);
            Assert.True(engine.SaveScreenshot("again.png"));

            Assert.True(backend.PicturesRendered > painted, "the picture was not painted again");
            var a = PngPicture.Read(folder.File("first.png"));
            var b = PngPicture.Read(folder.File("again.png"));
            // Drawing coordinates run upwards and image rows downwards, hence 1920 - 930 for the
            // picture's centre row. The point (540, 1030) lies about 41 pixels from the centre,
            // inside the ring's inner radius of 60 * 1.3 = 78, so it shows the plain disc colour
            // 230, 70, 80.
            Assert.Equal(0xE64650FF, a.At(540, 1920 - 930 + 100 - 60));
            for (var y = 0; y < a.Height; y += 3)
                for (var x = 0; x < a.Width; x += 3)
                    Assert.True(a.At(x, y) == b.At(x, y), $"pixel {x},{y}: {a.At(x, y):x8} first, {b.At(x, y):x8} again");
        }
        finally
        {
            // Runs even when an assertion fails, and before the using declaration disposes the
            // folder that the engine works in.
            engine.Shutdown();
        }
    }
}
