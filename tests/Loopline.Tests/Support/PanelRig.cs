using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Presentation;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Series;
using PowerupBar = Loopline.Powerups.Powerups;

namespace Loopline.Tests.Support;

/// <summary>
/// The level screen headless, played as <see cref="SeriesPlayer"/> plays it, with the panels and drives at hand:
/// which panel is on the screen, the car's place, and taps on the panels' own buttons by name.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    public PanelRig(int completedSeries = 1, Action<SettingsStore>? settings = null, bool closeStartPanel = true)
    {
        var h = SeriesPlayer.WithCompletedSeries(completedSeries);
        P = new SeriesPlayer(h);
        h.Boot("Game");
        SeriesLaunch.PrepareCurrentPlayable(h.Engine);
        SeriesPlayer.Plentiful(h.Settings);
        settings?.Invoke(h.Settings);
        // The screen is opened again so that everything on it reads the settings above from its first frame.
        h.Engine.Screens.Open(Loopline.Navigation.ScreenNames.Game);
        h.Step(2);
        if (closeStartPanel)
            P.CloseStartPanel();
    }

    public SeriesPlayer P { get; }
    public GameHarness H => P.H;
    public Engine Engine => H.Engine;
    public SettingsStore Settings => H.Settings;

    public UIController Ui => Engine.Objects.Components.OfType<UIController>().Single(c => c.Object.Exists);
    public SeriesEndController End => Engine.Objects.Components.OfType<SeriesEndController>().Single(c => c.Object.Exists);
    public PowerupBar Bar => Engine.FindWithTag(PowerupBar.Tag)!.Require<PowerupBar>();

    public bool DrawingOn => Settings.getInt(Keys.DrawingOn) == 1;

    /// <summary>The panels on the screen now, by name.</summary>
    public string[] Shown()
    {
        var ui = Ui;
        var panels = new (string Name, ScreenObject? Panel)[]
        {
            ("start", ui.startSeriesPanel), ("lose", ui.losePanel), ("quit", ui.quitPanel), ("loan", ui.loanPanel),
            ("bankruptcy", ui.bankruptcyPanel), ("confirm", ui.BankruptcyConfirmPanel), ("tutorialComplete", ui.tutorialCompletePanel), ("end", ui.completePanel),
            ("clouds", ui.cloudCanvas),
        };
        return panels.Where(p => p.Panel is { ActiveInHierarchy: true }).Select(p => p.Name).ToArray();
    }

    /// <summary>An interface object of the level screen by name (the first one found).</summary>
    public ScreenObject Find(string name) =>
        Engine.Screens.Active!.RootObjects.Select(r => r.Name == name ? r : Deep(r, name)).First(o => o is not null)!;

    private static ScreenObject? Deep(ScreenObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name)
                return c;
            if (Deep(c, name) is { } found)
                return found;
        }
        return null;
    }

    public Vector2 CentreOf(ScreenObject o) => o.Rect!.TouchRect.Center;

    public void Tap(ScreenObject o) => H.Tap(CentreOf(o));

    /// <summary>Taps a button found by name under a panel.</summary>
    public void Tap(ScreenObject? panel, string button) => Tap(Deep(panel!, button) ?? throw new InvalidOperationException(button + " not found"));

    public void TapCar() => P.TapCar();

    public Vector2 CarPosition => Ui.submitButton!.AnchoredPosition;

    /// <summary>Makes the level complete without drawing, as a closed rope around what it needs would.</summary>
    public void FillLevel()
    {
        var level = P.Spawner.thisLevel;
        for (var c = 0; c < 4; c++)
            level.updateColorCollectedFor(c, level.getColorRequiredToPassFor(c) + 1);
    }

    /// <summary>Wins levels without drawing until the given level is the one in play.</summary>
    public void SkipTo(int level)
    {
        while (P.LevelId < level)
            P.FinishAndMoveOn();
    }

    public void Dispose() => P.Dispose();
}
