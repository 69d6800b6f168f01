using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Screens;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// Finds the way to a level through the screens around it: Play on the main menu; on the series map the series
/// to play (the one under way, else the newest, unlocking the lock when the coins allow, else a replay that earns
/// the coins); out of the store and the settings.
/// </summary>
public sealed class MenuPlayer
{
    private readonly BotContext ctx;
    private readonly StorePlayer store;
    private string? noted;

    public MenuPlayer(BotContext ctx)
    {
        this.ctx = ctx;
        store = new StorePlayer(ctx);
    }

    private Engine Engine => ctx.Engine;

    public bool Decide(string screen)
    {
        switch (screen)
        {
            case ScreenNames.MainMenu:
                return Press("PlayButton", "play", "on the main menu");
            case ScreenNames.SeriesList:
                return SeriesMap();
            case ScreenNames.Store:
                return store.Decide();
            case ScreenNames.Settings:
                return Press("BackButton", "back", "leave the settings");
            default:
                if (noted != screen)
                {
                    noted = screen;
                    ctx.Note($"nothing to play on the screen \"{screen}\"");
                }
                ctx.Wait = 30;
                return true;
        }
    }

    /// <summary>Presses a button by its name, or else the first one whose label says the word.</summary>
    private bool Press(string name, string word, string why)
    {
        if (ctx.TapButton(UiProbe.Find(Engine, name), why))
            return true;
        foreach (var root in Engine.Screens.Active?.RootObjects ?? [])
            foreach (var (button, label) in PanelPlayer.Buttons(root))
                if (label.Contains(word, StringComparison.Ordinal) && ctx.TapButton(button, why))
                    return true;
        ctx.Wait = 10;
        return false;
    }

    private bool SeriesMap()
    {
        var map = UiProbe.Shown<SeriesLabelDisplayer>(Engine).FirstOrDefault();
        if (map is null || map.Labels.Length == 0)
        {
            ctx.Wait = 5;
            return true;
        }
        var labels = map.Labels;
        var current = 0;
        var playable = 0;
        var replays = new List<int>();
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i].Current)
                current = labels[i].Series;
            if (labels[i].Clickable && labels[i].Current)
                playable = labels[i].Series;
            else if (labels[i].Clickable)
                replays.Add(labels[i].Series);
        }
        var locked = map.LockedLabelSeries;
        if (current > 0 && current == locked && playable == 0)
        {
            var locker = UiProbe.Shown<SeriesLocker>(Engine).FirstOrDefault();
            if (locker?.unlockingButton is { } unlock && ctx.TapButton(unlock, $"unlock series {locked} for {SeriesLocker.UnlockPrice} coins"))
                return true;
        }
        var target = playable;
        if (target == 0 && replays.Count > 0)
        {
            // The newest series cannot be played (locked, and the coins are short): replay another to earn them,
            // one not given up on if there is such.
            var fresh = replays.Where(s => !ctx.TooHard.Contains(s)).ToList();
            if (fresh.Count == 0)
            {
                ctx.TooHard.Clear();
                fresh = replays;
            }
            target = fresh[ctx.Random.Next(fresh.Count)];
        }
        if (target == 0)
        {
            ctx.Note($"no series can be started ({Engine.Settings.getInt(Keys.Coppers)} coins, series {locked} locked)");
            ctx.WaitSeconds(1f);
            return true;
        }
        foreach (var view in map.ShownLabels)
        {
            if (view.BoundSeries != target || !view.Clickable)
                continue;
            var why = target == playable ? $"series {target}" : $"replay series {target} to earn coins";
            if (ctx.TapButton(view.Button, why))
            {
                ctx.Replaying = target == playable ? 0 : target;
                return true;
            }
        }
        return Scroll(map, target);
    }

    /// <summary>Drags the map towards a label that is out of view.</summary>
    private bool Scroll(SeriesLabelDisplayer map, int series)
    {
        var (first, last) = map.SeriesInView;
        if (map.scrollView?.Rect is not { } rect)
        {
            ctx.Wait = 10;
            return true;
        }
        var box = rect.TouchRect;
        var from = new Vector2(box.Center.X, box.Y + box.Height * 0.5f);
        // Series 1 is at the bottom: a later series is further up, so drag the map down to see it.
        var up = series < first;
        var to = from + new Vector2(0, (up ? 1 : -1) * box.Height * 0.3f);
        ctx.Note($"scroll the map towards series {series} (showing {first} to {last})");
        var f = ctx.Finger;
        f.Down(from);
        for (var i = 1; i <= 12; i++)
            f.MoveTo(Vector2.Lerp(from, to, i / 12f));
        f.Pause(4);
        f.Up(to);
        ctx.Wait = ctx.Beat(20, 40) + 10;
        return true;
    }
}
