using Loopline.Levels;
using Loopline.Platform;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>
/// The first save and the first settings write would each pay in one frame for their serializer's set-up
/// (building the record's formatters, reading type metadata, compiling the code on the way): tens of
/// milliseconds, right when the first level starts. Once the first frame is on screen a background thread
/// writes and reads a small record and a small settings file in memory instead, so the first real save is
/// no slower than the others. Nothing touches the disk or the game's own state.
/// </summary>
public static class SerializerWarmUp
{
    private static int started;

    public static void AfterFirstFrame(Engine engine)
    {
        void Once()
        {
            engine.FrameEnded -= Once;
            if (Interlocked.Exchange(ref started, 1) == 0)
                Task.Run(() => Run());
        }
        engine.FrameEnded += Once;
    }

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
        save.generation = 1;
        save.settings = snapshot;
        // The save file's own layout, and a circle list decoded back as a level screen asks for one.
        return SaveFileCodec.TryDecode(SaveLogWriter.EncodeWhole(save, save.generation, snapshot), out var back, out _) && settingsBack
            && back.levelInstances.Count == 1 && back.levelInstances[0].circleList.Count == 1;
    }
}
