using System.Diagnostics;
using Loopline.Credit;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Series;
using Loopline.Tests.Support;

namespace Loopline.Tests.Credit;

/// <summary>
/// The bankruptcy block in a real window: a player whose bank is shut opens series 2 from the map, sees the
/// block's card, and takes its way back to the map. Set LOOPLINE_KEEP_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public class BankruptcyBlockWindowTests
{
    // The map's circle 2 once series 1 is done, then the block card's "Back to the map" (centre of the screen,
    // the card 1180 tall, the button 45 above its bottom edge).
    private const string Script = """
        wait 1.0
        tap 540 460
        wait 1.5
        shot map-before.png
        tap 190 470
        wait 2.5
        shot block.png
        tap 540 497
        wait 1.5
        shot map-after.png
        quit
        """;

    [Fact]
    public void The_block_card_shows_in_a_window_and_its_way_back_reaches_the_series_map()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        PastTheTutorial(folder.Path, s => s.setString(Keys.BankruptcyStartTime, StoredTime.Encode(DateTime.UtcNow.Ticks)));
        var script = Path.Combine(folder.Path, "block.txt");
        File.WriteAllText(script, Script);

        var (exit, output) = GameProcess.Run(folder.Path, ["--data-dir", folder.Path, "--screenshot-dir", folder.Path, "--script", script]);

        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        Keep(folder.Path, "map-before.png", "block.png", "map-after.png");
        var block = PngPicture.Read(Path.Combine(folder.Path, "block.png"));
        Assert.True(block.DistinctColours() > 20);
        // The way back left the level screen for the map (its blue title bar) with the block still running.
        const uint banner = 0x5B7FD9FF;
        Assert.NotEqual(banner, block.At(300, 20));
        Assert.Equal(banner, PngPicture.Read(Path.Combine(folder.Path, "map-after.png")).At(300, 20));
        var settings = File.ReadAllText(Path.Combine(folder.Path, "settings.json"));
        Assert.DoesNotContain("\"text\": \"0\"", settings.Substring(settings.IndexOf("BankruptcyStartTime", StringComparison.Ordinal), 60));
    }

    // Series 2 from the map; "Let's go!"; the car with nothing gathered; "Try again"; the loan control; with no
    // credit the loan panel offers only "Declare bankruptcy" (positions from the level screen's layout).
    private const string QuestionScript = """
        wait 1.0
        tap 540 460
        wait 1.5
        tap 190 470
        wait 2.5
        tap 540 675
        wait 2.5
        tap 540 125
        wait 1.5
        tap 540 683
        wait 1.0
        tap 275 125
        wait 1.5
        tap 540 693
        wait 1.0
        shot question.png
        quit
        """;

    [Fact]
    public void The_question_before_a_bankruptcy_shows_in_a_window_and_nothing_is_declared_yet()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        PastTheTutorial(folder.Path, s => s.setInt(Keys.CreditScore, 0));
        var script = Path.Combine(folder.Path, "question.txt");
        File.WriteAllText(script, QuestionScript);

        var (exit, output) = GameProcess.Run(folder.Path, ["--data-dir", folder.Path, "--screenshot-dir", folder.Path, "--script", script]);

        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        Keep(folder.Path, "question.png");
        // The question's card (its cream fill beside the text) is up, and no block has started.
        const uint panelFill = 0xFFF9EEFF;
        Assert.Equal(panelFill, PngPicture.Read(Path.Combine(folder.Path, "question.png")).At(150, 900));
        Assert.DoesNotContain("NumBankruptcies\": {\n      \"int\": 1", File.ReadAllText(Path.Combine(folder.Path, "settings.json")));
    }

    private static void Keep(string from, params string[] names)
    {
        var to = Environment.GetEnvironmentVariable("LOOPLINE_KEEP_SHOTS");
        if (string.IsNullOrEmpty(to))
            return;
        Directory.CreateDirectory(to);
        foreach (var n in names)
            File.Copy(Path.Combine(from, n), Path.Combine(to, n), overwrite: true);
    }

    /// <summary>The data folder of a player who has won series 1, with the tutorial and lesson flags these scenes start from and one setting of the test's own.</summary>
    private static void PastTheTutorial(string folder, Action<SettingsStore> setUp)
    {
        using var seed = SeriesPlayer.WithCompletedSeries(1, new GameHarness(folder));
        seed.Boot(Loopline.Navigation.ScreenNames.FingerTrail);
        var s = seed.Settings;
        s.setInt(Keys.TutorialComplete, 0);
        foreach (var learned in new[] { Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedColorPowerUps, Keys.HasLearnedLoans })
            s.setInt(learned, 0);
        setUp(s);
        s.Flush();
        seed.Engine.Shutdown();
    }
}
