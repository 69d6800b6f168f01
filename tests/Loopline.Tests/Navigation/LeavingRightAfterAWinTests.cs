using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Navigation;

/// <summary>The way out of the level screen waits while a won level is still being counted.</summary>
public class LeavingRightAfterAWinTests
{
    [Fact]
    public void Neither_the_back_arrow_nor_Escape_can_leave_before_the_series_counts_the_win()
    {
        using var r = new PanelRig();
        r.FillLevel();
        r.TapCar();
        r.H.Step(10);

        r.Tap(r.Find("TopButton"));
        Assert.DoesNotContain("quit", r.Shown());
        var keys = new KeyInput();
        r.Engine.InputSource = keys;
        keys.Tap(Key.Escape);
        r.H.Step(60);
        Assert.Equal(new[] { ScreenNames.Game }, r.Engine.Screens.OpenNames);
        Assert.False(r.Engine.Screens.ChangePending);

        // Once the level is counted the series is saved at the next level, and the way out is open again.
        Assert.True(r.H.StepUntil(() => !r.Ui.DriveRunning && r.P.LevelId == 1, 600));
        Assert.Equal(1, r.Settings.getInt(Keys.NextLevelToComplete));
        keys.Tap(Key.Escape);
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.SeriesList), 90));
    }
}
