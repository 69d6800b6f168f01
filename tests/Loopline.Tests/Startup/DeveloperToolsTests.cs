/*
 * Covers the demo switch and the clearing of saved levels, using a game harness on a temporary
 * folder. Progress is written first through the ordinary save classes. A test then starts another
 * game on the same folder, or calls the developer control directly, and checks settings and saved
 * levels separately because they are stored apart. Where one game follows another, the first is
 * shut down before the next one opens the folder.
 */
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

public sealed class DeveloperToolsTests
{
    /// <summary>A player with series 1 complete, series 2 started, 500 coins and the tutorial done.</summary>
    private static void SeedProgress(GameHarness h)
    {
        var file = SaveFile.For(h.Engine);
        var writer = new SaveStateManager(file);
        var reader = new LoadStateManager(file);
        // A series is recorded as started before it is recorded as complete. Series 2 stays
        // started, so the save holds both kinds of progress.
        SaveFlows.RecordNewSeries(writer, reader, 1, 9000f, new List<float[]> { new float[6] });
        SaveFlows.RecordSeriesComplete(writer, reader, 1);
        SaveFlows.RecordNewSeries(writer, reader, 2, 9000f, new List<float[]> { new float[6] });
        h.Settings.setInt(Keys.Coppers, 500);
        // The flag runs backwards: 0 means the tutorial is done, and a new player has 1.
        h.Settings.setInt(Keys.TutorialComplete, 0);
        h.Settings.Flush();
    }

    private static string StatusOfSeries1(GameHarness h)
    {
        // A new reader loads the save file again on each call, so the answer comes from disk and
        // not from what the running game remembers.
        var reader = new LoadStateManager(SaveFile.For(h.Engine));
        reader.LoadGame();
        return reader.getSeriesSaveStatus(1);
    }

    [Fact]
    public void The_demo_switch_gives_a_new_players_state_and_wipes_the_saved_levels()
    {
        using var folder = new TempFolder();
        var first = new GameHarness(folder.Path);
        first.Boot(ScreenNames.FingerTrail);
        SeedProgress(first);
        Assert.Equal("COMPLETE", StatusOfSeries1(first));
        first.Engine.Shutdown();

        // The same folder still holds 500 coins and a complete series, so the values below can
        // only come from the demo start resetting them.
        var demo = new GameHarness(folder.Path, demo: true).Boot(ScreenNames.FingerTrail);
        demo.Step(2);
        Assert.Equal(0, demo.Settings.getInt(Keys.Coppers));
        Assert.Equal(1, demo.Settings.getInt(Keys.TutorialComplete));
        Assert.Equal(1, demo.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(0, demo.Settings.getInt(Keys.ShufflePowerups));
        Assert.Equal(1, demo.Settings.getInt(Keys.PlayingDemo));
        Assert.Equal("0", demo.Settings.getString(Keys.BankruptcyStartTime));
        // Only the loss of the complete status matters here, so the test does not depend on which
        // status a cleared series reports.
        Assert.NotEqual("COMPLETE", StatusOfSeries1(demo));
        Assert.Contains("--> All previously saved information is clear.", demo.Log.Lines);
    }

    /// <summary>
    /// Finds the controller afresh on each call and skips those whose object is gone. Changing
    /// screens can replace it, so do not keep the result across a change.
    /// </summary>
    private static SceneController Navigator(GameHarness h) =>
        h.Engine.Objects.Components.OfType<SceneController>().First(c => c.Object.Exists);

    /// <summary>
    /// A showing from the main menu through the series map to the level screen: every screen on the way keeps the
    /// demo flag, so the loans see a demo and a bankruptcy there starts no block. The next start without the
    /// switch is ordinary play again.
    /// </summary>
    [Fact]
    public void A_showing_keeps_its_demo_flag_on_every_screen_until_the_game_closes()
    {
        using var folder = new TempFolder();
        var demo = new GameHarness(folder.Path, demo: true).Boot(ScreenNames.MainMenu);
        demo.Step(2);
        Navigator(demo).GoToSeries();
        // The change of screen takes some frames, so the game is stepped until the screen is open,
        // for at most 120 frames.
        Assert.True(demo.StepUntil(() => demo.Engine.Screens.IsOpen(ScreenNames.SeriesList), 120));
        demo.Step(2);
        Assert.Equal(1, demo.Settings.getInt(Keys.PlayingDemo));
        Navigator(demo).PlayGame(1);
        Assert.True(demo.StepUntil(() => demo.Engine.Screens.IsOpen(ScreenNames.Game), 120));
        demo.Step(2);
        Assert.Equal(1, demo.Settings.getInt(Keys.PlayingDemo));

        demo.Engine.FindWithTag(Loopline.Credit.RopeMove.Tag)!.Require<Loopline.Credit.LoanController>().DeclareBankruptcy();
        // The bankruptcy is counted, but its start time stays "0", which is what keeps a demo from
        // starting the block.
        Assert.Equal("0", demo.Settings.getString(Keys.BankruptcyStartTime));
        Assert.Equal(1, demo.Settings.getInt(Keys.NumBankruptcies));
        // The settings are flushed and the game closed before the next one starts, so that the
        // flag it reads is the one left in the folder.
        demo.Settings.Flush();
        demo.Engine.Shutdown();

        using var later = new GameHarness(folder.Path).Boot(ScreenNames.MainMenu);
        later.Step(2);
        Assert.Equal(0, later.Settings.getInt(Keys.PlayingDemo));
    }

    [Fact]
    public void Clearing_the_save_keeps_the_stored_settings_and_the_button_stays_hidden_outside_developer_mode()
    {
        using var h = new GameHarness();
        h.Engine.Screens.Register(ScreenNames.Settings, (_, _) => { });
        h.Boot(ScreenNames.Settings);
        SeedProgress(h);
        h.Step();
        // Single also fails if two controllers exist, and objects still waiting to go live are
        // searched too.
        var controller = h.Engine.Objects.PendingAndLive().OfType<DevController>().Single();
        Assert.False(controller.clearSaveFileButton!.ActiveSelf);
        // The method is called directly, because the button that would normally call it is hidden
        // here.
        controller.clearSaveFile();
        Assert.Equal(500, h.Settings.getInt(Keys.Coppers));
        Assert.NotEqual("COMPLETE", StatusOfSeries1(h));
        // Boot and setup may log lines with the same arrow, so only the last two are compared, in
        // order.
        Assert.Equal(new[] { "--> Clearing all previous save information!", "--> All previously saved information is clear." },
            h.Log.Lines.Where(l => l.StartsWith("-->", StringComparison.Ordinal)).TakeLast(2));
    }
}
