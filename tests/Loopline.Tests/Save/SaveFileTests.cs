/*
 * Exercises SaveFile on a simulated disk: what Probe reports at start-up, how a damaged save is
 * moved aside, and what Read and Write do when the disk fails. Tests put bytes at SavePath, run
 * SaveFile directly or through a FaultyDisk wrapped around the same disk, then inspect the files
 * and log lines left behind. Other save tests share Folder, SavePath and Flip's kind of path-based
 * set-up through the internal members.
 */
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

public class SaveFileTests
{
    internal const string Folder = "/sim/data";
    internal static readonly string SavePath = SaveFile.PathIn(Folder);
    /// <summary>
    /// Fixed so that the name of a file moved aside is predictable: the suffix is this time in UTC
    /// down to the millisecond, hence the 890 before the Z.
    /// </summary>
    internal static readonly DateTime Now = new(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so disk and log start empty
    /// each time.
    /// </summary>
    private readonly SimulatedDisk disk = new();
    private readonly GameLog log = new(echo: false);
    private readonly GameClock clock = GameClock.Simulated(Now);

    [Fact]
    public void The_file_sits_inside_the_data_folder()
    {
        Assert.Equal("/sim/data/gamesave.save", SaveFile.PathIn(Folder));
    }

    [Fact]
    public void Start_up_tells_a_fresh_install_from_an_intact_save()
    {
        Assert.Equal(SaveFileStatus.Missing, SaveFile.Probe(Folder, disk, log, clock));
        disk.Put(SavePath, SaveFileCodec.Encode(SaveFixtures.OneSeries()));
        Assert.Equal(SaveFileStatus.Present, SaveFile.Probe(Folder, disk, log, clock));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Offset 17 lies in the header and 400 in the payload, so damage to either part is covered;
    /// the text is long enough to get past a mere length check.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "truncated", SaveFileCodec.Encode(SaveFixtures.ManySeries())[..700] },
        { "flipped payload byte", Flip(SaveFileCodec.Encode(SaveFixtures.ManySeries()), 400) },
        { "flipped checksum", Flip(SaveFileCodec.Encode(SaveFixtures.ManySeries()), 17) },
        { "text", "not a save at all, but long enough for a header"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_kept_aside_untouched_and_an_empty_one_takes_its_place(string what, byte[] bytes)
    {
        disk.Put(SavePath, bytes);

        Assert.Equal(SaveFileStatus.Damaged, SaveFile.Probe(Folder, disk, log, clock));

        // SequenceEqual inside Assert.True lets a failure carry the name of the case.
        Assert.True(bytes.AsSpan().SequenceEqual(disk.ReadAllBytes(SavePath + ".damaged-20250304T050607890Z")), what);
        Assert.Single(log.Lines, l => l.StartsWith("save file is damaged (") && l.EndsWith("kept aside as gamesave.save.damaged-20250304T050607890Z, going on without it"));
        // The next start must not take the player for a new one and wipe the settings.
        Assert.Equal(SaveLogWriter.EncodeWhole(SaveRecord.Empty()), disk.ReadAllBytes(SavePath));
        // The second start finds the empty save written by the first, so it reports Present and
        // adds no log line.
        Assert.Equal(SaveFileStatus.Present, SaveFile.Probe(Folder, disk, log, clock));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_damaged_save_found_in_play_reads_as_none_and_the_next_write_leaves_it_aside()
    {
        var damaged = Flip(SaveFileCodec.Encode(SaveFixtures.ManySeries()), 300);
        disk.Put(SavePath, damaged);
        var file = new SaveFile(Folder, disk, log, clock);

        Assert.Null(file.Read());
        Assert.True(file.Write(SaveFixtures.OneSeries()));

        Assert.Equal(SaveFileCodec.Encode(SaveFixtures.OneSeries()), SaveFixtures.Content(disk.ReadAllBytes(SavePath)));
        Assert.Equal(damaged, disk.ReadAllBytes(SavePath + ".damaged-20250304T050607890Z"));
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_moved_is_never_written_over()
    {
        var damaged = Flip(SaveFileCodec.Encode(SaveFixtures.ManySeries()), 300);
        disk.Put(SavePath, damaged);
        // With ForGood the failure persists from the first operation on, so the move aside cannot
        // succeed on a later try either. Write must then refuse, since going ahead would destroy
        // the only copy of the damaged file.
        var stuck = new FaultyDisk(disk) { FailAt = 1, ForGood = true };
        var file = new SaveFile(Folder, stuck, log, clock);

        Assert.Null(file.Read());
        Assert.False(file.Write(SaveFixtures.OneSeries()));

        Assert.Equal(damaged, disk.ReadAllBytes(SavePath));
        Assert.Contains(log.Lines, l => l.Contains("could not be moved aside"));
        Assert.Contains("save file not written: gamesave.save is damaged and could not be moved aside, so it is kept as it is", log.Lines);
    }

    [Fact]
    public void Start_up_removes_the_temporary_file_a_crash_left()
    {
        disk.Put(SavePath, SaveFileCodec.Encode(SaveFixtures.OneSeries()));
        disk.Put(SavePath + DurableFile.TempSuffix, [1, 2, 3]);

        Assert.Equal(SaveFileStatus.Present, SaveFile.Probe(Folder, disk, log, clock));
        Assert.False(disk.Exists(SavePath + DurableFile.TempSuffix));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_new_record_until_a_write_succeeds()
    {
        var old = SaveFileCodec.Encode(SaveFixtures.OneSeries());
        disk.Put(SavePath, old);
        // Without ForGood only the first operation fails, which lets the second Write below
        // succeed on the same SaveFile.
        var full = new FaultyDisk(disk) { FailAt = 1 };
        var file = new SaveFile(Folder, full, log, clock);
        var newer = SaveFixtures.ManySeries();

        Assert.False(file.Write(newer));

        Assert.Equal(old, disk.ReadAllBytes(SavePath));
        Assert.Contains("save file could not be written (No space left on device); the last save on disk is kept", log.Lines);
        // The newest record comes back (as a copy the reader may change), not the older one on the disk.
        Assert.Equal(SaveFileCodec.Encode(newer), SaveFileCodec.Encode(file.Read()!));
        // Reading the pending record back does not count as saving it; the flag clears only after
        // the write below succeeds.
        Assert.True(file.HasUnsavedRecord);

        Assert.True(file.Write(newer));
        Assert.False(file.HasUnsavedRecord);
        // Content drops the generation number and embedded settings that a commit adds; without
        // that the bytes would not equal a plain encoding of the fixture.
        Assert.Equal(SaveFileCodec.Encode(newer), SaveFixtures.Content(disk.ReadAllBytes(SavePath)));
    }

    /// <summary>
    /// Changes the array it is given and returns that same array, so callers pass a fresh encoding.
    /// XOR with a non-zero value guarantees that the byte differs, and a second call at the same
    /// offset would restore it.
    /// </summary>
    internal static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x5A;
        return bytes;
    }
}
