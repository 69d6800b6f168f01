using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Options;

/// <summary>
/// The settings that belong to the desktop window, in a real one: pressed with a touch on the window's own
/// queue, each applies to the window at once and is back after the game is closed and started again. Needs a
/// display (skipped without one). Full screen needs a window manager to grant it, so it is tried on a virtual
/// display of its own with one (skipped when Xvfb or openbox is missing).
/// </summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests
{
    public static TheoryData<string, bool> Switches => new()
    {
        { "MuteInBackgroundSwitch", true },
    };

    private sealed class Game : IDisposable
    {
        public Game(string folder)
        {
            Window = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title));
            Engine = GameApp.CreateEngine(new LaunchOptions { DataFolder = folder, Quiet = true }, folder, Window);
            WindowPreferences.Attach(Engine, Window, restore: true);
            GameApp.Boot(Engine, ScreenNames.Settings);
            Window.PushWindowChange(WindowChange.FocusGained);
            Frames(10);
        }

        public SdlBackend Window { get; }
        public Engine Engine { get; }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
                Engine.RunFrame();
        }

        public ScreenObject Find(string name) => Engine.Objects.Objects.Last(o => o.Exists && o.Name == name);

        public string State(string name) => Find(name).FindChild("State")!.Require<Text>().Value;

        public void Press(string name)
        {
            var at = Find(name).Rect!.TouchRect.Center;
            Window.PushTouch(FingerEventKind.Down, at);
            Frames(2);
            Window.PushTouch(FingerEventKind.Up, at);
            Frames(20);
        }

        /// <summary>What the choice does to the window now.</summary>
        public bool InForce(string name)
        {
            // The window goes into the background for a frame (the next one would wait for it to come back).
            Window.PushWindowChange(WindowChange.FocusLost);
            Frames(1);
            var silent = Engine.Audio.SilencedInBackground;
            Window.PushWindowChange(WindowChange.FocusGained);
            Frames(2);
            Assert.False(Engine.Audio.SilencedInBackground, "the sound stayed faded with the window back");
            return silent;
        }

        public void Dispose() => Engine.Shutdown();
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_window_choice_applies_to_the_window_at_once_and_is_back_after_a_restart(string name, bool byDefault)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        using (var game = new Game(folder.Path))
        {
            Assert.Equal(byDefault ? "On" : "Off", game.State(name));
            Assert.Equal(byDefault, game.InForce(name));

            game.Press(name);

            Assert.Equal(byDefault ? "Off" : "On", game.State(name));
            Assert.Equal(!byDefault, game.InForce(name));
        }

        using var again = new Game(folder.Path);
        Assert.Equal(!byDefault, again.InForce(name));
        Assert.Equal(byDefault ? "Off" : "On", again.State(name));
    }

    /// <summary>
    /// The full-screen switch pressed from the keyboard (the last row: Shift+Tab comes round to it), in a game
    /// under a window manager; closed, started again, and the settings looked at. The window says whether it
    /// is full screen as it closes, each time; the second game's switch shows it on.
    /// </summary>
    [Fact]
    public void The_full_screen_switch_makes_the_window_full_screen_and_the_next_game_opens_full_screen()
    {
        if (Tool("xvfb-run") is null || Tool("openbox") is null)
            Assert.Skip("needs xvfb-run and openbox");
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var game = Path.Combine(AppContext.BaseDirectory, "Loopline.dll");
        const string toSettings = "wait 1\nkey Tab\nkey Tab\nkey Tab\nkey Enter\nwait 1\n";
        File.WriteAllText(Path.Combine(folder.Path, "press.script"), toSettings + "key ShiftTab\nkey Enter\nwait 1.5\nquit\n");
        File.WriteAllText(Path.Combine(folder.Path, "look.script"), toSettings + "wait 1\nshot settings.png\nquit\n");
        var log = Path.Combine(folder.Path, "run.log");
        var run = $"""
            exec >"{log}" 2>&1
            openbox &
            wm=$!
            sleep 1
            dotnet "{game}" --data-dir "{data}" --screenshot-dir "{folder.Path}" --script "{folder.Path}/press.script" --quiet
            cp "{data}/preferences.json" "{folder.Path}/after-press.json"
            dotnet "{game}" --data-dir "{data}" --screenshot-dir "{folder.Path}" --script "{folder.Path}/look.script" --quiet
            kill $wm
            """;
        File.WriteAllText(Path.Combine(folder.Path, "run.sh"), run);
        var start = new System.Diagnostics.ProcessStartInfo("xvfb-run") { WorkingDirectory = folder.Path };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", Path.Combine(folder.Path, "run.sh") })
            start.ArgumentList.Add(a);
        using (var process = System.Diagnostics.Process.Start(start)!)
        {
            if (!process.WaitForExit(90_000))
                process.Kill(entireProcessTree: true);
        }
        Assert.True(File.Exists(Path.Combine(folder.Path, "settings.png")), File.Exists(log) ? File.ReadAllText(log) : "no log");

        Assert.Contains("\"fullscreen\":true", File.ReadAllText(Path.Combine(folder.Path, "after-press.json")));
        Assert.Contains("\"fullscreen\":true", File.ReadAllText(Preferences.PathIn(data)));
        // The switch's track, left of its knob, in the screenshot of the logical screen: green when on.
        var shot = PngPicture.Read(Path.Combine(folder.Path, "settings.png"));
        var on = Loopline.Art.Palette.ButtonPrimary;
        var green = shot.ShareAlong(838, 1737, 860, 1737, c => Near(c, on));
        Assert.True(green > 0.8f, $"the full-screen switch does not show on ({green:P0} of its track is green)");
    }

    private static bool Near(uint c, Rgba want) =>
        Math.Abs((int)(c >> 24) - want.R) < 12 && Math.Abs((int)((c >> 16) & 255) - want.G) < 12 && Math.Abs((int)((c >> 8) & 255) - want.B) < 12;

    private static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
