using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// A window opened ahead, while the launch reads its command line, is the one the game then draws in, at the
/// size the game asks for; one for another title is closed and not used; one nobody takes is closed.
/// Needs a display (skipped without one).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PreparedWindowTests
{
    [Theory]
    [InlineData(GameApp.Title, 540, 960)]
    [InlineData(GameApp.Title, 300, 700)]
    [InlineData("Another game", 540, 960)]
    public void The_game_draws_in_the_window_opened_ahead_or_its_own_at_the_size_it_asks_for(string preparedTitle, int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        Assert.True(SdlBackend.PrepareWindow(preparedTitle, null, 540, 960));
        Assert.True(SdlBackend.HasPreparedWindow);

        var backend = new SdlBackend(new SdlWindowSettings(width, height, 1080, 1920, GameApp.Title));
        try
        {
            Assert.False(SdlBackend.HasPreparedWindow);
            Assert.Equal(preparedTitle == GameApp.Title, backend.TookPreparedWindow);
            Assert.Equal((width, height), (backend.Geometry.WindowWidth, backend.Geometry.WindowHeight));
            var options = new LaunchOptions { DataFolder = folder.Path, ScreenshotFolder = folder.Path, Seed = 5, Quiet = true };
            var engine = GameApp.CreateEngine(options, folder.Path, backend);
            GameApp.Boot(engine);
            for (var i = 0; i < 3; i++)
                engine.RunFrame();
            Assert.True(engine.SaveScreenshot("menu.png"));
            Assert.True(PngPicture.Read(Path.Combine(folder.Path, "menu.png")).DistinctColours() > 20);
            engine.Shutdown();
        }
        finally
        {
            backend.Close();
            // Nothing is left to close, whichever way the window came.
            SdlBackend.ReleasePreparedWindow();
        }
    }

    [Fact]
    public void A_window_opened_ahead_and_not_taken_is_closed()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        Assert.True(SdlBackend.PrepareWindow(GameApp.Title, null, 540, 960));

        SdlBackend.ReleasePreparedWindow();

        Assert.False(SdlBackend.HasPreparedWindow);
        // The library is left as it was: a window opens afterwards as ever.
        var backend = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title));
        backend.Close();
    }
}
