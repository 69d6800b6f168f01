using Loopline.Levels;
using Loopline.Save;
using Loopline.State;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>Save records as play builds them: series added in order, levels of 40 circles, shares per level.</summary>
internal static class SaveFixtures
{
    public static SaveRecord Empty() => SaveRecord.Empty();

    /// <summary>
    /// A save file's bytes as a plain record would encode them, without the commit's own members (its number
    /// and the settings inside), so a file on disk compares with <see cref="SaveFileCodec.Encode"/> of a fixture.
    /// </summary>
    public static byte[] Content(byte[] file)
    {
        if (!SaveFileCodec.TryDecode(file, out var save, out var reason))
            throw new InvalidDataException(reason);
        save.Generation = 0;
        save.Settings = null;
        return SaveFileCodec.Encode(save);
    }

    /// <summary>Series 1 started, its first level generated.</summary>
    public static SaveRecord OneSeries() => Build(series: 1, levelsPerSeries: 1, seed: 1);

    /// <summary>Four series, three complete, with every level saved and circles at fractional world positions.</summary>
    public static SaveRecord ManySeries() => Build(series: 4, levelsPerSeries: 5, seed: 2);

    /// <summary>A record with about <paramref name="levels"/> levels of <paramref name="circles"/> circles each.</summary>
    public static SaveRecord WithLevels(int levels, int circles = 40, int seed = 3) =>
        Build(series: Math.Max(1, (levels + 4) / 5), levelsPerSeries: 5, seed, circles, maxLevels: levels);

    public static SaveRecord Named(string name) => name switch
    {
        "empty" => Empty(),
        "one-series" => OneSeries(),
        "many-series" => ManySeries(),
        _ => throw new ArgumentException(name),
    };

    public static List<circleInfo> Circles(Random random, int count)
    {
        var circles = new List<circleInfo>(count);
        for (var i = 0; i < count; i++)
        {
            circles.Add(new circleInfo(180.0 - i * 3.7 - random.NextDouble(), random.Next(ColorId.Count))
            {
                screenX = random.Next(1080),
                screenY = random.Next(1920),
                worldX = random.NextSingle() * 5.6f - 2.8f,
                worldY = random.NextSingle() * 10f - 5f,
            });
        }
        return circles;
    }

    private static SaveRecord Build(int series, int levelsPerSeries, int seed, int circles = 40, int maxLevels = int.MaxValue)
    {
        var random = new Random(seed);
        var writer = new SaveStateManager(new SaveFile("/nowhere", new SimulatedDisk(), new Loopline.Platform.GameLog(echo: false), Loopline.Platform.GameClock.System()));
        var saved = 0;
        for (var s = 1; s <= series; s++)
        {
            var shares = new List<float[]>();
            for (var l = 0; l < levelsPerSeries; l++)
                shares.Add([0.05f + 0.01f * l, 0.1f, 0f, 0.1f + random.NextSingle() / 10f, 0f, 0f]);
            writer.addNewSavedSeries(s);
            writer.storeRopeAmountForSeries(18000f + s * 1234.5f);
            writer.storeCircleRequirementsForSeries(shares);
            for (var l = 0; l < levelsPerSeries && saved < maxLevels; l++, saved++)
                writer.AddNewSavedLevel(s, l, Circles(random, circles), [120.5f + l, 88f, 0f, 250f, 0f, 0f]);
            if (s < series)
                writer.markSeriesComplete(s);
        }
        return writer.CreateSaveGameObject();
    }
}
