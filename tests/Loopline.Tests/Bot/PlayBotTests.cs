/*
 * Drives a headless game with PlayBot as its input source. One test steps until two series are won
 * and then reads the save file from disk; the others record finger strokes over a fixed number of
 * frames and compare runs. Start wires harness and bot together with one seed, which the replay
 * comparison depends on.
 */
using Loopline.Bot;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Bot;

/// <summary>
/// The bot plays the real game headless from a fresh install, through the menu, the series map, the tutorial
/// series and a whole series after it, touching the screen as a player does; its choices repeat for a seed.
/// </summary>
public sealed class PlayBotTests
{
    /// <summary>An hour of play: far more than two series take.</summary>
    private const int HourOfFrames = 60 * 60 * 60;

    private static (GameHarness Harness, PlayBot Bot) Start(int seed, string? folder = null)
    {
        var h = new GameHarness(folder, seed: seed);
        var bot = new PlayBot(h.Engine, new BotOptions { Seed = seed }) { RecordStrokes = true };
        // The bot is attached before Boot, so it has the input from the first frame. The caller
        // must dispose the harness.
        h.Engine.InputSource = bot;
        h.Boot();
        return (h, bot);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bot_wins_the_tutorial_and_a_whole_series_after_it(int seed)
    {
        var (h, bot) = Start(seed);
        using var _ = h;

        // Stepping ends once two series are complete; if the hour of frames runs out first, the
        // message shows the bot's last 25 choices.
        Assert.True(h.StepUntil(() => bot.Counts.SeriesCompleted >= 2, HourOfFrames),
            $"{bot.Counts.SeriesCompleted} series, {bot.Counts.LevelsWon} levels won; last choices:\n{string.Join('\n', bot.Log.Lines.TakeLast(25))}");

        // The setting must read 0, not 1, once the tutorial has been won.
        Assert.Equal(0, h.Settings.getInt(Keys.TutorialComplete));
        Assert.True(bot.Counts.LevelsWon >= 3 + 5, $"{bot.Counts.LevelsWon} levels won");
        // Pending writes have to land before the file is read, or the decoded save could lag
        // behind the game.
        h.WaitForWrites();
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(SaveFile.PathIn(h.DataFolder)), out var save, out var reason), reason);
        Assert.Equal(SeriesStatus.Complete, save.seriesStatus![1]);
        Assert.Equal(SeriesStatus.Complete, save.seriesStatus[2]);
    }

    [Fact]
    public void A_seed_replays_the_same_game_stroke_for_stroke()
    {
        var runs = new List<(List<(long, FingerEvent)> Strokes, List<string> Choices, List<string> Game)>();
        for (var run = 0; run < 2; run++)
        {
            var (h, bot) = Start(seed: 5);
            // Disposed at the end of each pass, so the two games never run side by side; the lists
            // are copied before that.
            using var _ = h;
            h.Step(60 * 60 * 3);
            runs.Add((bot.Strokes.ToList(), bot.Log.Lines.ToList(), h.Log.Lines.ToList()));
        }

        // Two runs with hardly any strokes would match trivially, so the 10,800 frames, three
        // minutes of play, must yield more than 100 events.
        Assert.True(runs[0].Strokes.Count > 100, $"only {runs[0].Strokes.Count} finger events");
        Assert.Equal(runs[0].Strokes, runs[1].Strokes);
        Assert.Equal(runs[0].Choices, runs[1].Choices);
        Assert.Equal(runs[0].Game, runs[1].Game);
    }

    [Fact]
    public void Other_seeds_choose_other_strokes()
    {
        var strokes = new List<List<(long, FingerEvent)>>();
        foreach (var seed in new[] { 5, 6 })
        {
            var (h, bot) = Start(seed);
            using var _ = h;
            // One minute of play, 3,600 frames, is enough for the two seeds to part.
            h.Step(60 * 60);
            strokes.Add(bot.Strokes.ToList());
        }

        Assert.NotEqual(strokes[0], strokes[1]);
    }
}
