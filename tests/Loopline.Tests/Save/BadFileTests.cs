using System.Buffers.Binary;
using Loopline.Platform;
using Loopline.Platform.Files;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>
/// A player's data folder with one of its three files made unusable in each way a disk or a hand can: the game
/// starts, keeps everything a good copy exists for, keeps the bad file aside untouched, and never wipes.
/// </summary>
public class BadFileTests
{
    private const int Coppers = 480;
    private const int CollectPowerups = 5;
    private const float MusicVolume = 0.3f;
    private static readonly int SavedLevels = SaveFixtures.ManySeries().levelInstances.Count;

    /// <summary>A player with three series complete, coins, power-ups and their own music volume.</summary>
    private static void SeedPlayer(string folder)
    {
        var log = new GameLog(echo: false);
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.FileName), log);
        settings.setInt(Keys.Coppers, Coppers);
        settings.setInt(Keys.CollectPowerups, CollectPowerups);
        settings.setInt(Keys.TutorialComplete, 0);
        settings.setInt(Keys.CurrentSeriesID, 4);
        Assert.True(new SaveFile(folder, RealFileOps.Instance, log, GameClock.System(), settings).Write(SaveFixtures.ManySeries()));
        File.WriteAllText(Preferences.PathIn(folder), $"{{\"musicVolume\":{MusicVolume},\"effectsVolume\":0.6}}");
    }

    /// <summary>Spoils the file the way the case names; returns its length afterwards (-1 for a folder).</summary>
    private static long Spoil(string path, string kind, RefusingFiles files)
    {
        switch (kind)
        {
            case "garbage":
                var random = new Random(5);
                var bytes = new byte[700];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                return -1;
            case "sparse 2 GiB":
                using (var stream = new FileStream(path, FileMode.Create))
                    stream.SetLength(2L << 30);
                break;
            case "huge length":
                // The file begins the way a good one does and then claims (save) or has (settings) far more.
                var start = File.ReadAllBytes(path);
                if (path.EndsWith(SaveFile.FileName, StringComparison.Ordinal))
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(start.AsSpan(12), 0x7FFF_FFF0);
                    File.WriteAllBytes(path, start);
                }
                else
                {
                    using var stream = new FileStream(path, FileMode.Open);
                    stream.SetLength(SettingsStore.MaxFileBytes + 1);
                }
                break;
            case "unreadable":
                files.Unreadable.Add(Path.GetFileName(path));
                break;
        }
        return new FileInfo(path).Length;
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { SaveFile.FileName, SettingsStore.FileName, Preferences.FileName })
            foreach (var kind in new[] { "garbage", "empty", "folder", "sparse 2 GiB", "huge length", "unreadable" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_costs_only_what_it_alone_held_and_is_kept_aside(string file, string kind)
    {
        using var folder = new TempFolder();
        SeedPlayer(folder.Path);
        var files = new RefusingFiles();
        var path = Path.Combine(folder.Path, file);
        var spoiledLength = Spoil(path, kind, files);

        using var h = new GameHarness(folder.Path, files: files).Boot();
        h.Seconds(3f);
        h.Engine.Shutdown();

        // Coins and power-ups survive everything: the save carries a copy of the settings.
        Assert.Equal(Coppers, h.Settings.getInt(Keys.Coppers));
        Assert.Equal(CollectPowerups, h.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(0, h.Settings.getInt(Keys.TutorialComplete));
        // Saved levels have no other copy; they go only with a bad save file, and the series count stays.
        var reader = new LoadStateManager(SaveFile.For(h.Engine));
        reader.LoadGame();
        Assert.Equal(file == SaveFile.FileName ? 0 : SavedLevels, reader.levelInstances.Count);
        Assert.Equal(file == Preferences.FileName ? 1f : MusicVolume, h.Engine.Audio.MusicMasterVolume, 3);

        // The bad file is kept aside as it was, and a good file stands in its place again.
        var aside = Directory.GetFileSystemEntries(folder.Path, file + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(spoiledLength, Directory.Exists(aside[0]) ? -1 : new FileInfo(aside[0]).Length);
        Assert.Contains(h.Log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
        if (file != Preferences.FileName)
            Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData(SettingsStore.FileName)]
    [InlineData(SaveFile.FileName)]
    [InlineData(Preferences.FileName)]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_written_over(string file)
    {
        using var folder = new TempFolder();
        SeedPlayer(folder.Path);
        var files = new RefusingFiles();
        var path = Path.Combine(folder.Path, file);
        files.Unreadable.Add(file);
        files.Unmovable.Add(file);
        var before = File.ReadAllBytes(path);

        using (var h = new GameHarness(folder.Path, files: files).Boot())
        {
            h.Seconds(3f);
            h.Settings.setInt(Keys.Coppers, Coppers + 1);
            SaveFile.For(h.Engine).Write(SaveFixtures.ManySeries());
            Preferences.Load(h.Engine).Save(h.Engine);
            h.Engine.Shutdown();

            Assert.Equal(Coppers + 1, h.Settings.getInt(Keys.Coppers));
            Assert.Contains(h.Log.Lines, l => l.Contains("could not be moved aside", StringComparison.Ordinal));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        if (file == SettingsStore.FileName)
        {
            // The save went on carrying the settings, so the next start has the newest coins.
            files.Unreadable.Clear();
            File.Delete(path);
            using var next = new GameHarness(folder.Path).Boot();
            Assert.Equal(Coppers + 1, next.Settings.getInt(Keys.Coppers));
        }
    }
}
