/*
 * Runs the SaveFlows operations against a disk that refuses writes, starting from the ManySeries
 * save. A writer and a reader share one SaveFile, which holds the unsaved record, so a second pair
 * built on it must see the change as well. The later writer's record is then stored through a
 * SaveFile on the working disk and loaded again. Check applies the same expectations at all three
 * stages.
 */
using Loopline.Platform;
using Loopline.Save;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>What a failed write does to the game's flows: nothing is lost from memory, nothing old is lost on disk.</summary>
public class SaveFlowTests
{
    private readonly SimulatedDisk disk = new();
    private readonly GameLog log = new(echo: false);
    private readonly byte[] old = SaveFileCodec.Encode(SaveFixtures.ManySeries());

    public SaveFlowTests()
    {
        disk.Put(SaveFileTests.SavePath, old);
    }

    /// <summary>
    /// These names select the branches in Run and Check; a name that neither switch lists falls
    /// through to the clear-all case in both.
    /// </summary>
    public static TheoryData<string> Flows => new() { "new series", "new level", "series complete", "clear all" };

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_flow_whose_write_fails_keeps_its_change_in_memory_and_the_old_file_on_disk(string flow)
    {
        // Loading still works on this disk: the new-level case expects the 20 levels of the old
        // save plus its own.
        var full = new FaultyDisk(disk) { FailAt = 1, ForGood = true };
        var file = new SaveFile(SaveFileTests.Folder, full, log, GameClock.System());
        var (writer, reader) = (new SaveStateManager(file), new LoadStateManager(file));
        writer.Awake();
        SaveFlows.LoadBoth(writer, reader);

        var written = Run(flow, writer, reader);

        Assert.False(written);
        Assert.Equal(old, disk.ReadAllBytes(SaveFileTests.SavePath));
        Assert.Contains(log.Lines, l => l.StartsWith("save file could not be written (No space left on device)"));
        Check(flow, reader);

        // A screen built later in the session still sees the change, and the first write that works stores it.
        var (laterWriter, laterReader) = (new SaveStateManager(file), new LoadStateManager(file));
        laterWriter.Awake();
        SaveFlows.LoadBoth(laterWriter, laterReader);
        Check(flow, laterReader);
        // This SaveFile has no part in the failed write, so the change can reach it only through
        // the record laterWriter creates.
        var healthy = new SaveFile(SaveFileTests.Folder, disk, log, GameClock.System());
        Assert.True(healthy.Write(laterWriter.CreateSaveGameObject()));
        var fromDisk = new LoadStateManager(healthy);
        fromDisk.LoadGame();
        Check(flow, fromDisk);
    }

    /// <summary>
    /// Arguments follow from the fixture: series 1 to 3 are complete and series 4 is not, with
    /// levels 0 to 4 saved. Series 5 and level 4-5 are therefore new, and series 4 is the one left
    /// to complete.
    /// </summary>
    private static bool Run(string flow, SaveStateManager writer, LoadStateManager reader) => flow switch
    {
        "new series" => SaveFlows.RecordNewSeries(writer, reader, 5, 30000f, [[0.1f, 0.1f, 0.1f, 0.1f, 0f, 0f]]),
        "new level" => SaveFlows.RecordNewLevel(writer, reader, 4, 5, SaveFixtures.Circles(new Random(9), 40), [300, 200, 100, 0, 0, 0]),
        "series complete" => SaveFlows.RecordSeriesComplete(writer, reader, 4),
        _ => SaveFlows.ClearAll(writer, reader),
    };

    private static void Check(string flow, LoadStateManager reader)
    {
        switch (flow)
        {
            case "new series":
                Assert.Equal("PARTIAL", reader.getSeriesSaveStatus(5));
                Assert.Equal(30000f, reader.getRopeAmountForSavedSeries(5));
                Assert.Single(reader.getCircleRequirementsForSavedSeries(5));
                break;
            case "new level":
                Assert.Equal(40, reader.GetSavedLevelInstance("4-5")!.circleList.Count);
                Assert.Equal(21, reader.levelInstances.Count);
                break;
            case "series complete":
                Assert.Equal("COMPLETE", reader.getSeriesSaveStatus(4));
                break;
            default:
                // Series 1 was complete in the old save, so NEW shows that its status was really
                // cleared.
                Assert.Equal("NEW", reader.getSeriesSaveStatus(1));
                Assert.Empty(reader.levelInstances);
                break;
        }
    }
}
