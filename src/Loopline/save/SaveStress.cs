using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.State;

namespace Loopline.Save;

/// <summary>
/// Writes the real save file over and over, as play would, growing the record by one series or one level of
/// 40 circles each time. The crash tests run it in a child process and kill it at random moments; the file
/// must stay whole through every kill. One line per completed write goes to standard output.
/// </summary>
public static class SaveStress
{
    private const int CirclesPerLevel = 40;
    private const int LevelsPerSeries = 5;

    // Past this the record starts again from nothing, so long runs keep writing files of every size.
    private const int MaxLevels = 1500;

    /// <param name="count">Writes to make; 0 or less keeps writing until the process is stopped.</param>
    /// <returns>The number of completed writes.</returns>
    public static int Run(string folder, int count, GameLog log)
    {
        Directory.CreateDirectory(folder);
        var clock = GameClock.System();
        SaveFile.Probe(folder, RealFileOps.Instance, log, clock);
        var file = new SaveFile(folder, RealFileOps.Instance, log, clock);
        var writer = new SaveStateManager(file);
        writer.Awake();
        var random = new Random(Environment.TickCount);
        var done = 0;
        for (var n = 0; count <= 0 || n < count; n++)
        {
            if (writer.levelInstances.Count >= MaxLevels)
                writer.ClearSaveState();
            Grow(writer, random);
            if (!writer.SaveGame())
                continue;
            done++;
            Console.Out.WriteLine($"save-stress: write {done} done, {writer.levelInstances.Count} levels in {writer.seriesStatus.Count - 1} series, {new FileInfo(file.Path).Length} bytes");
            Console.Out.Flush();
        }
        return done;
    }

    private static void Grow(SaveStateManager writer, Random random)
    {
        var series = writer.seriesStatus.Count - 1;
        var level = 0;
        while (series >= 1 && writer.levelLookUpTable.ContainsKey(writer.generateLevelID(series, level)))
            level++;
        if (series < 1 || level >= LevelsPerSeries)
        {
            var next = Math.Max(series, 0) + 1;
            var shares = new List<float[]>();
            for (var i = 0; i < LevelsPerSeries; i++)
                shares.Add(Colors(random, 0.3f));
            writer.addNewSavedSeries(next);
            writer.storeRopeAmountForSeries(20000f + random.NextSingle() * 10000f);
            writer.storeCircleRequirementsForSeries(shares);
            if (next > 1)
                writer.markSeriesComplete(series);
            return;
        }
        var circles = new List<circleInfo>(CirclesPerLevel);
        for (var i = 0; i < CirclesPerLevel; i++)
        {
            circles.Add(new circleInfo(200.0 - i * 4 - random.NextDouble() * 3, random.Next(ColorId.Count))
            {
                screenX = random.Next(1080),
                screenY = random.Next(1920),
                worldX = random.NextSingle() * 5.6f - 2.8f,
                worldY = random.NextSingle() * 10f - 5f,
            });
        }
        writer.AddNewSavedLevel(series, level, circles, Colors(random, 600f));
    }

    private static float[] Colors(Random random, float scale)
    {
        var values = new float[ColorId.ArrayLength];
        for (var c = 0; c < ColorId.Count; c++)
            values[c] = MathF.Floor(random.NextSingle() * scale * 100f) / 100f;
        return values;
    }
}
