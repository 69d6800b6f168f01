using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tests.State;

/// <summary>The drawing switch as its rule works it out from what happens: panels, Mr. Gusto's steps and the store.</summary>
public sealed class DrawingBlockersTests
{
    /// <summary>
    /// Each event in turn, with the switch after it: "cover"/"uncover" a panel (the rule is asked again as the
    /// panel closes), "frame" (the per-frame hold), "hold"/"give" for the tutorial's steps.
    /// </summary>
    [Theory]
    [InlineData("cover frame uncover", "0 0 1")]
    [InlineData("hold cover uncover", "0 0 0")]
    [InlineData("hold give", "0 1")]
    [InlineData("cover give frame uncover", "0 1 0 1")]
    [InlineData("cover hold uncover give", "0 0 0 1")]
    [InlineData("give cover hold uncover", "1 0 0 0")]
    public void The_switch_follows_what_covers_the_level_and_what_the_tutorial_asks(string events, string switches)
    {
        var s = new SettingsStore(null, new GameLog(echo: false));
        DrawingBlockers.AtLaunch(s);
        var covered = false;
        var rule = new DrawingBlockers();
        rule.Add(() => covered);
        var seen = new List<int>();
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "cover": covered = true; rule.HoldOff(s); break;
                case "uncover": covered = false; rule.Refresh(s); break;
                case "frame": rule.HoldOff(s); break;
                case "hold": rule.HoldForTutorial(s); break;
                case "give": rule.GiveBackFromTutorial(s); break;
            }
            seen.Add(s.getInt(Keys.DrawingOn));
        }
        Assert.Equal(switches, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(null, 1)]
    public void The_store_gives_back_the_switch_it_found(int? found, int after)
    {
        var s = new SettingsStore(null, new GameLog(echo: false));
        if (found is { } f)
            s.setInt(Keys.DrawingOn, f);
        var kept = DrawingBlockers.StoreOpened(s);
        Assert.False(s.DrawingAllowed);
        DrawingBlockers.StoreClosed(s, found is null ? null : kept);
        Assert.Equal(after, s.getInt(Keys.DrawingOn));
    }
}
