using System.Numerics;
using Loopline.Navigation;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Series;

public class SeriesEndTests
{
    private static readonly string[] ColorKeys = { Keys.BlackPowerups, Keys.WhitePowerups, Keys.RedPowerups, Keys.YellowPowerups };

    /// <summary>
    /// Opens the end-of-series screen as the series controller does, with the rope meter's bar at a share of its
    /// full length and the series' extra colour given.
    /// </summary>
    private static PanelRig OpenEnd(float ropeShare, float[] extra)
    {
        var r = new PanelRig();
        r.Settings.setInt(Keys.Coppers, 7);
        foreach (var key in ColorKeys)
            r.Settings.setInt(key, 1);
        Array.Copy(extra, r.P.Series.extraColors, 4);
        // The series is over: "CurrentSeriesID" already names the next one.
        r.Settings.setInt(Keys.CurrentSeriesID, r.P.SeriesId + 1);
        var end = r.End;
        Assert.Equal(640f, end.ropeTotal!.SizeDelta.X);
        r.Ui.completePanel!.SetActive(true);
        end.ropeLeft!.SizeDelta = new Vector2(640f * ropeShare, end.ropeLeft.SizeDelta.Y);
        r.H.Step();
        return r;
    }

    private static int[] Owned(PanelRig r) => ColorKeys.Select(k => r.Settings.getInt(k) - 1).ToArray();

    /// <summary>
    /// A tenth of the full meter drains each second, a coin for every 0.95 % of it; every (W + H) / 18 of extra
    /// colour is a power-up (166.67 on a 1080 × 1920 screen), stored as the screen opens.
    /// </summary>
    [Theory]
    [InlineData(1f, 100, 0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(0.5f, 50, 500f, 499f, -200f, 166f, 3, 2, 0, 0)]
    [InlineData(0.1f, 10, 1000.2f, 0f, 333.4f, 166.7f, 6, 0, 2, 1)]
    [InlineData(6f / 640f, 1, 0f, 0f, 0f, 0.009f, 0, 0, 0, 0)]
    [InlineData(5f / 640f, 0, 0f, 170f, 0f, 0f, 0, 1, 0, 0)]
    [InlineData(0f, 0, 0f, 0f, 2000f, 0f, 0, 0, 12, 0)]
    public void Leftover_rope_drains_into_coins_and_extra_colour_into_power_ups(float ropeShare, int coins,
        float black, float white, float red, float yellow, int nBlack, int nWhite, int nRed, int nYellow)
    {
        using var r = OpenEnd(ropeShare, new[] { black, white, red, yellow });
        var expected = new[] { nBlack, nWhite, nRed, nYellow };
        // The power-ups are stored before any bar moves.
        Assert.Equal(expected, Owned(r));

        Assert.True(r.H.StepUntil(() => r.End.finishedCollectingRope, 700));
        Assert.Equal(7 + coins, r.Settings.getInt(Keys.Coppers));
        Assert.Equal((7 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), r.End.coins!.Value);
        r.H.Seconds(4);
        Assert.Equal(expected.Select(n => "x" + n).ToArray(), r.End.powerups.Select(t => t!.Value).ToArray());
        Assert.Equal(expected, Owned(r));
        Assert.Equal(7 + coins, r.Settings.getInt(Keys.Coppers));
    }

    [Fact]
    public void Each_colours_pot_and_counter_stand_clear_of_every_bar()
    {
        using var r = OpenEnd(0.5f, new[] { 500f, 500f, 500f, 500f });
        Loopline.Platform.ScreenObject Part(string name) => r.H.Engine.Objects.Objects.Last(o => o.Exists && o.Name == name);
        var tracks = Enumerable.Range(0, 4).Select(c => Part(Loopline.Art.CircleColors.Name(c) + "Track").Rect!.ScreenRect).ToList();
        for (var c = 0; c < 4; c++)
        {
            foreach (var part in new[] { "Pot", "Counter" })
            {
                var name = Loopline.Art.CircleColors.Name(c) + part;
                var box = Part(name).Rect!.ScreenRect;
                foreach (var track in tracks)
                    Assert.False(box.X < track.Right && box.Right > track.X && box.Y < track.Top && box.Top > track.Y, $"{name} {box} runs into a bar {track}");
            }
        }
    }

    /// <summary>A control pressed while the rope drains pays the rest at once, exactly once, and nothing twice.</summary>
    [Theory]
    [InlineData("ContinueButton", 1)]
    [InlineData("ContinueButton", 150)]
    [InlineData("ExitButton", 90)]
    [InlineData("StoreButton", 300)]
    [InlineData("StoreButton", 440)]
    public void Leaving_during_the_drain_pays_what_it_would_have_paid(string control, int framesFirst)
    {
        using var r = OpenEnd(0.75f, new[] { 0f, 340f, 0f, 0f });
        r.H.Step(framesFirst);
        Assert.False(r.End.finishedCollectingRope);
        Assert.True(r.Settings.getInt(Keys.Coppers) < 7 + 75);

        // Still sliding in after a frame: the control is tapped where it will come to rest.
        var end = r.End;
        var button = r.Find(control);
        var home = control switch { "ContinueButton" => end.continueX, "ExitButton" => end.exitX, _ => end.storeX };
        button.Rect!.AnchoredPosition = new Vector2(home, button.Rect.AnchoredPosition.Y);
        r.Tap(r.Ui.completePanel, control);
        Assert.True(r.End.finishedCollectingRope);
        Assert.Equal(7 + 75, r.Settings.getInt(Keys.Coppers));
        Assert.Equal(new[] { 0, 2, 0, 0 }, Owned(r));

        // Pressed again, or left to run on: nothing more.
        r.End.SettleDrain();
        r.H.Seconds(3);
        Assert.Equal(7 + 75, r.Settings.getInt(Keys.Coppers));
        Assert.Equal(new[] { 0, 2, 0, 0 }, Owned(r));
        if (control == "ContinueButton")
            Assert.Equal(new[] { "start" }, r.Shown());
        else
            Assert.Equal(0f, end.ropeLeft!.SizeDelta.X);
        // The store opens on top of the end screen; leaving opens the series map in its place.
        string[] screens = control switch
        {
            "StoreButton" => [ScreenNames.Game, ScreenNames.Store],
            "ExitButton" => [ScreenNames.SeriesList],
            _ => [ScreenNames.Game],
        };
        Assert.Equal(screens, r.Engine.Screens.OpenNames);
    }
}
