using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;

namespace Loopline.Bot;

/// <summary>
/// The play bot: a finger for the game that plays series as a competent player does. It acts only through the
/// touch input a person gives (installed as the engine's input source) and looks only at what the screens
/// show. Its choices come from its own seeded random numbers, so a seed replays the same game.
/// </summary>
public sealed class PlayBot : IInputSource
{
    private readonly BotContext ctx;
    private readonly LevelPlayer level;
    private readonly PanelPlayer panels;
    private readonly MenuPlayer menus;
    private readonly Engine engine;
    private bool quitting;

    public PlayBot(Engine engine, BotOptions options)
    {
        this.engine = engine;
        ctx = new BotContext(engine, options);
        level = new LevelPlayer(ctx);
        panels = new PanelPlayer(ctx);
        menus = new MenuPlayer(ctx);
        Counts.SeriesFinished += OnSeriesFinished;
    }

    public BotOptions Options => ctx.Options;

    public BotLog Log => ctx.Log;

    public PlayCounts Counts { get; } = new();

    /// <summary>Every finger event the bot gave, frame by frame (two runs with one seed give the same).</summary>
    public List<(long Frame, FingerEvent Event)> Strokes { get; } = new();

    /// <summary>Keep <see cref="Strokes"/> (tests compare them); off for long runs.</summary>
    public bool RecordStrokes { get; set; }

    /// <summary>Called after every completed series, with its number, once the game has saved it.</summary>
    public event Action<int>? SeriesDone;

    public void Fill(Engine e, FrameInput input)
    {
        Counts.Observe(e);
        if (!quitting && !ctx.Finger.Busy)
        {
            if (ctx.Wait > 0)
                ctx.Wait--;
            else
                Decide();
        }
        var before = input.Finger.Count;
        ctx.Finger.Play(input);
        if (RecordStrokes)
            for (var i = before; i < input.Finger.Count; i++)
                Strokes.Add((e.Time.Frame, input.Finger[i]));
    }

    private void Decide()
    {
        if (NavigationState.For(engine).IsChangingScene || engine.Screens.ChangePending)
        {
            ctx.Wait = 5;
            return;
        }
        var screen = engine.Screens.Active?.Name;
        if (screen is null)
        {
            ctx.Wait = 10;
            return;
        }
        if (screen != ScreenNames.Game)
        {
            menus.Decide(screen);
            return;
        }
        if (panels.Decide())
            return;
        if (!level.Decide())
            ctx.Wait = 10;
    }

    private void OnSeriesFinished(int series)
    {
        ctx.Note($"series {series} complete ({Counts.SeriesCompleted} so far, {Counts.LevelsWon} levels won)");
        SeriesDone?.Invoke(series);
        if (Options.SeriesLimit is { } limit && Counts.SeriesCompleted >= limit)
        {
            ctx.Note($"{limit} series played: quit");
            quitting = true;
            engine.Quit();
        }
    }
}
