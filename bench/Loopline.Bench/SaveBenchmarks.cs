/*
 * Measures saving and loading one synthetic record against bare file calls, grouped by category
 * and level count. Setup builds the record, encodes it once and writes both the save and a raw
 * file, so the read benchmarks have their data before timing starts. The size columns build and
 * encode a record again from the level count alone, since BenchmarkDotNet normally runs benchmarks
 * in another process whose fields the report cannot reach. Build must therefore take everything
 * that affects size from that count.
 */
using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.State;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Bench;

/// <summary>
/// Writing and reading the save file as it grows: 10, 100 and 1000 saved levels of 40 circles. The durable
/// write (encode, checksum, temporary file, flush, rename, folder flush) runs beside a plain write of the same
/// bytes, and the read beside a plain read. The file size and the bytes per level are shown as columns.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
[Config(typeof(SizeColumns))]
public class SaveBenchmarks
{
    private const int CirclesPerLevel = 40;

    private string folder = "";
    private string rawPath = "";
    private SaveFile file = null!;
    private SaveRecord save = null!;
    private byte[] bytes = [];

    [Params(10, 100, 1000)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("loopline-bench-").FullName;
        rawPath = Path.Combine(folder, "raw.bin");
        save = Build(Levels);
        bytes = SaveFileCodec.Encode(save);
        file = new SaveFile(folder, RealFileOps.Instance, new GameLog(echo: false), GameClock.System());
        if (!file.Write(save))
            throw new InvalidOperationException("the save could not be written");
        File.WriteAllBytes(rawPath, bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark, BenchmarkCategory("Write")]
    public bool SaveGame() => file.Write(save);

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public void RawWriteAllBytes() => File.WriteAllBytes(rawPath, bytes);

    [Benchmark, BenchmarkCategory("Write")]
    public byte[] EncodeOnly() => SaveFileCodec.Encode(save);

    [Benchmark, BenchmarkCategory("Read")]
    public SaveRecord? LoadGame() => file.Read();

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public byte[] RawReadAllBytes() => File.ReadAllBytes(rawPath);

    [Benchmark, BenchmarkCategory("Read")]
    public bool DecodeOnly() => SaveFileCodec.TryDecode(bytes, out _, out _);

    /// <summary>A record as play builds it: five levels per series, the series' shares and rope, 40 circles a level.</summary>
    internal static SaveRecord Build(int levels)
    {
        // Seeding with the level count gives equal counts equal draws, so the size columns
        // describe the same circles as the timed record.
        var random = new Random(levels);
        var writer = new SaveStateManager(new SaveFile(Path.GetTempPath(), RealFileOps.Instance, new GameLog(echo: false), GameClock.System()));
        // Rounds up to whole series: 10 levels make two, while 12 would make three, the last
        // holding two levels.
        for (var s = 1; (s - 1) * 5 < levels; s++)
        {
            var shares = new List<float[]>();
            for (var l = 0; l < 5; l++)
                shares.Add([0.05f, 0.06f, 0.07f, 0.08f, 0f, 0f]);
            // The rope and share calls below name no series, so they stay directly after the call
            // that adds theirs.
            writer.addNewSavedSeries(s);
            writer.storeRopeAmountForSeries(20000f + s);
            writer.storeCircleRequirementsForSeries(shares);
            for (var l = 0; l < 5 && (s - 1) * 5 + l < levels; l++)
            {
                var circles = new List<circleInfo>(CirclesPerLevel);
                for (var c = 0; c < CirclesPerLevel; c++)
                {
                    // The step of 4 between circles exceeds the random cut of under 3, so the
                    // radii strictly fall: the first lies between 197 and 200, the fortieth
                    // between 41 and 44.
                    circles.Add(new circleInfo(200.0 - c * 4 - random.NextDouble() * 3, random.Next(ColorId.Count))
                    {
                        screenX = random.Next(1080),
                        screenY = random.Next(1920),
                        worldX = random.NextSingle() * 5.6f - 2.8f,
                        worldY = random.NextSingle() * 10f - 5f,
                    });
                }
                // Series count from 1 but levels from 0 within each, so the sixth level overall is
                // stored as series 2, level 0.
                writer.AddNewSavedLevel(s, l, circles, [312.4f, 201f, 0f, 150.5f, 0f, 0f]);
            }
            writer.markSeriesComplete(s);
        }
        return writer.CreateSaveGameObject();
    }

    /// <summary>Shows the size of the file each run writes, whole and per saved level.</summary>
    private sealed class SizeColumns : ManualConfig
    {
        public SizeColumns()
        {
            AddColumn(new SizeColumn("File size", (size, _) => $"{size / 1024.0:0.0} KiB"));
            AddColumn(new SizeColumn("Bytes/level", (size, levels) => $"{size / (double)levels:0}"));
        }
    }

    private sealed class SizeColumn(string name, Func<int, int, string> format) : IColumn
    {
        /// <summary>
        /// Being static, the cache is shared by both columns and all rows, so a level count need
        /// not be built and encoded again for each table cell.
        /// </summary>
        private static readonly ConcurrentDictionary<int, int> Sizes = new();

        /// <summary>
        /// Both size columns use this one class, so the name is what keeps their ids distinct.
        /// </summary>
        public string Id => nameof(SizeColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Size;
        /// <summary>
        /// Matches the exact name given in SizeColumns; renaming that column there alone would give
        /// it the per-level legend.
        /// </summary>
        public string Legend => name == "File size" ? "size of the save file" : "save file bytes per saved level";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            // A benchmark without an integer Levels parameter has no record size to show.
            if (benchmarkCase.Parameters["Levels"] is not int levels)
                return "-";
            var size = Sizes.GetOrAdd(levels, n => SaveFileCodec.Encode(Build(n)).Length);
            return format(size, levels);
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
