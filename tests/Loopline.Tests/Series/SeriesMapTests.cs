/*
 * Drives the series map through a real screen: labels, lock, scrolling, layout and keyboard focus.
 * Map writes a save from a string of letters, boots the list and puts the lock, section, coins and
 * tutorial flag into the settings before stepping a frame. Tests then read SeriesLabelDisplayer,
 * whose Labels describe the whole map while ShownLabels are the few built for the part in view.
 * Taps go through the harness to check what a finger reaches, and ClickLabel calls the map
 * directly.
 */
using System.Text;
using Loopline.Navigation;
using Loopline.Platform.UI;
using Loopline.Screens;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Series;

public sealed class SeriesMapTests
{
    /// <summary>
    /// The map for a save whose series follow the letters (C complete, P partial; null: no save file at all),
    /// with the lock at 9 and a section of 8 ahead.
    /// </summary>
    private static GameHarness Map(string? statuses, int coins = 0, int locked = 9, int section = 8, int tutorialComplete = 0)
    {
        // The save has to be written before Boot, while the settings go in after it and take
        // effect in the Step that follows.
        var h = new GameHarness();
        if (statuses is not null)
            h.WriteSeries(statuses);
        h.Boot(ScreenNames.SeriesList);
        h.Settings.setInt(Keys.LockedSeries, locked);
        h.Settings.setInt(Keys.NextSectionLength, section);
        h.Settings.setInt(Keys.Coppers, coins);
        h.Settings.setInt(Keys.TutorialComplete, tutorialComplete);
        h.Step();
        return h;
    }

    /// <summary>
    /// One letter per label: v visited and playable again, n visited but not playable (series 1), f visited
    /// and faded, P the one to play now, c current but not playable, L current with the lock, a ahead, A
    /// ahead with the lock.
    /// </summary>
    private static string States(SeriesLabelDisplayer map)
    {
        var b = new StringBuilder();
        foreach (var l in map.Labels)
        {
            // The first matching arm wins, so the order matters: a current label with the lock
            // must be caught before the plain current ones, and labels ahead before faded or
            // clickable ones.
            b.Append(l switch
            {
                { Current: true, Locked: true } => 'L',
                { Current: true, Clickable: true } => 'P',
                { Current: true } => 'c',
                { Ahead: true, Locked: true } => 'A',
                { Ahead: true } => 'a',
                { Faded: true } => 'f',
                { Clickable: true } => 'v',
                _ => 'n',
            });
        }
        return b.ToString();
    }

    [Theory]
    [InlineData(null, "PaaaaaaaAaaaaaaa")]
    [InlineData("", "PaaaaaaaAaaaaaaa")]
    [InlineData("CCC", "nvvPaaaaAaaaaaaa")]
    [InlineData("CCCP", "fffPaaaaAaaaaaaa")]
    [InlineData("CPC", "fvcaaaaaAaaaaaaa")]
    [InlineData("CCCCCCCC", "nvvvvvvvLaaaaaaa")]
    public void Labels_show_what_can_be_played(string? statuses, string expected)
    {
        using var h = Map(statuses);
        var map = h.Component<SeriesLabelDisplayer>();

        // There are 16 labels: the lock at 9 plus a section of 8, less one. In CPC the partial
        // series 2 can be resumed, which leaves the current series 3 not playable.
        Assert.Equal(expected, States(map));
        Assert.Equal(9, map.LockedLabelSeries);
        for (var s = 1; s <= map.Labels.Length; s++)
        {
            var label = map.Labels[s - 1];
            Assert.Equal(s, label.Series);
            // The four pictures repeat along the map: series 1 and 5 both have picture 0.
            Assert.Equal((s - 1) % 4, label.Picture);
            Assert.Equal(s < map.currentSeriesID, label.MarkShown);
            // Keeps the picture on the 1080-wide layout with room for the number beside it.
            Assert.InRange(label.X, SeriesListScreen.PictureSize, 1080 - SeriesListScreen.NumberWidth - SeriesListScreen.PictureSize);
        }
        Assert.Equal(map.currentSeriesID, h.Settings.getInt(Keys.CurrentSeriesID));
        // Only a lock ahead of the current series is logged.
        Assert.Equal(expected[8] == 'A', h.Log.Lines.Contains("Series locked: 9"));
    }

    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(null, 0, false)]
    [InlineData("CC", 1, false)]
    public void Mr_Gusto_invites_to_the_tutorial_only_while_it_is_the_first_series_and_still_to_play(string? statuses, int tutorialComplete, bool shown)
    {
        // A TutorialComplete of 1 goes with a tutorial still to play, and 0 hides the invitation.
        // With CC the current series is 3, so it stays hidden even at 1.
        using var h = Map(statuses, tutorialComplete: tutorialComplete);
        Assert.Equal(shown, h.Find("TutorialHint").ActiveSelf);
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0)]
    [InlineData(720, 1280, 0, 0)]
    [InlineData(1170, 2532, 102, 132)]
    public void Mr_Gustos_invitation_covers_no_label_of_the_map(int width, int height, int bottom, int top)
    {
        // The insets are given as left, bottom, right, top; the third case has a notch at the top
        // and a bar at the bottom.
        using var h = new GameHarness(width: width, height: height, insets: (0, bottom, 0, top));
        h.Boot(ScreenNames.SeriesList);
        h.Settings.setInt(Keys.TutorialComplete, 1);
        h.Step(3);
        var hint = h.Find("TutorialHint");
        Assert.True(hint.ActiveSelf);
        var r = hint.Rect!.ScreenRect;
        var labels = h.Engine.Objects.Objects.Where(o => o.Exists && o.Name == "SeriesLabel" && o.ActiveInHierarchy).ToList();
        // Without a label the loop below would pass while checking nothing.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // What shows of a label is what the map's window lets through.
            var l = label.Rect!.ScreenRect;
            var view = h.Find("Scroller").Rect!.ScreenRect;
            var shownTop = MathF.Min(l.Top, view.Top);
            // Y grows upwards. A label wholly above the window has shownTop at or below its own
            // bottom and is skipped; otherwise the two boxes must be apart on at least one axis.
            Assert.False(shownTop > l.Y && l.X < r.Right && l.Right > r.X && l.Y < r.Top && shownTop > r.Y, $"the hint {r} covers a label at {l}");
        }
    }

    [Theory]
    [InlineData("CCCCCCCC", 100, true)]
    [InlineData("CCCCCCCC", 99, false)]
    [InlineData("CCCCCCCP", 500, true)]
    [InlineData("CCCCCCC", 500, false)]
    public void The_lock_can_be_pressed_with_the_series_before_it_reached_and_enough_coins(string statuses, int coins, bool pressable)
    {
        using var h = Map(statuses, coins);
        // The price is 100 coins. A partial series 8 is enough to count as reached, but with only
        // seven complete and series 8 not begun, 500 coins do not help.
        Assert.Equal(pressable, h.Find("LockButton").Require<Button>().Interactable);
    }

    [Fact]
    public void Unlocking_spends_the_price_once_moves_the_lock_on_and_opens_the_locked_series()
    {
        using var h = Map("CCCCCCCC", coins: 250);
        var map = h.Component<SeriesLabelDisplayer>();
        var locker = h.Component<SeriesLocker>();

        h.TapObject("LockButton");
        h.TapObject("LockButton");
        // Calls the locker directly, past the hidden button, to show that the price is not taken
        // again.
        locker.UnlockSeries();

        Assert.Equal(150, h.Settings.getInt(Keys.Coppers));
        Assert.Equal("150", h.Find("CoinText").Require<Text>().Value);
        Assert.False(h.Find("LockButton").ActiveSelf);
        // The lock moves on by the section length, 9 + 8 = 17, and a new length between 7 and 9 is
        // set for the next time.
        Assert.Equal(17, h.Settings.getInt(Keys.LockedSeries));
        Assert.InRange(h.Settings.getInt(Keys.NextSectionLength), 7, 9);
        Assert.Contains("// -> Adding Listener For Series #9", h.Log.Lines);
        Assert.True(map.Labels[8].Clickable);

        // The same label now starts its series, from level 0.
        Assert.True(map.ClickLabel(9));
        Assert.Equal(9, h.Settings.getInt(Keys.SeriesIDToLaunch));
        Assert.Equal(0, h.Settings.getInt(Keys.CurrentLevelID));
        Assert.Contains("---> Series Selected: 9", h.Log.Lines);
    }

    /// <summary>
    /// The lock sits over the row-wide label of its series; a finger on it must reach the lock, whether the
    /// locked series is the current one or one ahead, and the label then starts its series.
    /// </summary>
    [Theory]
    [InlineData("CCCCCCCC", 9)]
    [InlineData("CCCCCCCP", 9)]
    [InlineData("CCCCCCC", 8)]
    public void A_finger_on_the_lock_unlocks_the_series_and_a_finger_on_its_label_then_plays_it(string statuses, int locked)
    {
        using var h = Map(statuses, coins: 150, locked: locked);
        var map = h.Component<SeriesLabelDisplayer>();

        // Asks which control a touch at the lock's centre would hit; the label lies under it and
        // must not take the touch.
        Assert.Equal("LockButton", h.Engine.Touches.TopInterfaceAt(ScreenProbe.CenterOf(h.Find("LockButton")))?.Name);
        h.TapObject("LockButton");
        Assert.Equal(50, h.Settings.getInt(Keys.Coppers));
        Assert.Equal(locked + 8, h.Settings.getInt(Keys.LockedSeries));

        // Label objects are reused as the map scrolls, so the one wanted is found by the series it
        // is bound to.
        h.Tap(ScreenProbe.CenterOf(map.ShownLabels.Single(v => v.BoundSeries == locked).Picture!.Object));
        h.Step(ScreenProbe.ChangeFrames);
        Assert.Equal(locked, h.Settings.getInt(Keys.SeriesIDToLaunch));
        Assert.Equal([ScreenNames.Game], h.Open());
    }

    [Fact]
    public void A_locked_label_cannot_be_played_before_it_is_unlocked()
    {
        using var h = Map("CCCCCCCC", coins: 50);
        var map = h.Component<SeriesLabelDisplayer>();
        // ClickLabel returns true for a locked label too, so its result does not say that a series
        // started; the asserts below do.
        Assert.True(map.ClickLabel(9));
        // Waits as long as a screen change takes, or a wrongly started game would not have shown
        // yet.
        h.Step(ScreenProbe.ChangeFrames);
        Assert.Equal([ScreenNames.SeriesList], h.Open());
        Assert.False(h.Settings.hasKey(Keys.SeriesIDToLaunch));
    }

    [Fact]
    public void Clicking_a_label_starts_its_series_and_a_second_click_during_the_wait_changes_nothing()
    {
        using var h = Map("CCC");
        var map = h.Component<SeriesLabelDisplayer>();

        h.Tap(ScreenProbe.CenterOf(map.ShownLabels.Single(v => v.BoundSeries == 3).Picture!.Object));
        // Clicks another playable series while the change started by the tap is still pending; the
        // first choice has to stand.
        Assert.True(map.ClickLabel(2));
        h.Step(ScreenProbe.ChangeFrames);

        Assert.Equal(3, h.Settings.getInt(Keys.SeriesIDToLaunch));
        // The current series was 4 with three complete, so 3 shows that the chosen series replaced
        // it.
        Assert.Equal(3, h.Settings.getInt(Keys.CurrentSeriesID));
        Assert.Equal([ScreenNames.Game], h.Open());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(400)]
    public void The_series_to_play_is_in_view_and_only_the_labels_in_view_are_built(int complete)
    {
        // Series complete + 1 is partial and therefore the one to play. The lock stays two ahead
        // of it, out of its way.
        using var h = Map(new string('C', complete) + "P", locked: complete + 3);
        var map = h.Component<SeriesLabelDisplayer>();
        var view = h.Find("Scroller").Rect!.ScreenRect;
        var playing = map.ShownLabels.Single(v => v.BoundSeries == complete + 1);
        var circle = playing.Picture!.Object.Rect!.ScreenRect;

        Assert.InRange(circle.Bottom, view.Bottom, view.Top);
        Assert.InRange(circle.Top, view.Bottom, view.Top);
        // With 400 complete the map has 403 + 8 - 1 = 410 labels, so a limit of 12 objects shows
        // that they are not built for the whole map.
        Assert.True(h.Engine.Objects.Objects.Count(o => o.Exists && o.Name == "SeriesLabel") <= 12);

        // Scrolled to the top, the labels there take the same objects.
        h.Find("Scroller").Require<ScrollView>().VerticalNormalizedPosition = 1f;
        h.Step();
        Assert.Contains(map.ShownLabels, v => v.BoundSeries == map.Labels.Length);
        // The last condition limits this to long maps: with one series complete there are only 11
        // labels, and the playing one may still be in view at the top.
        Assert.DoesNotContain(map.ShownLabels, v => v.BoundSeries == complete + 1 && complete > 20);
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0, 0, 0)]
    [InlineData(1170, 2532, 0, 102, 0, 132)]
    public void The_top_bar_keeps_clear_of_the_notch_and_the_list_starts_under_the_coin(int width, int height, int left, int bottom, int right, int top)
    {
        using var h = new GameHarness(width: width, height: height, insets: (left, bottom, right, top));
        h.Boot(ScreenNames.SeriesList);
        // Past the tutorial, so Mr. Gusto's invitation (which pushes the list down further) is not shown.
        h.Settings.setInt(Keys.TutorialComplete, 0);
        h.Step();
        // Turns the notch from pixels into layout units. At 1170x2532 the scale is the smaller of
        // 1.083 and 1.319, so 132 pixels become about 121.8 units.
        var y = top / MathF.Min(width / 1080f, height / 1920f);
        var coin = h.Find("CoinImage").Rect!;

        Assert.Equal(-60.7f - y, h.Find("BackButton").Rect!.AnchoredPosition.Y, 2);
        Assert.Equal(-62.4f - y, coin.AnchoredPosition.Y, 2);
        // The list's top edge meets the coin's bottom edge, so the two neither overlap nor leave a
        // gap.
        Assert.Equal(coin.ScreenRect.Bottom, h.Find("Scroller").Rect!.ScreenRect.Top, 1);
        Assert.True(coin.ScreenRect.Top <= h.Engine.Device.SafeArea.Top);
        Assert.True(h.Find("BackButton").Rect!.ScreenRect.Top <= h.Engine.Device.SafeArea.Top);
        Assert.Equal("0", h.Find("CoinText").Require<Text>().Value);
    }

    [Fact]
    public void The_keyboard_ring_on_a_series_goes_round_its_circle_not_the_whole_row()
    {
        using var h = Map("CP");
        var keys = new KeyInput();
        // Replaces the harness's input source so that the test can press keys.
        h.Engine.InputSource = keys;
        var map = h.Component<SeriesLabelDisplayer>();
        var playing = map.ShownLabels.Single(v => v.BoundSeries == 2);
        // The limit of 40 presses keeps the test from hanging if Tab never reaches the label; the
        // assert after the loop then fails.
        for (var i = 0; i < 40 && !ReferenceEquals(h.Engine.Focus.Focused, playing.Button); i++)
        {
            keys.Tap(Loopline.Platform.Key.Tab);
            h.Step(2);
        }
        Assert.Same(playing.Button, h.Engine.Focus.Focused);

        var ring = h.Engine.Focus.RingRect!.Value;
        var circle = playing.Picture!.Object.Rect!.ScreenRect;
        // The ring has to enclose the circle on four sides, and the width check below keeps it
        // from spreading over the row.
        Assert.True(ring.X <= circle.X && ring.Right >= circle.Right && ring.Y <= circle.Y && ring.Top >= circle.Top, $"the ring {ring} goes round the circle {circle}");
        Assert.True(ring.Width < circle.Width * 1.3f, $"the ring {ring} hugs the circle {circle} rather than the row");

        // Series that cannot be started (those ahead, and series 1 once played) take no focus.
        var focusable = h.Engine.Focus.Pressable().Select(c => map.ShownLabels.SingleOrDefault(v => ReferenceEquals(v.Button, c))?.BoundSeries ?? 0)
            .Where(s => s > 0);
        // Controls that are not labels were mapped to 0 and filtered out, leaving only series 2,
        // the partial one.
        Assert.Equal([2], focusable);
    }
}
