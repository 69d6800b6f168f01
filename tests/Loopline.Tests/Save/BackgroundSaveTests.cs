using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.Tests.Support;
using Xunit;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>
/// The save and the settings written on the file writer's thread: nothing is lost or lands out of order while
/// writes queue behind a slow disk, what play changes after a write does not reach it, a failure comes back
/// to the frame, and the game's end waits for the writer.
/// </summary>
public class BackgroundSaveTests
{
    private const string Folder = SaveFileTests.Folder;
    private static readonly string SettingsPath = Path.Combine(Folder, SettingsStore.FileName);

    private readonly SimulatedDisk disk = new();
    private readonly GameLog log = new(echo: false);
    private readonly GameClock clock = GameClock.Simulated(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// A disk whose writes wait while <see cref="Hold"/> is shut, and which keeps every file as it lands (the
    /// rename that puts it in place), in order.
    /// </summary>
    private sealed class HeldDisk(SimulatedDisk disk) : IFileOps
    {
        public readonly ManualResetEventSlim Hold = new(initialState: true);
        public readonly ManualResetEventSlim Waiting = new();
        public readonly List<(string Name, byte[] Bytes)> Landed = new();
        public bool Fail { get; set; }

        public bool Exists(string path) => disk.Exists(path);
        public bool IsFolder(string path) => disk.IsFolder(path);
        public long Length(string path) => disk.Length(path);
        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

        public void WriteNew(string path, ReadOnlySpan<byte> bytes)
        {
            Waiting.Set();
            Hold.Wait(TimeSpan.FromSeconds(30));
            if (Fail)
                throw new IOException("No space left on device", 28);
            disk.WriteNew(path, bytes);
        }

        public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
        {
            Waiting.Set();
            Hold.Wait(TimeSpan.FromSeconds(30));
            if (Fail)
                throw new IOException("No space left on device", 28);
            disk.WriteAt(path, offset, bytes);
            Landed.Add((Path.GetFileName(path), disk.ReadAllBytes(path)));
        }

        public void FlushFile(string path) => disk.FlushFile(path);

        public void Replace(string from, string to)
        {
            Landed.Add((Path.GetFileName(to), disk.ReadAllBytes(from)));
            disk.Replace(from, to);
        }

        public void FlushFolder(string folder) => disk.FlushFolder(folder);
        public void Delete(string path) => disk.Delete(path);
        public void Rename(string from, string to) => disk.Rename(from, to);
        public IEnumerable<string> List(string folder, string pattern) => disk.List(folder, pattern);
    }

    private (SaveFile File, SettingsStore Settings, BackgroundWriter Writer, HeldDisk Disk) Game()
    {
        var held = new HeldDisk(disk);
        var writer = new BackgroundWriter(log);
        var settings = new SettingsStore(SettingsPath, log, held, () => clock.UtcNow, writer);
        settings.Load();
        return (new SaveFile(Folder, held, log, clock, settings, writer), settings, writer, held);
    }

    private static SaveRecord Decode(byte[] bytes)
    {
        Assert.True(SaveFileCodec.TryDecode(bytes, out var save, out var reason), reason);
        return save;
    }

    private static (long Generation, int Coins) Settings(byte[] bytes)
    {
        var values = new Dictionary<string, SettingsStore.Entry>(StringComparer.Ordinal);
        Assert.True(SettingsStore.TryParse(bytes, values, out var generation, out var reason), reason);
        return (generation, values.TryGetValue("Coins", out var e) ? e.Int : 0);
    }

    private static SaveRecord Series(int count) => SaveFixtures.WithLevels(count * 5, circles: 4);

    [Fact]
    public void Commits_queued_behind_a_slow_disk_all_land_in_order_each_save_before_its_settings()
    {
        var (file, settings, _, held) = Game();
        held.Hold.Reset();
        settings.setInt("Coins", 1);
        file.Write(Series(1));
        Assert.True(held.Waiting.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        // While the first save waits for the disk, three more commits and a settings flush of their own queue up.
        for (var s = 2; s <= 4; s++)
        {
            settings.setInt("Coins", s);
            file.Write(Series(s));
            settings.setInt("Coins", s * 10);
            settings.FlushInBackground();
        }
        held.Hold.Set();
        Assert.True(file.Flush());

        var saves = held.Landed.Where(l => l.Name == SaveFile.FileName).Select(l => Decode(l.Bytes)).ToList();
        // Every queued commit reaches the disk, oldest first: the file grows by each one's blocks.
        Assert.Equal([1, 2, 3, 4], saves.Select(s => s.seriesStatus!.Count - 1));
        Assert.Equal(saves.Select(s => s.Generation).Order(), saves.Select(s => s.Generation));
        // Every settings file that lands belongs to the save that landed just before it, never to a later one.
        long lastSave = 0;
        foreach (var (name, bytes) in held.Landed)
        {
            if (name == SaveFile.FileName)
                lastSave = Decode(bytes).Generation;
            else
                Assert.Equal(lastSave, Settings(bytes).Generation);
        }
        Assert.Equal(SettingsStore.FileName, held.Landed[^1].Name);
        Assert.Equal((saves[^1].Generation, 40), Settings(held.Landed[^1].Bytes));
        // The copy inside the newest save holds the settings as they were at its commit.
        Assert.Equal(4, Settings(saves[^1].Settings!).Coins);
    }

    [Fact]
    public void What_play_changes_after_a_write_does_not_reach_the_record_being_written()
    {
        var (file, _, _, held) = Game();
        held.Hold.Reset();
        var record = Series(2);
        file.Write(record);
        Assert.True(held.Waiting.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        record.seriesStatus![1] = SeriesStatus.Partial;
        record.seriesStatus.Add(SeriesStatus.Partial);
        record.levelInstances.Clear();
        record.levelLookUpTable.Clear();
        held.Hold.Set();
        Assert.True(file.Flush());

        var saved = Decode(disk.ReadAllBytes(SaveFileTests.SavePath));
        Assert.Equal(SaveFileCodec.Encode(Series(2)), SaveFixtures.Content(SaveFileCodec.Encode(saved)));
    }

    [Fact]
    public void A_failed_background_write_is_reported_on_the_frame_and_never_counts_as_saved()
    {
        var (file, _, _, held) = Game();
        held.Fail = true;
        var frameThread = Environment.CurrentManagedThreadId;
        var loggedOn = new List<int>();
        log.LineWritten += _ => loggedOn.Add(Environment.CurrentManagedThreadId);

        file.Write(Series(1));
        Assert.False(file.Flush());

        Assert.True(file.HasUnsavedRecord);
        Assert.Equal("the disk is full", file.CannotSaveBecause);
        Assert.Contains("save file could not be written (No space left on device); the last save on disk is kept", log.Lines);
        Assert.All(loggedOn, id => Assert.Equal(frameThread, id));
        Assert.False(disk.Exists(SaveFileTests.SavePath));
        Assert.Equal(2, file.Read()!.seriesStatus!.Count);

        // The next write, once there is room, carries everything and clears the notice.
        held.Fail = false;
        Assert.False(file.Write(Series(2)));
        Assert.True(file.Flush());
        Assert.Null(file.CannotSaveBecause);
        Assert.Equal(3, Decode(disk.ReadAllBytes(SaveFileTests.SavePath)).seriesStatus!.Count);
    }

    [Fact]
    public void The_games_end_waits_for_the_writer_and_the_files_hold_the_last_progress()
    {
        using var folder = new TempFolder();
        using var h = new GameHarness(folder.Path, files: new SlowFiles(TimeSpan.FromMilliseconds(150))).Boot();
        h.Seconds(1f);
        var file = SaveFile.For(h.Engine);
        file.Write(Series(3));
        h.Settings.setInt("Coins", 33);

        h.Engine.Shutdown();

        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SaveFile.PathIn(folder.Path)), out var saved, out var reason), reason);
        Assert.Equal(4, saved.seriesStatus!.Count);
        Assert.Equal((saved.Generation, 33), Settings(File.ReadAllBytes(Path.Combine(folder.Path, SettingsStore.FileName))));
    }

    [Fact]
    public void The_same_play_leaves_the_same_save_bytes_however_its_writes_fell_in_time()
    {
        byte[] Play(TimeSpan delay)
        {
            using var folder = new TempFolder();
            using (var h = new GameHarness(folder.Path, files: new SlowFiles(delay)).Boot())
            {
                var file = SaveFile.For(h.Engine);
                for (var s = 1; s <= 4; s++)
                {
                    file.Write(Series(s));
                    h.Step(3);
                }
                h.Engine.Shutdown();
            }
            return File.ReadAllBytes(SaveFile.PathIn(folder.Path));
        }

        // On a quick disk every commit adds its blocks; on a slow one the commits queued behind each other fold
        // into fewer. The game's end writes the file whole either way.
        var quick = Play(TimeSpan.Zero);
        var slow = Play(TimeSpan.FromMilliseconds(120));
        Assert.True(SaveLog.IsLog(quick));
        Assert.Equal(quick, slow);
    }

    [Fact]
    public void A_disk_that_hangs_holds_the_end_only_as_long_as_its_bound_and_says_so()
    {
        using var release = new ManualResetEventSlim();
        var writer = new BackgroundWriter(log);
        writer.Post(0, () => release.Wait(TimeSpan.FromSeconds(30)));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(writer.Drain(TimeSpan.FromMilliseconds(200)));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"waited {watch.Elapsed}");
        Assert.Contains("the last file writes did not finish within 0.2 s; the game ends without them", log.Lines);
        release.Set();
    }

    /// <summary>The real disk, with every write taking a while, as a slow card or a busy disk would.</summary>
    private sealed class SlowFiles(TimeSpan delay) : IFileOps
    {
        private readonly RealFileOps disk = RealFileOps.Instance;

        public bool Exists(string path) => disk.Exists(path);
        public bool IsFolder(string path) => disk.IsFolder(path);
        public long Length(string path) => disk.Length(path);
        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

        public void WriteNew(string path, ReadOnlySpan<byte> bytes)
        {
            Thread.Sleep(delay);
            disk.WriteNew(path, bytes);
        }

        public void WriteAt(string path, long offset, ReadOnlySpan<byte> bytes)
        {
            Thread.Sleep(delay);
            disk.WriteAt(path, offset, bytes);
        }

        public void FlushFile(string path) => disk.FlushFile(path);
        public void Replace(string from, string to) => disk.Replace(from, to);
        public void FlushFolder(string folder) => disk.FlushFolder(folder);
        public void Delete(string path) => disk.Delete(path);
        public void Rename(string from, string to) => disk.Rename(from, to);
        public IEnumerable<string> List(string folder, string pattern) => disk.List(folder, pattern);
    }
}
