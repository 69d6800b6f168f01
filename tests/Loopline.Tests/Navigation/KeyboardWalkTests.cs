/*
 * Plays the keyboard script through a whole game with no touch input and records what each frame
 * shows. The frame handler gathers the active screens, any finger activity and the sight of the
 * break panel, and the assertions read these after the run. A second game on the same data folder
 * then shows what was saved.
 */
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Navigation;

/// <summary>The game played from the keyboard alone, by the walk-through script the window check also plays.</summary>
public sealed class KeyboardWalkTests
{
    /// <summary>
    /// Climbs from the test binary's folder towards the root until a folder holds the script, so
    /// the depth of the build output does not matter.
    /// </summary>
    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tools", "keyboard-walk.script");
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("tools/keyboard-walk.script");
    }

    [Fact]
    public void The_keyboard_alone_walks_from_the_menu_through_a_series_and_its_break_panel_to_a_changed_setting_and_back()
    {
        using var h = new GameHarness();
        var script = InputScript.Parse(File.ReadAllText(ScriptPath()));
        h.Engine.InputSource = script;
        var screens = new List<string>();
        var fingerEvents = 0;
        var breakPanelSeen = false;
        // Attached before Boot, so the first screen is recorded too.
        h.Engine.FrameEnded += () =>
        {
            var top = h.Engine.Screens.Active?.Name ?? "";
            // Only a change of screen adds a name, so the main menu appears twice in the list: at
            // the start and at the end.
            if (screens.Count == 0 || screens[^1] != top)
                screens.Add(top);
            if (h.Engine.Touch.WentDown || h.Engine.Touch.IsDown)
                fingerEvents++;
            if (top == ScreenNames.Game && h.Engine.Objects.Objects.Any(o => o.Exists && o.Name == "QuitPanel" && o.ActiveInHierarchy))
                breakPanelSeen = true;
        };
        h.Boot();
        h.Engine.Run(60 * 60);

        Assert.Equal([ScreenNames.MainMenu, ScreenNames.SeriesList, ScreenNames.Game, ScreenNames.Settings, ScreenNames.MainMenu], screens);
        Assert.True(breakPanelSeen, "P opened the break panel");
        Assert.Equal(0, fingerEvents);
        // Two steps down on the music slider, and the colour marks' switch now off: both kept.
        using var again = new GameHarness(h.DataFolder);
        again.Boot();
        Assert.False(Preferences.Current(again.Engine).ColorMarks);
        // Two steps of a tenth down from full volume: 1.0, 0.9, 0.8.
        Assert.Equal(0.8f, Preferences.Current(again.Engine).MusicVolume, 3);
    }
}
