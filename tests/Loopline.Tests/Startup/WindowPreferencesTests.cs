/*
 * Writes a preferences file with an impossible window place, opens a real window from it, and
 * compares the window with the display and then with the file after shutdown. The order matters:
 * Attach applies the stored place, the placement is read while the window is open, and Shutdown
 * must come before the file is read again.
 */
using System.Text.Json;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>
/// The window's place kept in preferences.json: restored onto the display there is (the virtual display is
/// 1280x1024), and written back as the window closes without losing the volumes beside it. Needs a display.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowPreferencesTests
{
    [Fact]
    public void A_place_off_every_display_is_restored_onto_one_and_written_back_with_the_volumes()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        // The corner at 6000, 4000 lies far outside a 1280x1024 display and the height of 3000 is
        // more than it can show, while the width of 500 fits and must survive unchanged.
        File.WriteAllText(Preferences.PathIn(folder.Path),
            """{"musicVolume":0.25,"effectsVolume":0.75,"window":{"x":6000,"y":4000,"width":500,"height":3000,"fullscreen":false}}""");
        var window = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title));
        var engine = GameApp.CreateEngine(new LaunchOptions { DataFolder = folder.Path, Quiet = true }, folder.Path, window);
        WindowPreferences.Attach(engine, window, restore: true);

        var placed = window.Placement;
        var display = SdlBackend.Displays()[0];
        engine.Shutdown();

        Assert.Equal(500, placed.Width);
        Assert.True(placed.Height <= display.Height, $"the window is {placed.Height} high on a {display.Height} display");
        // The window is wholly on the display only if the shared area equals its own: a 500x900
        // window needs an overlap of 450000, and one column off the edge already makes it less.
        Assert.True(display.Overlap(placed.X, placed.Y, placed.Width, placed.Height) == (long)placed.Width * placed.Height,
            $"the window at {placed} is not wholly on the display {display}");
        using var written = JsonDocument.Parse(File.ReadAllText(Preferences.PathIn(folder.Path)));
        // The volumes were never touched in this run, so finding them shows that writing the
        // window's place kept the rest of the file.
        Assert.Equal(0.25, written.RootElement.GetProperty("musicVolume").GetDouble(), 3);
        Assert.Equal(0.75, written.RootElement.GetProperty("effectsVolume").GetDouble(), 3);
        Assert.Equal(placed.X, written.RootElement.GetProperty("window").GetProperty("x").GetInt32());
        Assert.Equal(500, written.RootElement.GetProperty("window").GetProperty("width").GetInt32());
    }
}
