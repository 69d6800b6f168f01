using System.Numerics;
using Loopline.Platform;
using Loopline.Save;

namespace Loopline.Tests.Support;

/// <summary>Finds what a screen built and presses it the way a finger would.</summary>
internal static class ScreenProbe
{
    /// <summary>Frames from a tap to the change of screen: the half-second wait, plus the frame that applies it.</summary>
    public const int ChangeFrames = 31;

    public static ScreenObject Find(this GameHarness h, string name) =>
        h.Engine.Objects.Objects.LastOrDefault(o => o.Exists && o.Name == name)
        ?? throw new InvalidOperationException($"no object named {name}");

    public static T Component<T>(this GameHarness h) where T : class =>
        h.Engine.Objects.Objects.Where(o => o.Exists).Select(o => o.Get<T>()).LastOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public static Vector2 CenterOf(ScreenObject o) => o.Rect!.TouchRect.Center;

    public static void TapObject(this GameHarness h, string name) => h.Tap(CenterOf(h.Find(name)));

    public static IReadOnlyList<string> Open(this GameHarness h) => h.Engine.Screens.OpenNames;

    /// <summary>
    /// Writes a save file whose series statuses follow the letters (C complete, P partial), series 1 first,
    /// through the game's own writer. Call before booting, so the start-up finds a save and keeps the settings.
    /// </summary>
    public static void WriteSeries(this GameHarness h, string statuses)
    {
        var writer = new SaveStateManager(SaveFile.For(h.Engine));
        for (var i = 0; i < statuses.Length; i++)
        {
            writer.addNewSavedSeries(i + 1);
            writer.storeRopeAmountForSeries(20000f);
            writer.storeCircleRequirementsForSeries(new List<float[]>());
            if (statuses[i] == 'C')
                writer.markSeriesComplete(i + 1);
        }
        if (!writer.SaveGame())
            throw new InvalidOperationException("the save could not be written");
    }
}
