/*
 * Starts a rope drain on a completed series' panel, interrupts it with an Escape tap through a
 * substituted input source, then checks the coin balance once the series map is open.
 */
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Series;

/// <summary>Escape on the end-of-series screen leaves as its series-map control does: the rest of the drain is paid.</summary>
public class EscapeOnTheSeriesEndTests
{
    [Fact]
    public void Escape_while_the_rope_drains_pays_the_rest_of_the_coins()
    {
        using var r = new PanelRig();
        r.Settings.setInt(Keys.Coppers, 7);
        r.Settings.setInt(Keys.CurrentSeriesID, r.P.SeriesId + 1);
        r.Ui.completePanel!.SetActive(true);
        var end = r.End;
        end.ropeLeft!.SizeDelta = new System.Numerics.Vector2(640f * 0.75f, end.ropeLeft.SizeDelta.Y);
        r.H.Step(30);
        // Guards the premise: had the drain already ended, the final balance would say nothing
        // about Escape.
        Assert.False(end.finishedCollectingRope);

        var keys = new KeyInput();
        r.Engine.InputSource = keys;
        keys.Tap(Key.Escape);
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.SeriesList), 90));
        // The 7 coins held beforehand plus 75 for a rope set to 0.75 of 640, however much the 30
        // steps had already paid.
        Assert.Equal(7 + 75, r.Settings.getInt(Keys.Coppers));
    }
}
