using System.Diagnostics;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>
/// Losing focus or being minimised holds the game where it is and lets go of a held finger; coming back
/// carries on without the game's time jumping. The changes are put on the window's own queue, as a desktop
/// sends them (a virtual display without a window manager sends none). Needs a display.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowPauseTests
{
    [Theory]
    [InlineData(WindowChange.FocusLost, WindowChange.FocusGained, "window lost focus: game paused")]
    [InlineData(WindowChange.Minimized, WindowChange.Restored, "window minimised: game paused")]
    public void The_game_is_held_while_the_window_is_away_and_goes_on_where_it_was(WindowChange away, WindowChange back, string said)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var window = new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title));
        var engine = GameApp.CreateEngine(new LaunchOptions { DataFolder = folder.Path, Quiet = true }, folder.Path, window);
        var lines = new List<string>();
        var clock = Stopwatch.StartNew();
        var resumedAt = TimeSpan.Zero;
        window.Log = line =>
        {
            lines.Add(line);
            if (line == "window back: game resumed")
                resumedAt = clock.Elapsed;
        };
        GameApp.Boot(engine);
        window.PushWindowChange(WindowChange.FocusGained);
        window.PushTouch(FingerEventKind.Down, new Vector2(540, 1500));
        for (var i = 0; i < 5; i++)
            engine.RunFrame();
        Assert.True(engine.Touch.IsDown, "the pushed finger never went down");

        window.PushWindowChange(away);
        engine.RunFrame();
        Assert.False(engine.Touch.IsDown, "a finger held when the window went away is still down");
        var frame = engine.Time.Frame;
        using var comeBack = new Timer(_ => window.PushWindowChange(back), null, 400, Timeout.Infinite);
        var held = Stopwatch.StartNew();
        engine.RunFrame();
        held.Stop();
        var heldDelta = engine.Time.UnscaledDelta;
        engine.RunFrame();
        var sinceResumed = (clock.Elapsed - resumedAt).TotalSeconds;
        var nextDelta = engine.Time.UnscaledDelta;
        engine.Shutdown();

        Assert.True(held.ElapsedMilliseconds >= 300, $"the frame after the window went away ran at once ({held.ElapsedMilliseconds} ms)");
        Assert.Equal(frame + 2, engine.Time.Frame);
        // Neither frame counts the time away: the held one is a plain frame, the next one no longer than the
        // time since the game resumed (however slow a busy machine makes that frame).
        Assert.Equal(1f / 60f, heldDelta, 4);
        Assert.True(nextDelta <= sinceResumed + 0.002, $"the frame after the pause counted {nextDelta:0.000} s, {sinceResumed:0.000} s after the game resumed");
        Assert.Contains(said, lines);
        Assert.Contains("window back: game resumed", lines);
    }
}
