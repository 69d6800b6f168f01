using System.Runtime.CompilerServices;
using Loopline.Platform;
using Loopline.Save;

namespace Loopline.Tests.Save;

/// <summary>
/// Real files kept in corpus/ beside this source: saves the game wrote (empty, one series, several series)
/// and a settings file. They seed the fuzzing and pin the format: a future build must still read them.
/// LOOPLINE_WRITE_CORPUS=1 writes them anew from the fixtures (only after a deliberate format change).
/// </summary>
internal static class Corpus
{
    public static readonly string[] Saves = ["empty", "one-series", "many-series"];
    public const string Settings = "settings.json";

    public static string Folder { get; } = Path.Combine(SourceFolder(), "corpus");

    public static string SavePath(string name) => Path.Combine(Folder, name + ".save");

    public static byte[] Save(string name) => File.ReadAllBytes(SavePath(name));

    public static byte[] SettingsFile() => File.ReadAllBytes(Path.Combine(Folder, Settings));

    public static bool Rewrite => Environment.GetEnvironmentVariable("LOOPLINE_WRITE_CORPUS") == "1";

    public static void Write()
    {
        Directory.CreateDirectory(Folder);
        foreach (var name in Saves)
            File.WriteAllBytes(SavePath(name), SaveFileCodec.Encode(SaveFixtures.Named(name)));
        File.WriteAllBytes(Path.Combine(Folder, Settings), SettingsExample().Serialize());
    }

    /// <summary>Stored settings as a player a few series in would have them, odd values included.</summary>
    public static SettingsStore SettingsExample()
    {
        var store = new SettingsStore(null, new GameLog(echo: false));
        string[] ints = ["CurrentSeriesID", "CurrentLevelID", "SeriesIDToLaunch", "NextLevelToComplete", "LockedSeries", "NextSectionLength",
            "Coppers", "CreditScore", "NumLoans", "NumBankruptcies", "Collect Powerups", "Shuffle Powerups", "Red Powerups",
            "White Powerups", "Yellow Powerups", "Black Powerups", "TutorialComplete", "HasLearnedLoans", "TeachLoans", "DrawingOn", "DEV_MODE"];
        for (var i = 0; i < ints.Length; i++)
            store.setInt(ints[i], i % 3 == 0 ? -i : i * 7);
        store.setFloat("RopeUsedPrev", 1234.5678f);
        store.setFloat("SuccessModifier", -0.09000001f);
        store.setFloat("InterestRate", float.PositiveInfinity);
        store.setFloat("AmountOwed", float.NaN);
        store.setString("BankruptcyStartTime", "5249236066340000000");
        store.setString("Note \"quoted\" \\ ünïcödé", "line\nbreak");
        return store;
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
