using System.Text.Json;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>
/// Reading the preferences, the settings and the save at start, and the first save and settings write, would
/// each pay for their serializer's set-up (building the record's formatters, reading type metadata, compiling
/// the code on the way): about a hundred milliseconds before the first frame, and tens more when the first
/// level starts. A background thread writes and reads a small record, a small settings file and a preferences
/// file in memory instead, begun the moment the game starts, while the main thread reads the command line and
/// the window library opens the display; so the real reads and writes find everything ready. Nothing touches
/// the disk or the game's own state.
/// </summary>
public static class SerializerWarmUp
{
    private static int Started;

    /// <summary>Starts the warm-up on a background thread, once per process.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref Started, 1) == 0)
            Task.Run(() => Run());
    }

    /// <summary>For a game started without <see cref="Begin"/> (tests, benchmarks): warm up once the first frame is drawn.</summary>
    public static void AfterFirstFrame(Engine engine) => engine.AfterNextFrame(Begin);

    /// <summary>One round trip of each file's bytes, with every kind of value they hold; true when both came back.</summary>
    public static bool Run()
    {
        var settings = new SettingsStore(null, new GameLog(echo: false));
        settings.setInt("WarmUpInt", 1);
        settings.setFloat("WarmUpFloat", float.NaN);
        settings.setString("WarmUpText", "warm");
        var snapshot = settings.Snapshot();
        var settingsBack = settings.Restore(snapshot, 1);

        var circles = new List<circleInfo> { new(40, ColorId.Red) { screenX = 1, screenY = 2, worldX = 0.5f, worldY = -0.5f } };
        var save = Loopline.Save.Save.Empty();
        save.levelInstances.Add(new LevelInstance("1-0", circles, new float[ColorId.ArrayLength]));
        save.levelLookUpTable["1-0"] = 0;
        save.seriesStatus = [SeriesStatus.Null, SeriesStatus.Partial];
        save.amountOfRopeForSavedSeries!.Add(1000f);
        save.circleRequirementsBySeries!.Add([new float[ColorId.ArrayLength]]);
        save.Generation = 1;
        save.Settings = snapshot;
        // The save file's own layout, and a circle list decoded back as a level screen asks for one.
        var saveBack = SaveFileCodec.TryDecode(SaveLogWriter.EncodeWhole(save, save.Generation, snapshot), out var back, out _)
            && back.levelInstances.Count == 1 && back.levelInstances[0].circleList.Count == 1;

        var preferences = new Preferences { TextSize = 125, Window = new WindowPlacement { Width = 540, Height = 960 } };
        var preferencesBack = JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(preferences, PreferencesJson.Default.Preferences), PreferencesJson.Default.Preferences);
        return saveBack && settingsBack && preferencesBack is { TextSize: 125, Window.Height: 960 };
    }
}
