/*
 * Checks how the game moves between screens: by button, by Escape and by calls on SceneController.
 * A move is asked for first and carried out only after ScreenProbe.ChangeFrames frames, so the
 * tests step the harness that far before they read the open screens. Several also check the
 * settings keys that a move writes, some of them at once and some only when the new screen starts.
 */
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Navigation;

public sealed class SceneNavigationTests
{
    /// <summary>
    /// Start screen, button, and the screens open afterwards from the bottom up. The store opens on
    /// top of the menu, while the other moves replace the screen they start from.
    /// </summary>
    public static TheoryData<string, string, string[]> Buttons => new()
    {
        { ScreenNames.MainMenu, "PlayButton", [ScreenNames.SeriesList] },
        { ScreenNames.MainMenu, "StoreButton", [ScreenNames.MainMenu, ScreenNames.Store] },
        { ScreenNames.MainMenu, "SettingsButton", [ScreenNames.Settings] },
        { ScreenNames.Settings, "BackButton", [ScreenNames.MainMenu] },
        { ScreenNames.SeriesList, "BackButton", [ScreenNames.MainMenu] },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_leads_to_its_screen_after_half_a_second(string from, string button, string[] expected)
    {
        using var h = new GameHarness();
        h.Boot(from);
        h.Step();
        h.TapObject(button);
        // Six frames short of the change the old screen must still be the only one open; the six
        // that follow complete it.
        h.Step(ScreenProbe.ChangeFrames - 6);
        Assert.Equal([from], h.Open());
        h.Step(6);
        Assert.Equal(expected, h.Open());
    }

    [Theory]
    [InlineData("StoreButton", "StoreButton")]
    [InlineData("PlayButton", "StoreButton")]
    [InlineData("StoreButton", "PlayButton")]
    [InlineData("SettingsButton", "PlayButton")]
    public void A_second_press_during_the_wait_does_nothing(string first, string second)
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.MainMenu);
        h.Step();
        h.TapObject(first);
        h.Step(10);
        h.TapObject(second);
        // Three times the normal wait, so a second change that had merely been queued would have
        // shown itself by now.
        h.Step(ScreenProbe.ChangeFrames * 3);

        // The outcome depends on the first press alone: PlayButton and then StoreButton still ends
        // on the series list, with no store above it.
        string[] expected = first switch
        {
            "StoreButton" => [ScreenNames.MainMenu, ScreenNames.Store],
            "PlayButton" => [ScreenNames.SeriesList],
            _ => [ScreenNames.Settings],
        };
        Assert.Equal(expected, h.Open());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_store_over_the_level_screen_closes_back_to_the_same_screen_with_drawing_as_it_was(int drawingOn)
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Game);
        // Kept to prove later that the very same level screen comes back, not a new one of the
        // same name.
        var game = h.Engine.Screens.Active!;
        var navigation = h.Engine.CreateObject("SceneController").Add(new SceneController());
        h.Step();
        // Both values are tried because closing the store must restore what was there before: with
        // 0, a return that simply switched drawing on would fail.
        h.Settings.setInt(Keys.DrawingOn, drawingOn);

        navigation.GoToStore();
        // Drawing goes off with the call itself, before the store has opened.
        Assert.Equal(0, h.Settings.getInt(Keys.DrawingOn));
        h.Step(ScreenProbe.ChangeFrames);
        Assert.Equal([ScreenNames.Game, ScreenNames.Store], h.Open());

        h.Step();
        h.TapObject("BackButton");
        h.Step(ScreenProbe.ChangeFrames);
        Assert.Equal([ScreenNames.Game], h.Open());
        Assert.Same(game, h.Engine.Screens.Active);
        Assert.True(navigation.Object.Exists);
        Assert.Equal(drawingOn, h.Settings.getInt(Keys.DrawingOn));
        Assert.Equal(0, h.Settings.getInt(Keys.StoreLoaded));
        Assert.Equal(1, NavigationState.For(h.Engine).StoreClosings);
    }

    [Fact]
    public void A_store_with_nothing_beneath_it_returns_to_the_level_screen_instead_of_closing_the_last_screen()
    {
        // Booted alone, the store is the last screen, so closing it would leave nothing open; the
        // level screen takes its place.
        using var h = new GameHarness();
        h.Boot(ScreenNames.Store);
        h.Step();
        h.TapObject("BackButton");
        h.Step(ScreenProbe.ChangeFrames);
        Assert.Equal([ScreenNames.Game], h.Open());
    }

    /// <summary>
    /// The main menu has nothing behind it, so Escape leaves it open.
    /// </summary>
    public static TheoryData<string, string[]> EscapeCases => new()
    {
        { ScreenNames.MainMenu, [ScreenNames.MainMenu] },
        { ScreenNames.Settings, [ScreenNames.MainMenu] },
        { ScreenNames.SeriesList, [ScreenNames.MainMenu] },
        { ScreenNames.Game, [ScreenNames.SeriesList] },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_goes_back_one_screen(string from, string[] expected)
    {
        using var h = new GameHarness();
        h.Boot(from);
        var keys = new KeyInput();
        h.Engine.InputSource = keys;
        h.Step();
        keys.Tap(Key.Escape);
        // Two frames more than the change takes, to let the key be read first.
        h.Step(2 + ScreenProbe.ChangeFrames);
        Assert.Equal(expected, h.Open());
    }

    [Fact]
    public void Escape_on_the_store_over_the_level_screen_closes_only_the_store()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Game);
        var navigation = h.Engine.CreateObject("SceneController").Add(new SceneController());
        var keys = new KeyInput();
        h.Engine.InputSource = keys;
        h.Step();
        navigation.GoToStore();
        h.Step(ScreenProbe.ChangeFrames + 1);
        keys.Tap(Key.Escape);
        // Waits for two changes, so an Escape that also left the level screen for the series list
        // would be caught.
        h.Step(2 + ScreenProbe.ChangeFrames * 2);
        Assert.Equal([ScreenNames.Game], h.Open());
    }

    [Fact]
    public void Playing_a_series_writes_the_launch_before_the_level_screen_opens()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.MainMenu);
        h.Step();
        h.Settings.setInt(Keys.CurrentLevelID, 4);
        var navigation = h.Component<SceneController>();

        navigation.PlayGame(7);
        // Comes while the first launch is still waiting and must be ignored: the series stays 7.
        // The level goes from 4 to 0 in the same call, ready for the level screen to read.
        navigation.PlayGame(8);

        Assert.Equal(7, h.Settings.getInt(Keys.SeriesIDToLaunch));
        Assert.Equal(0, h.Settings.getInt(Keys.CurrentLevelID));
        h.Step(ScreenProbe.ChangeFrames - 6);
        Assert.Equal([ScreenNames.MainMenu], h.Open());
        h.Step(6);
        Assert.Equal([ScreenNames.Game], h.Open());
    }

    [Fact]
    public void The_way_to_the_series_map_writes_its_defaults_only_when_missing()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.MainMenu);
        h.Step();
        Assert.False(h.Settings.hasKey(Keys.TeachingNewFeature));
        // Empties the settings, so that what is read below was written by GoToSeries and not by
        // the boot.
        h.Settings.deleteAll();

        h.Component<SceneController>().GoToSeries();

        Assert.Equal(0, h.Settings.getInt(Keys.PlayerRopeAmount));
        // Shows that the zero was really stored, which the value alone does not settle.
        Assert.True(h.Settings.hasKey(Keys.PlayerRopeAmount));
        Assert.Equal(1, h.Settings.getInt(Keys.TeachingNewFeature));
        Assert.Equal([1, 1, 1, 1], new[] { Keys.HasLearnedShrinkPowerUp, Keys.TeachShrinkPowerUp, Keys.HasLearnedLoans, Keys.TeachLoans }.Select(h.Settings.getInt));

        // The first move has to finish, since a request made during the wait is ignored. The
        // controller is then looked up again, because the menu has given way to the series list.
        h.Step(ScreenProbe.ChangeFrames);
        // Values unlike the defaults (0 for 1, 12 for 0, 0 for 1), so a second writing of the
        // defaults would show.
        h.Settings.setInt(Keys.TeachingNewFeature, 0);
        h.Settings.setInt(Keys.PlayerRopeAmount, 12);
        h.Settings.setInt(Keys.HasLearnedLoans, 0);
        h.Component<SceneController>().GoToSeries();
        Assert.Equal(0, h.Settings.getInt(Keys.TeachingNewFeature));
        Assert.Equal(12, h.Settings.getInt(Keys.PlayerRopeAmount));
        Assert.Equal(0, h.Settings.getInt(Keys.HasLearnedLoans));
        Assert.Equal(1, h.Settings.getInt(Keys.TeachLoans));
    }

    [Fact]
    public void Every_screen_start_rewrites_the_prices_and_every_creation_clears_the_demo_flag()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.MainMenu);
        // Prices unlike the expected 45 and 190, so the test fails if the new screen does not
        // write them again.
        h.Settings.setInt(Keys.CollectPowerupCost, 1);
        h.Settings.setInt(Keys.PartyPackCost, 999);
        h.Settings.setInt(Keys.PlayingDemo, 1);
        h.Component<SceneController>().GoToSettings();
        h.Step(ScreenProbe.ChangeFrames);
        Assert.Equal(0, h.Settings.getInt(Keys.PlayingDemo));
        // The demo flag is already clear when the new screen has been created; the prices are
        // checked one frame later, once it has started.
        h.Step();
        Assert.Equal([45, 30, 60, 85, 190], new[] { Keys.CollectPowerupCost, Keys.ShufflePowerupCost, Keys.ColorPowerupCost, Keys.BonanzaPackCost, Keys.PartyPackCost }.Select(h.Settings.getInt));
    }

    [Fact]
    public void The_music_flag_rises_only_while_the_main_menu_is_open()
    {
        using var h = new GameHarness();
        h.Boot(ScreenNames.Settings);
        h.Step();
        // With only the settings screen open the call leaves the flag at 0; the same call after
        // the move to the menu sets it to 1.
        h.Component<SceneController>().TriggerGameMusic();
        Assert.Equal(0, h.Settings.getInt(Keys.NeedToPlayGameMusic));
        h.Component<SceneController>().GoToMenu();
        h.Step(ScreenProbe.ChangeFrames + 1);
        h.Component<SceneController>().TriggerGameMusic();
        Assert.Equal(1, h.Settings.getInt(Keys.NeedToPlayGameMusic));
    }
}
