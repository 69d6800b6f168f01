/*
 * Exercises the writing and the reading save manager as a pair that shares one SaveFile over a
 * simulated disk. xUnit creates the class anew for each test case, so disk, log and managers start
 * fresh. Tests that need a save put it on the disk first and then call StartScreen, which wakes
 * the writer and loads both managers. SaveFlows or direct calls then change the state, and the
 * asserts look at the managers' lists, the log or the bytes on disk. Some tests set the reader's
 * status list by hand to check its queries without any file.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Save;
using Loopline.State;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

public class SaveManagerTests
{
    private readonly SimulatedDisk disk = new();
    private readonly GameLog log = new(echo: false);
    private readonly SaveFile file;
    private readonly SaveStateManager writer;
    private readonly LoadStateManager reader;

    public SaveManagerTests()
    {
        file = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.Simulated(SaveFileTests.Now));
        writer = new SaveStateManager(file);
        reader = new LoadStateManager(file);
    }

    /// <summary>
    /// A test that wants a save present must put it on the disk before this call, because Awake
    /// already reads the file for the writer's share list.
    /// </summary>
    private void StartScreen()
    {
        writer.Awake();
        SaveFlows.LoadBoth(writer, reader);
    }

    [Fact]
    public void Launching_series_1_lays_out_the_lists_with_their_placeholders()
    {
        StartScreen();
        var shares = new List<float[]> { new[] { 0.1f, 0.1f, 0f, 0f, 0f, 0f } };

        Assert.True(SaveFlows.RecordNewSeries(writer, reader, 1, 21500.5f, shares));

        // The lists are indexed by series number and numbering starts at 1, so recording series 1
        // into empty lists first fills slot 0 with placeholders: the text NULL, a rope amount of 0
        // and a null share list. Series 2 lies past the end and therefore reads NEW.
        Assert.Equal(["NULL", "PARTIAL"], reader.seriesStatus!);
        Assert.Equal([0f, 21500.5f], reader.amountOfRopeForSavedSeries);
        Assert.Null(reader.circleRequirementsBySeries[0]);
        Assert.Equal(shares[0], reader.getCircleRequirementsForSavedSeries(1)[0]);
        Assert.Equal(21500.5f, reader.getRopeAmountForSavedSeries(1));
        Assert.Equal("PARTIAL", reader.getSeriesSaveStatus(1));
        Assert.Equal("NEW", reader.getSeriesSaveStatus(2));
    }

    /// <summary>
    /// The highest visited series is the last index of the list: -1 when empty, 0 with the
    /// placeholder alone. The playable one is the lowest index marked PARTIAL, so the last row
    /// gives 1 although 3 is partial too. Without a partial entry it is the list's count, as in the
    /// fourth row with 4 entries, but at least 1, as the empty list shows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1, -1)]
    [InlineData(new[] { "NULL" }, 1, 0)]
    [InlineData(new[] { "NULL", "COMPLETE", "COMPLETE", "PARTIAL" }, 3, 3)]
    [InlineData(new[] { "NULL", "COMPLETE", "COMPLETE", "COMPLETE" }, 4, 3)]
    [InlineData(new[] { "NULL", "PARTIAL", "COMPLETE", "PARTIAL" }, 1, 3)]
    public void The_playable_series_is_the_first_partial_one_else_the_next_new_one(string[] statuses, int playable, int highest)
    {
        reader.seriesStatus = statuses.ToList();

        Assert.Equal(playable, reader.getCurrentPlayableSeries());
        Assert.Equal(highest, reader.getHighestVisitedSeriesID());
    }

    [Fact]
    public void With_no_file_at_all_series_1_is_playable_and_nothing_was_visited()
    {
        StartScreen();

        Assert.Equal(1, reader.getCurrentPlayableSeries());
        Assert.Equal(-1, reader.getHighestVisitedSeriesID());
        Assert.Equal("NEW", reader.getSeriesSaveStatus(1));
        // Waking and loading must leave the disk as it was; a file appears only once something is
        // recorded.
        Assert.False(disk.Exists(SaveFileTests.SavePath));
    }

    [Fact]
    public void An_absent_status_list_is_logged_and_series_1_is_playable()
    {
        // Null is handled apart from an empty list: the answers are the same defaults, but it is
        // logged. The exact comparison below allows one line for the two queries together.
        reader.seriesStatus = null;

        Assert.Equal(1, reader.getCurrentPlayableSeries());
        Assert.Equal("NEW", reader.getSeriesSaveStatus(0));
        Assert.Equal(["SeriesStatus List is NULL"], log.Lines);
    }

    /// <summary>
    /// Without the dash, series 1 level 10 and series 11 level 0 would both become 110.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "3-0")]
    [InlineData(12, 9, "12-9")]
    [InlineData(1, 10, "1-10")]
    [InlineData(11, 0, "11-0")]
    public void Level_ids_join_series_and_level_with_a_dash(int series, int level, string id)
    {
        Assert.Equal(id, writer.generateLevelID(series, level));
    }

    [Fact]
    public void Levels_1_10_and_11_0_are_saved_and_restored_apart()
    {
        StartScreen();
        var random = new Random(5);
        var first = SaveFixtures.Circles(random, 3);
        var second = SaveFixtures.Circles(random, 4);

        SaveFlows.RecordNewLevel(writer, reader, 1, 10, first, [1, 2, 3, 4, 0, 0]);
        SaveFlows.RecordNewLevel(writer, reader, 11, 0, second, [5, 6, 7, 8, 0, 0]);

        // The levels have three and four circles, so a mix-up shows in the count or as an index
        // out of range.
        Assert.Equal(first[2].radius, SaveFlows.RestoreLevel(reader, "1-10")!.circleList[2].radius);
        Assert.Equal(4, SaveFlows.RestoreLevel(reader, "11-0")!.circleList.Count);
        Assert.Equal([5f, 6f, 7f, 8f, 0f, 0f], reader.GetSavedLevelInstance("11-0")!.colorRequirements);
        // Neighbouring IDs that were not saved must give null. Since 1-1 is a prefix of the saved
        // 1-10, a lookup by prefix would be caught here.
        Assert.Null(SaveFlows.RestoreLevel(reader, "1-1"));
        Assert.Null(reader.GetSavedLevelInstance("11-1"));
    }

    [Fact]
    public void A_status_change_on_the_writer_is_seen_by_the_reader_before_any_write()
    {
        disk.Put(SaveFileTests.SavePath, SaveFileCodec.Encode(SaveFixtures.ManySeries()));
        StartScreen();
        Assert.Equal("COMPLETE", reader.getSeriesSaveStatus(3));

        // The change reaches the reader without a reload because both managers work on the same
        // status list after loading.
        SaveFlows.ReopenSeries(writer, 3);

        Assert.Equal("PARTIAL", reader.getSeriesSaveStatus(3));
        // The file still equals a second ManySeries(), which relies on the fixture building
        // identical content on each call.
        Assert.Equal(SaveFileCodec.Encode(SaveFixtures.ManySeries()), disk.ReadAllBytes(SaveFileTests.SavePath));
    }

    [Fact]
    public void A_saved_level_is_copied_on_the_way_in_and_on_the_way_out()
    {
        StartScreen();
        var circles = SaveFixtures.Circles(new Random(1), 5);
        var requirements = new[] { 100f, 50f, 0f, 25f, 0f, 0f };
        circles[0].color = ColorId.Red;
        // Remembered before the save, so the expectation does not depend on the live circle, which
        // is changed afterwards.
        var radius = circles[0].radius;
        SaveFlows.RecordNewLevel(writer, reader, 2, 0, circles, requirements);

        // The live level keeps playing with the arrays and circles it handed in...
        requirements[0] = 1f;
        circles[0].color = ColorId.Yellow;
        circles.RemoveAt(4);
        // ...and with those of a restored copy: a shuffle recolours them, a win clears nothing of the save.
        var restored = reader.GetSavedLevelInstance("2-0")!;
        restored.colorRequirements[1] = 2f;
        restored.circleList[1].color = ColorId.Yellow;
        restored.circleList[1].radius = 1;
        writer.SaveGame();

        // A new reader over a new SaveFile has to take the level from the disk, so objects held by
        // the first pair cannot stand in for what was written.
        var saved = new LoadStateManager(new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System()));
        saved.LoadGame();
        var again = saved.GetSavedLevelInstance("2-0")!;
        Assert.Equal([100f, 50f, 0f, 25f, 0f, 0f], again.colorRequirements);
        Assert.Equal(5, again.circleList.Count);
        Assert.Equal(radius, again.circleList[0].radius);
        Assert.Equal(ColorId.Red, again.circleList[0].color);
        // The live circles[1] was left alone and only the restored copy was altered, so a
        // difference here means that copy shared its circle with the save.
        Assert.Equal(circles[1].radius, again.circleList[1].radius);
        Assert.Equal(circles[1].color, again.circleList[1].color);
    }

    [Fact]
    public void A_second_level_with_a_saved_id_keeps_the_first_and_is_logged()
    {
        StartScreen();
        SaveFlows.RecordNewLevel(writer, reader, 4, 2, SaveFixtures.Circles(new Random(1), 3), [10, 0, 0, 0, 0, 0]);

        // Same ID, but another seed, 7 circles instead of 3 and 99 instead of 10, so a replaced
        // part would show in the asserts below.
        SaveFlows.RecordNewLevel(writer, reader, 4, 2, SaveFixtures.Circles(new Random(2), 7), [99, 0, 0, 0, 0, 0]);

        Assert.Single(reader.levelInstances);
        Assert.Equal(3, reader.GetSavedLevelInstance("4-2")!.circleList.Count);
        Assert.Equal(10f, reader.GetSavedLevelInstance("4-2")!.colorRequirements[0]);
        Assert.Contains("level 4-2 is already saved; keeping the first record", log.Lines);
    }

    [Fact]
    public void The_writer_adopts_the_share_list_only_when_it_is_created()
    {
        disk.Put(SaveFileTests.SavePath, SaveFileCodec.Encode(SaveFixtures.ManySeries()));
        writer.Awake();
        // Awake alone has filled this list from the file; populateSaveState must not swap it for
        // the loaded record's own.
        var own = writer.circleRequirementsBySeries;
        Assert.Equal(5, own.Count);

        var loaded = reader.LoadGame();
        writer.populateSaveState(loaded);

        Assert.Same(own, writer.circleRequirementsBySeries);
        Assert.Same(loaded.seriesStatus, writer.seriesStatus);
        Assert.Same(loaded.levelLookUpTable, writer.levelLookUpTable);
        Assert.Same(loaded.amountOfRopeForSavedSeries, writer.amountOfRopeForSavedSeries);
        // The level lists are separate containers holding the same level objects. Adding a level
        // to one manager's list does not add it to the other's, while a change inside a level is
        // seen through both.
        Assert.NotSame(loaded.levelInstances, writer.levelInstances);
        Assert.NotSame(reader.levelInstances, writer.levelInstances);
        Assert.Same(reader.levelInstances[7], writer.levelInstances[7]);
    }

    [Fact]
    public void Loading_without_a_file_returns_an_empty_record_and_leaves_the_reader_as_it_was()
    {
        // Filled beforehand so that a reader left alone can be told from one that was reset to
        // empty lists.
        reader.seriesStatus = ["NULL", "COMPLETE"];

        var save = reader.LoadGame();

        Assert.Equal(["NULL", "COMPLETE"], reader.seriesStatus!);
        Assert.Empty(save.levelInstances);
        Assert.Empty(save.levelLookUpTable);
        Assert.Empty(save.seriesStatus!);
        Assert.Empty(save.amountOfRopeForSavedSeries!);
        Assert.Empty(save.circleRequirementsBySeries!);
    }

    [Fact]
    public void Clearing_the_progress_writes_an_empty_record_and_complete_series_read_new()
    {
        disk.Put(SaveFileTests.SavePath, SaveFileCodec.Encode(SaveFixtures.ManySeries()));
        StartScreen();

        Assert.True(SaveFlows.ClearAll(writer, reader));

        // Series 1 was complete in the fixture. Clearing removes its slot, and a series without a
        // slot reads NEW.
        Assert.Equal("NEW", reader.getSeriesSaveStatus(1));
        Assert.False(reader.hasSavedLevelInformation("1-0"));
        Assert.Equal(SaveFileCodec.Encode(SaveRecord.Empty()), SaveFixtures.Content(disk.ReadAllBytes(SaveFileTests.SavePath)));
    }

    [Fact]
    public void Completing_a_series_reaches_the_file()
    {
        disk.Put(SaveFileTests.SavePath, SaveFileCodec.Encode(SaveFixtures.ManySeries()));
        StartScreen();

        Assert.True(SaveFlows.RecordSeriesComplete(writer, reader, 4));

        // Decoding the file proves the write itself, not just the state in memory. With no partial
        // series left, the five entries at indexes 0 to 4 make series 5 the playable one.
        SaveFileCodec.TryDecode(disk.ReadAllBytes(SaveFileTests.SavePath), out var onDisk, out _);
        Assert.Equal(["NULL", "COMPLETE", "COMPLETE", "COMPLETE", "COMPLETE"], onDisk.seriesStatus!);
        Assert.Equal(5, reader.getCurrentPlayableSeries());
    }

    [Fact]
    public void Marking_a_series_that_was_never_saved_changes_nothing_and_is_logged()
    {
        StartScreen();

        // Unlike recording a new series, marking one does not pad the list up to the number given,
        // so it stays empty.
        writer.markSeriesComplete(3);

        Assert.Empty(writer.seriesStatus);
        Assert.Contains("series 3 is not saved; its status stays as it is", log.Lines);
    }
}
