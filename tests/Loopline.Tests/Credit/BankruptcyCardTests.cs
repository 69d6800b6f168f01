/*
 * Checks the layout and behaviour of the two bankruptcy cards on a full level screen built by
 * PanelRig. The block card is reached by really declaring bankruptcy, while the question card is
 * just switched on. Both then go through the same geometric check of their direct children. The
 * last test leaves the blocked level for the series map and enters it again, following the stored
 * start time to show that the block outlives the screen.
 */
using Loopline.Credit;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Credit;

/// <summary>The bankruptcy block's card and the question before a bankruptcy, as laid out on the level screen.</summary>
public class BankruptcyCardTests
{
    /// <summary>
    /// Sets a credit score of 0 before the level screen opens, then declares bankruptcy and runs
    /// two frames so the block is up when the caller looks. The caller owns the rig and must
    /// dispose it.
    /// </summary>
    private static PanelRig Bankrupt()
    {
        var r = new PanelRig(settings: s =>
        {
            s.setInt(Keys.CreditScore, 0);
            s.setInt(Keys.HasLearnedLoans, 0);
        });
        r.Ui.loanScript!.DeclareBankruptcy();
        r.H.Step(2);
        return r;
    }

    /// <summary>
    /// The comparisons are strict, so parts that merely touch do not overlap: spans 0 to 10 and 10
    /// to 20 share an edge and give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    /// <summary>Every part of a card (its direct children) inside the card, and no two of them on top of each other.</summary>
    private static void AssertLaidOutApart(ScreenObject card)
    {
        var box = card.Rect!.ScreenRect;
        // Children that are inactive or have no rectangle are left out. The minimum of four parts
        // below keeps the check from passing on a card that is empty or mostly hidden.
        var parts = card.Children.Where(c => c.ActiveSelf && c.Rect is not null).Select(c => (c.Name, Rect: c.Rect!.ScreenRect)).ToList();
        Assert.True(parts.Count >= 4);
        foreach (var (name, rect) in parts)
            Assert.True(rect.Left >= box.Left && rect.Right <= box.Right && rect.Bottom >= box.Bottom && rect.Top <= box.Top, $"{name} sticks out of the card");
        // Starting j at i + 1 compares each pair once and never a part with itself.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} and {parts[j].Name} overlap");
    }

    [Fact]
    public void The_block_card_shows_every_part_apart_and_hides_the_screen_beneath()
    {
        using var r = Bankrupt();
        var timer = r.Ui.BankruptcyTimer!;
        Assert.True(timer.timerScreen!.ActiveInHierarchy);
        AssertLaidOutApart(timer.timerScreen.FindChild("Card")!);
        // Full alpha on the block's own image is what hides the level beneath; a lower value would
        // let it show through.
        Assert.Equal(255, timer.timerScreen.Get<Loopline.Platform.UI.Image>()!.Color.A);
    }

    [Fact]
    public void The_question_before_a_bankruptcy_shows_every_part_apart()
    {
        using var r = new PanelRig(settings: s => s.setInt(Keys.CreditScore, 0));
        r.Ui.BankruptcyConfirmPanel!.SetActive(true);
        r.H.Step();
        AssertLaidOutApart(r.Ui.BankruptcyConfirmPanel.FindChild("Card")!);
    }

    /// <summary>A player with no coins to reopen the bank can still leave; the block runs on and meets them again.</summary>
    [Fact]
    public void The_block_has_a_way_back_to_the_series_map_and_keeps_running()
    {
        using var r = Bankrupt();
        var started = r.Settings.getString(Keys.BankruptcyStartTime);
        Assert.NotEqual(StoredTime.None, started);
        // Without coins the skip cannot be paid for, so the map button is the way out being
        // tested.
        r.Settings.setInt(Keys.Coppers, 0);
        r.H.Step();

        r.Tap(r.Ui.BankruptcyTimer!.MapButton!.Object);
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.SeriesList), 120));
        r.H.Step(2);
        // An unchanged start time proves that leaving neither ended the block nor began a new
        // thirty minutes.
        Assert.Equal(started, r.Settings.getString(Keys.BankruptcyStartTime));

        r.Engine.Objects.Components.OfType<SceneController>().First(c => c.Object.Exists).PlayGame(r.P.SeriesId);
        Assert.True(r.H.StepUntil(() => r.Engine.Screens.IsOpen(ScreenNames.Game), 120));
        r.H.Step(2);
        // Entering the level again builds a new timer, so the old reference is no use here. The
        // Exists filter passes over components whose object is gone, and Single fails if two live
        // timers remain.
        var again = r.Engine.Objects.Components.OfType<BankruptcyTimer>().Single(t => t.Object.Exists);
        Assert.True(again.IsBlocking);
        Assert.True(again.timerScreen!.ActiveInHierarchy);
    }
}
