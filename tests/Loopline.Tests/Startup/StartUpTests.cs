/*
 * Runs the start-up step against a headless game's settings and checks what it leaves there. With
 * no save file the settings are wiped and filled with defaults; with one, stored values stay,
 * apart from two switches that are set on every start. Missing keys are filled by group, where one
 * key already present can keep the others out. The last test covers the question asked beforehand,
 * whether a save file exists at all.
 */
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

public sealed class StartUpTests
{
    /// <summary>
    /// Keys whose starting value is fixed; the two random ones are checked by range instead. A 1 is
    /// not always "yes" here: TutorialComplete at 1 means the tutorial is still to play, HasLearned
    /// at 1 a lesson not yet learned, and Teach at 1 a lesson not due.
    /// </summary>
    private static readonly Dictionary<string, object> FreshDefaults = new()
    {
        [Keys.CurrentLevelID] = 0,
        [Keys.BankruptcyStartTime] = "0",
        [Keys.NumBankruptcies] = 0,
        [Keys.CollectPowerups] = 2,
        [Keys.ShufflePowerups] = 2,
        [Keys.TutorialComplete] = 1,
        [Keys.InterestRate] = 0f,
        [Keys.AmountOwed] = 0f,
        [Keys.NumLoans] = 0,
        [Keys.CreditScore] = 0,
        [Keys.RedPowerups] = 0,
        [Keys.YellowPowerups] = 0,
        [Keys.BlackPowerups] = 0,
        [Keys.WhitePowerups] = 0,
        [Keys.HasLearnedShrinkPowerUp] = 1,
        [Keys.TeachShrinkPowerUp] = 1,
        [Keys.HasLearnedColorPowerUps] = 1,
        [Keys.TeachColorPowerUps] = 1,
        [Keys.HasLearnedShufflePowerUp] = 1,
        [Keys.TeachShufflePowerUp] = 1,
        [Keys.HasLearnedLoans] = 1,
        [Keys.TeachLoans] = 1,
        [Keys.Coppers] = 0,
        [Keys.SuccessModifier] = 0f,
        [Keys.DrawingOn] = 1,
        [Keys.DEV_MODE] = 0,
    };

    [Fact]
    public void The_key_table_has_every_key_once()
    {
        Assert.Equal(46, Keys.All.Count);
        // The count alone would pass if one name were listed twice in place of another, so the
        // distinct names are counted too.
        Assert.Equal(46, Keys.All.Select(k => k.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_data_folder_gets_exactly_the_start_defaults(int seed)
    {
        using var h = new GameHarness(seed: seed);
        // A key that is no default shows that the store is cleared and not just overwritten: the
        // exact set comparison below fails if it survives.
        h.Settings.setInt("Stray", 5);
        Loopline.Startup.ApplicationStart.RunStartUp(h.Engine, saveFileExists: false);
        var s = h.Settings;
        var keys = s.Keys.ToHashSet();
        Assert.Equal(FreshDefaults.Keys.Append(Keys.LockedSeries).Append(Keys.NextSectionLength).ToHashSet(), keys);
        foreach (var (key, value) in FreshDefaults)
        {
            // The type of the boxed value picks the getter, so 0f and "0" in the table must keep
            // their types to be read as a float and a string.
            switch (value)
            {
                case int i: Assert.Equal(i, s.getInt(key)); break;
                case float f: Assert.Equal(f, s.getFloat(key)); break;
                case string t: Assert.Equal(t, s.getString(key)); break;
            }
        }
        // Both ends count, so LockedSeries may be 8, 9 or 10 and NextSectionLength 7, 8 or 9,
        // whatever the seed.
        Assert.InRange(s.getInt(Keys.LockedSeries), 8, 10);
        Assert.InRange(s.getInt(Keys.NextSectionLength), 7, 9);
    }

    [Fact]
    public void A_start_with_a_save_file_keeps_every_value_but_the_two_switches()
    {
        using var h = new GameHarness();
        var s = h.Settings;
        s.setInt(Keys.Coppers, 640);
        s.setInt(Keys.DrawingOn, 0);
        s.setInt(Keys.DEV_MODE, 1);
        s.setInt(Keys.LockedSeries, 12);
        s.setInt(Keys.CollectPowerups, 0);
        Loopline.Startup.ApplicationStart.RunStartUp(h.Engine, saveFileExists: true);
        Assert.Equal(640, s.getInt(Keys.Coppers));
        Assert.Equal(12, s.getInt(Keys.LockedSeries));
        Assert.Equal(0, s.getInt(Keys.CollectPowerups));
        Assert.Equal(1, s.getInt(Keys.DrawingOn));
        Assert.Equal(0, s.getInt(Keys.DEV_MODE));
    }

    [Fact]
    public void Group_guards_leave_the_rest_of_a_group_missing()
    {
        using var h = new GameHarness();
        var s = h.Settings;
        // One key from each of three groups is stored beforehand; its partner must then stay
        // absent, even though a fresh start would give it a value.
        s.setInt(Keys.LockedSeries, 9);
        s.setFloat(Keys.InterestRate, 0.05f);
        s.setInt(Keys.HasLearnedLoans, 1);
        Loopline.Startup.ApplicationStart.RunStartUp(h.Engine, saveFileExists: true);
        Assert.False(s.hasKey(Keys.NextSectionLength));
        Assert.False(s.hasKey(Keys.AmountOwed));
        Assert.False(s.hasKey(Keys.TeachLoans));
        // A missing key reads as 0, and for a Teach key 0 means due, so the gap is not the same as
        // the default of 1.
        Assert.Equal(0, s.getInt(Keys.TeachLoans));
    }

    [Fact]
    public void A_save_found_damaged_does_not_wipe_the_players_coins_but_a_leftover_damaged_copy_alone_is_no_save()
    {
        using var h = new GameHarness();
        File.WriteAllBytes(Path.Combine(h.DataFolder, "gamesave.save"), new byte[] { 1, 2, 3 });
        h.Settings.setInt(Keys.Coppers, 300);
        // Three junk bytes still count as a save: the check must not depend on the content being
        // readable, or the 300 coins would be reset.
        Assert.True(StartUpChecks.SaveFileExists(h.Engine));
        Loopline.Startup.ApplicationStart.RunStartUp(h.Engine, saveFileExists: true);
        Assert.Equal(300, h.Settings.getInt(Keys.Coppers));

        // The player deletes the save to start over; the copy kept aside must not stop the reset.
        using var next = new GameHarness(h.DataFolder);
        File.Delete(Path.Combine(h.DataFolder, "gamesave.save"));
        // Confirms that the set-aside copy is really there, so the False below is about that copy
        // being ignored and not about an empty folder.
        Assert.Single(Directory.GetFiles(h.DataFolder, "gamesave.save.damaged-*"));
        Assert.False(StartUpChecks.SaveFileExists(next.Engine));
    }
}
