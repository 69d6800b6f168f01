/*
 * Lets the bot play from the main menu for a long stretch, then writes a snapshot of the game's
 * state to a text file. The snapshot covers the submit button, bot progress, settings, UI panels
 * and the tree of visible objects. Its result is that report, to be read by a person, rather than
 * an assertion.
 */
using Loopline.Bot;
using Loopline.Levels;
using Loopline.Startup;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Bot;

public sealed class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var h = new GameHarness(seed: 1);
        var bot = new PlayBot(h.Engine, new BotOptions { Seed = 1 });
        h.Engine.InputSource = bot;
        h.Boot("MainMenu");
        // Set after Boot and before the first step, so the bot's play starts under these values.
        h.Settings.setInt(Keys.TutorialComplete, 0); h.Settings.setInt(Keys.SubmitOff, 1);
        // 144,000 frames, forty minutes of play at 60 frames a second.
        h.Step(60 * 60 * 40);
        var e = h.Engine;
        var sp = e.FindWithTag(LevelSpawner.Tag)?.Get<LevelSpawner>();
        var lines = new List<string>();
        lines.Add($"SubmitOff {h.Settings.getInt(Keys.SubmitOff)} DrawingOn {h.Settings.getInt(Keys.DrawingOn)} complete {sp?.thisLevel.isComplete()}");
        // From here the spawner and its button must exist: the run has to end on a screen that has
        // them, or this throws before any report is written.
        var car = sp!.submitButton!;
        var c = car.Object.Rect!.TouchRect;
        lines.Add($"car rect {c} interactable {car.Interactable} active {car.Object.ActiveInHierarchy}");
        // Asks which interface object is topmost at the button's centre, which shows whether
        // something else covers it.
        var top = e.Touches.TopInterfaceAt(c.Center);
        lines.Add($"top at car: {top?.Name} parent {top?.Parent?.Name}");
        lines.Add($"won {bot.Counts.LevelsWon} series {bot.Counts.SeriesCompleted}"); lines.AddRange(bot.Log.Lines.TakeLast(20));
        lines.Add($"screen {e.Screens.Active?.Name} series {h.Settings.getInt(Keys.CurrentSeriesID)} level {h.Settings.getInt(Keys.CurrentLevelID)} circles {sp.CircleList.Count} locked {sp.LockedAfterWin} lockedseries {h.Settings.getInt(Keys.LockedSeries)} objects {sp.circleObjects.Count}");
        lines.AddRange(h.Log.Lines.TakeLast(15));
        var ui = e.FindWithTag("UIController");
        // With no controller object the component list falls back to empty, so the line is still
        // written.
        lines.Add($"ui object {ui?.Name} comps {string.Join(",", ui?.Components.Select(c => c.GetType().Name) ?? [])}");
        var uic = ui?.Get<Loopline.Presentation.UIController>();
        lines.Add($"scene controller {uic?.sceneController is not null} changing {NavigationState.For(e).IsChangingScene} open {string.Join(",", e.Screens.OpenNames)} tcp {uic?.tutorialCompletePanel?.ActiveInHierarchy}");
        lines.Add($"start {uic?.startSeriesPanel?.ActiveInHierarchy} lose {uic?.losePanel?.ActiveInHierarchy} loan {uic?.loanPanel?.ActiveInHierarchy} blocked {uic?.Blockers.Blocked} drive {uic?.DriveRunning} teaching {h.Settings.getInt(Keys.TeachingNewFeature)} tut {h.Settings.getInt(Keys.TutorialComplete)}");
        // An inactive object ends its branch, so its children are not listed either. Each level
        // indents by two spaces, and buttons also show whether they are interactable.
        void Walk(Loopline.Platform.ScreenObject o, int d) { if (!o.ActiveSelf) return; lines.Add(new string(' ', d*2) + o.Name + (o.Get<Loopline.Platform.UI.Button>() is {} b ? $" [button {b.Interactable}]" : "")); foreach (var c in o.Children) Walk(c, d+1); }
        // Roots without a Rect are skipped together with all their children.
        foreach (var r in e.Screens.Active!.RootObjects) if (r.Rect is not null) Walk(r, 0);
        // Replaces the report of an earlier run.
        File.WriteAllLines("/tmp/scratch.txt", lines);
    }
}
