/*
 * Checks how the save file grows, is read back and is converted from the older format. Most tests
 * write a record to a simulated disk, add to it or replace it, write again, and then decode the
 * bytes on disk. Round trips are compared as encoded bytes, with the decoded side passed through
 * SaveFixtures.Content. The conversion test instead boots the whole game twice on a real temporary
 * folder.
 */
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>
/// Each series' levels as their own block in the save file: starting a level adds a small amount whatever the
/// progress, a load leaves circles encoded until a level is played, the file is written anew before it grows
/// past twice its content, and a save of the older format is converted once.
/// </summary>
public class SeriesRecordTests
{
    private readonly SimulatedDisk disk = new();
    private readonly GameLog log = new(echo: false);
    private readonly GameClock clock = GameClock.Simulated(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// Each call makes a new SaveFile over the same disk, so nothing one object remembers reaches
    /// the next; tests that need that memory keep the result in a variable. The name hides
    /// System.IO.File inside this class, hence the full names further down.
    /// </summary>
    private SaveFile File() => new(SaveFileTests.Folder, disk, log, clock);

    private byte[] OnDisk() => disk.ReadAllBytes(SaveFileTests.SavePath);

    /// <summary>
    /// The seed alone decides the circles, so two levels can share an ID and still differ in
    /// content.
    /// </summary>
    private static LevelInstance Level(string id, int seed) =>
        new(id, SaveFixtures.Circles(new Random(seed), 40), [1f, 2f, 3f, 4f, 0f, 0f]);

    /// <summary>Saves a record of <paramref name="levels"/> levels, then starts one more level; the bytes that start added.</summary>
    private long LevelStartBytes(int levels)
    {
        var file = File();
        var record = SaveFixtures.WithLevels(levels);
        Assert.True(file.Write(record));
        // Measured after the first write has laid down the whole record, so the difference
        // returned is what the second write added.
        var before = OnDisk().Length;
        var series = record.seriesStatus!.Count - 1;
        var next = Level($"{series}-9", seed: levels);
        // The table maps an ID to its index in the list, so the entry is taken from Count before
        // the level is added.
        record.levelLookUpTable[next.levelIDStr] = record.levelInstances.Count;
        record.levelInstances.Add(next);
        Assert.True(file.Write(record));
        // Read back before the size is returned, so a small figure cannot come from data that was
        // left out.
        Assert.True(SaveFileCodec.TryDecode(OnDisk(), out var back, out var reason), reason);
        Assert.Equal(SaveFileCodec.Encode(record), SaveFixtures.Content(SaveFileCodec.Encode(back)));
        return OnDisk().Length - before;
    }

    [Fact]
    public void Starting_a_level_adds_the_same_few_kilobytes_at_ten_and_at_a_thousand_levels()
    {
        var small = LevelStartBytes(10);
        var large = LevelStartBytes(1000);

        // One series block (its five saved levels and the new one) and a commit, which names every series: its
        // status, budget and place, some 20 bytes each (200 series at a thousand levels), against the 1.5 MB a
        // whole file of a thousand levels takes.
        Assert.InRange(small, 1_000, 16_000);
        // Allows 25 bytes for each of the 200 series, 5,000 in all, over the small case. Writing
        // the whole file again would go far beyond that.
        Assert.InRange(large, small, small + 25 * 200);
    }

    [Fact]
    public void A_loaded_save_decodes_only_the_circles_of_the_level_asked_for()
    {
        // Written and loaded through separate SaveFile objects, so the levels come from the stored
        // bytes and not from the live objects.
        File().Write(SaveFixtures.ManySeries());
        var reader = new LoadStateManager(File());
        reader.LoadGame();

        // TryGetPacked succeeds while a level's circles are still encoded. After the load it does
        // so for the whole list; asking for 2-3 unpacks that level and no other.
        Assert.All(reader.levelInstances, l => Assert.True(l.TryGetPacked(out _), l.levelIDStr));
        var played = reader.GetSavedLevelInstance("2-3")!;

        Assert.Equal(40, played.circleList.Count);
        Assert.Single(reader.levelInstances, l => !l.TryGetPacked(out _));
        Assert.Equal(SaveFileCodec.Encode(SaveFixtures.ManySeries()), SaveFixtures.Content(SaveFileCodec.Encode(new SaveFile(SaveFileTests.Folder, disk, log, clock).Read()!)));
    }

    [Fact]
    public void Replaced_blocks_never_make_the_file_more_than_twice_its_content_and_it_reads_back_whole()
    {
        var file = File();
        var record = SaveFixtures.WithLevels(40);
        file.Write(record);
        var grew = 0;
        // Forty levels at five a series fill series 1 to 8, so the next is 9. The three lists each
        // gain one entry per series to stay aligned by index.
        for (var s = 9; s < 60; s++)
        {
            record.seriesStatus!.Add(SeriesStatus.Partial);
            record.amountOfRopeForSavedSeries!.Add(20000f + s);
            record.circleRequirementsBySeries!.Add([[0.1f, 0.2f, 0.3f, 0.4f, 0f, 0f]]);
            for (var l = 0; l < 5; l++)
            {
                var level = Level($"{s}-{l}", s * 10 + l);
                record.levelLookUpTable[level.levelIDStr] = record.levelInstances.Count;
                record.levelInstances.Add(level);
                Assert.True(file.Write(record));
                var length = OnDisk().Length;
                var whole = SaveLogWriter.EncodeWhole(record).Length;
                // Checked after each write, so the peak just before a rewrite is covered too. The
                // fixed allowance is 320 KiB, or 327,680 bytes: a content of 1,000,000 bytes may
                // take up to 2,327,680 on disk.
                Assert.True(length <= 2 * whole + 256 * 1024 + 64 * 1024, $"{length} bytes on disk for {whole} of content");
                grew = Math.Max(grew, length - whole);
            }
        }
        // Together with the surplus check below, this shows that replaced blocks did pile up and
        // were cleared out; otherwise the bound could hold without ever being tested.
        Assert.True(file.Commit.Blocks.Rewrites >= 1, "the file was never written anew");
        Assert.True(grew > 0);
        Assert.True(SaveFileCodec.TryDecode(OnDisk(), out var back, out var reason), reason);
        Assert.Equal(SaveFileCodec.Encode(record), SaveFixtures.Content(SaveFileCodec.Encode(back)));
    }

    [Fact]
    public void A_cleared_save_that_fills_again_before_the_writer_catches_up_is_written_as_it_is_now()
    {
        var file = File();
        var record = SaveFixtures.ManySeries();
        file.Write(record);
        // The same level IDs and counts as before, with other circles: only the level objects tell them apart.
        var again = SaveFixtures.ManySeries();
        for (var i = 0; i < again.levelInstances.Count; i++)
            again.levelInstances[i] = Level(again.levelInstances[i].levelIDStr, 1000 + i);
        // The same SaveFile still remembers the first record. If it compared only IDs and counts,
        // it would keep the old blocks and the decode below would return the earlier circles.
        Assert.True(file.Write(again));

        Assert.True(SaveFileCodec.TryDecode(OnDisk(), out var back, out var reason), reason);
        Assert.Equal(SaveFileCodec.Encode(again), SaveFixtures.Content(SaveFileCodec.Encode(back)));
    }

    [Fact]
    public void A_save_the_last_version_wrote_is_converted_once_with_nothing_lost()
    {
        using var folder = new TempFolder();
        // The game converts the save in place, so it works on copies and the fixture keeps its old
        // format for the next run.
        var source = Path.Combine(Corpus.Folder, "format1-game");
        foreach (var name in new[] { SaveFile.FileName, SettingsStore.FileName })
            System.IO.File.Copy(Path.Combine(source, name), Path.Combine(folder.Path, name));
        var old = System.IO.File.ReadAllBytes(SaveFile.PathIn(folder.Path));
        Assert.False(SaveLog.IsLog(old));
        Assert.True(SaveFileCodec.TryDecode(old, out var before, out var why), why);
        Assert.True(before.levelInstances.Count >= 5, $"{before.levelInstances.Count} levels in the fixture");
        int coins;

        // The first game is disposed at the end of this block, before its file is read and a
        // second game starts on the folder.
        using (var h = new GameHarness(folder.Path).Boot())
        {
            h.WaitForWrites();
            Assert.Single(h.Log.Lines, l => l.StartsWith("save file is of an older format", StringComparison.Ordinal));
            coins = h.Settings.getInt(Keys.Coppers);
        }

        var now = System.IO.File.ReadAllBytes(SaveFile.PathIn(folder.Path));
        Assert.True(SaveLog.IsLog(now));
        Assert.True(SaveFileCodec.TryDecode(now, out var after, out var reason), reason);
        // Generation and settings are cleared on the old record and so left out of the comparison;
        // the rest must come through the conversion unchanged.
        Assert.Equal(SaveFileCodec.Encode(Strip(before)), SaveFixtures.Content(SaveFileCodec.Encode(after)));
        Assert.False(System.IO.File.Exists(SaveFile.PathIn(folder.Path) + SaveLogWriter.OldFormatCopySuffix));

        // A second start must find the new format and not convert again, with the coins and series
        // statuses still the same.
        using var next = new GameHarness(folder.Path).Boot();
        next.WaitForWrites();
        Assert.DoesNotContain(next.Log.Lines, l => l.StartsWith("save file is of an older format", StringComparison.Ordinal));
        Assert.Equal(coins, next.Settings.getInt(Keys.Coppers));
        Assert.Equal(after.seriesStatus, new LoadStateManager(SaveFile.For(next.Engine)).LoadGame().seriesStatus);
    }

    /// <summary>
    /// Changes the record it is given and returns that same object, so the caller's copy loses both
    /// values too.
    /// </summary>
    private static SaveRecord Strip(SaveRecord save)
    {
        save.Generation = 0;
        save.Settings = null;
        return save;
    }
}
