/*
 * Drives the store screen of the headless game with taps and checks the coin balance, the power-up
 * stock and the text on screen. Most tests call OpenStore, which writes a save, boots into the
 * store, sets coins and lesson flags and steps a frame, and then Buy, which taps a row's button
 * and answers the question. Stock reads the counters back from the settings in the order of
 * Counts, the order the expected arrays also follow. The last two tests enter the store from
 * another screen instead, to check what holds after it closes.
 */
using Loopline.Navigation;
using Loopline.Platform.UI;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Xunit;
using StoreLogic = Loopline.Store.Store;

namespace Loopline.Tests.Store;

public sealed class StoreTests
{
    /// <summary>
    /// The order matters: expected arrays list red, yellow, white, black, cat paws, shuffles, and
    /// index 0 is also compared with the red label on screen.
    /// </summary>
    private static readonly string[] Counts =
        [Keys.RedPowerups, Keys.YellowPowerups, Keys.WhitePowerups, Keys.BlackPowerups, Keys.CollectPowerups, Keys.ShufflePowerups];

    /// <summary>The store with every lesson given, a balance and the default stock (2 cat paws, 2 shuffles).</summary>
    private static GameHarness OpenStore(int coins, int learned = 0)
    {
        var h = new GameHarness();
        // The save has to exist before Boot, or the start-up would not keep the stored settings.
        h.WriteSeries("C");
        h.Boot(ScreenNames.Store);
        h.Settings.setInt(Keys.Coppers, coins);
        // A lesson flag of 0 means the lesson has been given and 1 means it is still due, so the
        // default of 0 unlocks the items.
        foreach (var key in new[] { Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedColorPowerUps })
            h.Settings.setInt(key, learned);
        // The buttons are brought up to date by running a frame; without this step they could
        // still show the state from before the coins and flags were set.
        h.Step();
        return h;
    }

    /// <summary>
    /// ToArray reads the settings at the moment of the call, so the result is a snapshot that later
    /// purchases do not alter.
    /// </summary>
    private static int[] Stock(GameHarness h) => Counts.Select(h.Settings.getInt).ToArray();

    /// <summary>
    /// Row objects are named by the item's title plus "Row", for example "Cat pawRow", and each
    /// holds its own BuyButton.
    /// </summary>
    private static bool Pressable(GameHarness h, string row) => h.Find(row + "Row").FindChild("BuyButton")!.Require<Button>().Interactable;

    /// <summary>
    /// Find does not ask whether an object is active, so with a disabled row the second tap still
    /// goes to the place of the Yes or No button. That lets the same helper prove that an item out
    /// of reach stays unbought.
    /// </summary>
    private static void Buy(GameHarness h, string row, bool yes = true)
    {
        h.Tap(ScreenProbe.CenterOf(h.Find(row + "Row").FindChild("BuyButton")!));
        h.Step();
        h.TapObject(yes ? "YesButton" : "NoButton");
        h.Step(2);
    }

    /// <summary>
    /// Each case starts from 2 cat paws and 2 shuffles, so a Cat paw purchase of 3 gives 5 and a
    /// Bonanza Pack gives 2 + 5 = 7 of both. The pairs 45/44 and 190/189 pin the limit: a balance
    /// equal to the price is enough, one coin less is not.
    /// </summary>
    public static TheoryData<string, int, bool, int[]> Purchases => new()
    {
        // row, balance, can be bought, stock after (red, yellow, white, black, cat paws, shuffles)
        { "Cat paw", 45, true, [0, 0, 0, 0, 5, 2] },
        { "Cat paw", 44, false, [0, 0, 0, 0, 2, 2] },
        { "Shuffle", 30, true, [0, 0, 0, 0, 2, 12] },
        { "Red top-up", 60, true, [5, 0, 0, 0, 2, 2] },
        { "Yellow top-up", 100, true, [0, 5, 0, 0, 2, 2] },
        { "White top-up", 60, true, [0, 0, 5, 0, 2, 2] },
        { "Black top-up", 59, false, [0, 0, 0, 0, 2, 2] },
        { "Bonanza Pack", 85, true, [0, 0, 0, 0, 7, 7] },
        { "Party Pack", 190, true, [5, 5, 5, 5, 2, 2] },
        { "Party Pack", 189, false, [0, 0, 0, 0, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_confirmed_purchase_takes_its_price_and_adds_its_items(string row, int balance, bool pressable, int[] stockAfter)
    {
        using var h = OpenStore(balance);
        // The price comes from the button's caption, which must be a bare whole number, so the
        // amount charged is checked against the amount shown to the player.
        var price = int.Parse(h.Find(row + "Row").FindChild("BuyButton")!.FindChild("Caption")!.Require<Text>().Value, System.Globalization.CultureInfo.InvariantCulture);
        // This is checked before buying, because the purchase lowers the balance and may disable
        // the row.
        Assert.Equal(pressable, Pressable(h, row));

        Buy(h, row);

        // A disabled row must cost nothing; with 44 coins the Cat paw case expects 44 - 0 = 44
        // afterwards.
        var spent = pressable ? price : 0;
        Assert.Equal(balance - spent, h.Settings.getInt(Keys.Coppers));
        Assert.Equal(stockAfter, Stock(h));
        Assert.Equal((balance - spent).ToString(System.Globalization.CultureInfo.InvariantCulture), h.Find("CoinsLabel").Require<Text>().Value);
        Assert.Equal(stockAfter[0].ToString(System.Globalization.CultureInfo.InvariantCulture), h.Find("RedPowerup").FindChild("Count")!.Require<Text>().Value);
    }

    [Fact]
    public void Spending_down_to_zero_disables_every_item_and_no_leaves_everything_as_it_was()
    {
        using var h = OpenStore(45);
        // Shuffle is affordable at 45, so its question does open and the No answer is what keeps
        // the coins.
        Buy(h, "Shuffle", yes: false);
        Assert.Equal(45, h.Settings.getInt(Keys.Coppers));
        Assert.Equal([0, 0, 0, 0, 2, 2], Stock(h));

        // The price equals the balance, 45 - 45 = 0, which is the lowest balance a purchase can
        // leave.
        Buy(h, "Cat paw");
        Assert.Equal(0, h.Settings.getInt(Keys.Coppers));
        foreach (var row in new[] { "Cat paw", "Shuffle", "Red top-up", "Bonanza Pack", "Party Pack" })
            Assert.False(Pressable(h, row));
        Assert.Contains("Current coins: 0", h.Log.Lines);
    }

    [Theory]
    [InlineData(Keys.HasLearnedColorPowerUps, new[] { "Red top-up", "Yellow top-up", "White top-up", "Black top-up", "Party Pack" })]
    [InlineData(Keys.HasLearnedShufflePowerUp, new[] { "Shuffle", "Bonanza Pack" })]
    [InlineData(Keys.HasLearnedShrinkPowerUp, new[] { "Cat paw" })]
    public void An_item_whose_lesson_has_not_been_given_cannot_be_bought_at_any_balance(string lesson, string[] locked)
    {
        using var h = new GameHarness();
        h.WriteSeries("C");
        h.Boot(ScreenNames.Store);
        // The balance is far above every price, so a disabled button can only come from the
        // missing lesson.
        h.Settings.setInt(Keys.Coppers, 100000);
        // Only the lesson under test is set to 1. OpenStore gives all three flags one value, which
        // is why the set-up is written out here.
        foreach (var key in new[] { Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedColorPowerUps })
            h.Settings.setInt(key, key == lesson ? 1 : 0);
        h.Step();

        // All eight rows are checked, so a lesson that locks too much fails as well as one that
        // locks too little.
        foreach (var row in new[] { "Cat paw", "Shuffle", "Red top-up", "Yellow top-up", "White top-up", "Black top-up", "Bonanza Pack", "Party Pack" })
            Assert.Equal(!locked.Contains(row), Pressable(h, row));
    }

    [Theory]
    [InlineData("Cat paw", "Buy 3 Collect Powerups for 45 coins?")]
    [InlineData("Party Pack", "Buy 1 Party Pack for 190 coins?")]
    [InlineData("Red top-up", "Buy 5 Red Powerups for 60 coins?")]
    public void The_question_names_the_quantity_the_item_and_the_price(string row, string question)
    {
        using var h = OpenStore(1000);
        // The question is left unanswered so that its text can be read while it is open.
        h.Tap(ScreenProbe.CenterOf(h.Find(row + "Row").FindChild("BuyButton")!));
        h.Step();
        Assert.True(h.Find("ConfirmCanvas").ActiveSelf);
        Assert.Equal(question, h.Find("QuestionText").Require<Text>().Value);
    }

    [Fact]
    public void While_a_question_is_open_no_second_purchase_can_start_or_share_its_answer()
    {
        using var h = OpenStore(1000);
        var store = h.Component<StoreLogic>();
        // Both positions are taken before the question opens, so the second tap aims at where the
        // red button really is.
        var cat = ScreenProbe.CenterOf(h.Find("Cat pawRow").FindChild("BuyButton")!);
        var red = ScreenProbe.CenterOf(h.Find("Red top-upRow").FindChild("BuyButton")!);

        h.Tap(cat);
        h.Step();
        // The question covers the list: a tap on another buy button reaches the shade, not the button.
        h.Tap(red);
        // Buy operations that arrive anyway (two in one frame) are ignored while the question is open.
        store.BuyRedPowerup();
        store.BuyPartyPack();
        h.Step();
        // The text must still be that of the first item; a second purchase that got through would
        // have replaced it.
        Assert.Equal("Buy 3 Collect Powerups for 45 coins?", h.Find("QuestionText").Require<Text>().Value);
        h.TapObject("YesButton");
        h.Step(3);

        Assert.Equal(1000 - 45, h.Settings.getInt(Keys.Coppers));
        Assert.Equal([0, 0, 0, 0, 5, 2], Stock(h));
        // Buy calls are ignored while this is true, so it has to be cleared by the answer or the
        // purchases below could not start.
        Assert.False(store.waitingForConfirmation);

        // The next question gets its own answer: no is no, whatever the last answer was.
        Buy(h, "Red top-up", yes: false);
        Assert.Equal(1000 - 45, h.Settings.getInt(Keys.Coppers));
        Buy(h, "Red top-up");
        // 1000 - 45 - 60 = 895: the declined question cost nothing and the confirmed one was
        // charged once.
        Assert.Equal(1000 - 45 - 60, h.Settings.getInt(Keys.Coppers));
        Assert.Equal([5, 0, 0, 0, 5, 2], Stock(h));
    }

    [Fact]
    public void A_balance_that_fell_while_the_question_was_open_is_never_taken_below_zero()
    {
        // 60 coins just cover the red top-up, so the question opens.
        using var h = OpenStore(60);
        h.Tap(ScreenProbe.CenterOf(h.Find("Red top-upRow").FindChild("BuyButton")!));
        h.Step();
        // The balance drops below the price after the question was allowed. Charging without a
        // second look at Yes would give 20 - 60 = -40.
        h.Settings.setInt(Keys.Coppers, 20);
        h.TapObject("YesButton");
        h.Step(2);

        Assert.Equal(20, h.Settings.getInt(Keys.Coppers));
        Assert.Equal(0, h.Settings.getInt(Keys.RedPowerups));
        Assert.False(Pressable(h, "Red top-up"));
    }

    [Fact]
    public void Leaving_the_store_with_a_question_open_spends_nothing()
    {
        using var h = new GameHarness();
        h.WriteSeries("C");
        // Starting from the main menu gives the store a previous screen to go back to.
        h.Boot(ScreenNames.MainMenu);
        h.Settings.setInt(Keys.Coppers, 500);
        h.Settings.setInt(Keys.HasLearnedShrinkPowerUp, 0);
        h.Step();
        h.Component<SceneController>().GoToStore();
        h.Step(ScreenProbe.ChangeFrames + 1);
        h.Tap(ScreenProbe.CenterOf(h.Find("Cat pawRow").FindChild("BuyButton")!));
        // The screen is left without an answer to the question, so neither Yes nor No is ever
        // tapped.
        h.Component<SceneController>().GoBackToPreviousScene();
        h.Step(ScreenProbe.ChangeFrames + 1);

        Assert.Equal([ScreenNames.MainMenu], h.Open());
        Assert.Equal(500, h.Settings.getInt(Keys.Coppers));
        Assert.Equal(2, h.Settings.getInt(Keys.CollectPowerups));
    }

    /// <summary>
    /// The store opened from the level screen: what is bought there is counted on the level's power-up bar,
    /// and can be used, as soon as the store closes, with no level change in between.
    /// </summary>
    [Fact]
    public void Power_ups_bought_over_the_level_are_on_its_bar_when_the_store_closes()
    {
        // Starting with no power-ups makes the bar's buttons disabled at first, so their later
        // state can only come from the purchases.
        using var rig = new Loopline.Tests.Powerups.PowerupRig(cats: 0, shuffles: 0);
        var h = rig.H;
        h.Settings.setInt(Keys.Coppers, 200);
        Assert.False(rig.Bar.collectCirclePowerUp!.Interactable);

        h.Engine.FindWithTag(Loopline.Powerups.Powerups.Tag)!.Require<Loopline.Presentation.UIController>().goToStore();
        h.Step(ScreenProbe.ChangeFrames + 1);
        Buy(h, "Cat paw");
        Buy(h, "Shuffle");
        h.TapObject("BackButton");
        h.Step(ScreenProbe.ChangeFrames + 1);

        Assert.Equal([ScreenNames.Game], h.Open());
        // From zero, one Cat paw purchase adds 3 and one Shuffle purchase adds 10; the next check
        // wants the same figures on the bar's labels.
        Assert.Equal((3, 10), (h.Settings.getInt(Keys.CollectPowerups), h.Settings.getInt(Keys.ShufflePowerups)));
        Assert.Equal(("3", "10"), (rig.Bar.numberCollectPowerUps!.Value, rig.Bar.numberShufflePowerUps!.Value));
        Assert.True(rig.Bar.collectCirclePowerUp.Interactable);
        Assert.True(rig.Bar.shufflePowerUp!.Interactable);
    }
}
