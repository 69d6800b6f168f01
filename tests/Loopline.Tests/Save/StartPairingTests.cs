/*
 * Boots the game on a temporary folder whose save and settings disagree, or whose settings are
 * gone, and checks the state the start settles on. Each test puts its files in place first and
 * only then boots a GameHarness on that folder. The first two tests use the same save and differ
 * in the next level the settings name, which decides whether series 4 ends complete or stays
 * partial. The third deletes the settings and varies whether the save carries a copy of them.
 */
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>The game's start on a data folder a crash or an older version left: what the player finds.</summary>
public class StartPairingTests
{
    private static void WriteSettings(string folder, Action<SettingsStore> set)
    {
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.FileName), new GameLog(echo: false));
        set(settings);
        // The flush must succeed before the harness boots, or the start would not find these
        // values on disk.
        Assert.True(settings.Flush());
    }

    /// <summary>Four series, the last partly played with all five of its levels saved (from the fixture).</summary>
    private static SaveRecord FourthSeriesAllSaved() => SaveFixtures.ManySeries();

    [Fact]
    public void A_won_series_whose_mark_never_reached_the_file_counts_as_complete_and_play_moves_on()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(SaveFile.PathIn(folder.Path), SaveFileCodec.Encode(FourthSeriesAllSaved()));
        WriteSettings(folder.Path, s =>
        {
            s.setInt(Keys.CurrentSeriesID, 4);
            // Levels count from 0, so the five are 0 to 4 and a next level of 5 lies past the
            // last: the series is won, though the save still has it as partial.
            s.setInt(Keys.NextLevelToComplete, 5);
            s.setInt(Keys.CurrentLevelID, 4);
        });

        // The block disposes the harness before the file is read back below, so that check rests
        // on the disk and not on the running game.
        using (var h = new GameHarness(folder.Path).Boot())
        {
            var reader = new LoadStateManager(SaveFile.For(h.Engine));
            reader.LoadGame();
            Assert.Equal(SeriesStatus.Complete, reader.getSeriesSaveStatus(4));
            Assert.Equal(5, reader.getCurrentPlayableSeries());
            Assert.Equal(0, h.Settings.getInt(Keys.NextLevelToComplete));
        }

        // The mend was committed: a second start finds the series complete on disk.
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SaveFile.PathIn(folder.Path)), out var save, out _));
        Assert.Equal(SeriesStatus.Complete, save.seriesStatus![4]);
    }

    [Fact]
    public void A_series_with_its_last_level_under_way_is_left_to_resume()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(SaveFile.PathIn(folder.Path), SaveFileCodec.Encode(FourthSeriesAllSaved()));
        WriteSettings(folder.Path, s =>
        {
            s.setInt(Keys.CurrentSeriesID, 4);
            // Level 4 is the fifth and last, still to be completed, so the same save must stay
            // partial and this value must survive the start.
            s.setInt(Keys.NextLevelToComplete, 4);
        });

        using var h = new GameHarness(folder.Path).Boot();

        var reader = new LoadStateManager(SaveFile.For(h.Engine));
        reader.LoadGame();
        Assert.Equal(SeriesStatus.Partial, reader.getSeriesSaveStatus(4));
        Assert.Equal(4, h.Settings.getInt(Keys.NextLevelToComplete));
    }

    [Theory]
    [InlineData(true, 480, 0)]  // restored from the copy inside the save: everything kept
    [InlineData(false, 0, 0)]   // an old save with no copy: defaults, but no tutorial over completed series
    public void Lost_settings_come_back_from_the_save_and_never_send_a_player_with_completed_series_through_the_tutorial(bool saveHasCopy, int coppers, int tutorialDue)
    {
        using var folder = new TempFolder();
        var settings = new SettingsStore(Path.Combine(folder.Path, SettingsStore.FileName), new GameLog(echo: false));
        settings.setInt(Keys.Coppers, 480);
        settings.setInt(Keys.TutorialComplete, 0);
        // Handing over the settings store is what puts the copy, with its 480 coppers, into the
        // save; null leaves it out.
        var file = new SaveFile(folder.Path, Loopline.Platform.Files.RealFileOps.Instance, new GameLog(echo: false), GameClock.System(), saveHasCopy ? settings : null);
        Assert.True(file.Write(SaveFixtures.ManySeries()));
        // File.Delete is silent when the file is missing, so this works whether or not the store
        // has written it yet.
        File.Delete(Path.Combine(folder.Path, SettingsStore.FileName));

        using var h = new GameHarness(folder.Path).Boot();

        Assert.Equal(coppers, h.Settings.getInt(Keys.Coppers));
        Assert.Equal(tutorialDue, h.Settings.getInt(Keys.TutorialComplete));
    }
}
