/*
 * Builds the loan panel in one pass and leaves it hidden. Build makes the card with its texts and
 * buttons, calls TierRow for each loan row and its cover, and has BuildTracker hang the repayment
 * bar from the panel rather than the card. Nothing is remembered here: the elements the loan logic
 * works on are written into the LoanController passed in, and the mascot and the buttons go back
 * to the caller in Parts. No button press is wired up here. Heights on the card are measured down
 * from its top edge, so they are negated where they become positions.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Startup;
using Loopline.Widgets;
using static Loopline.Widgets.PanelKit;

namespace Loopline.Presentation;

/// <summary>
/// The loan panel: Mr. Gusto's rope bank with the three loans (the cheaper the loan, the better the credit it
/// asks for), each with a cover that says what it needs, the bankruptcy offer that covers them all when no
/// credit is left, the repayment bar, and a way out. The loans' logic gets every element it works on.
/// </summary>
public static class LoanPanelLayout
{
    private static readonly Vector2 CardSize = new(900, 1560);
    private const float CardLift = -60f;
    private const float RowWidth = 780f;
    private const float RowHeight = 190f;
    private const float RowGap = 26f;
    /// <summary>
    /// Rows start 216 apart (190 + 26), so their tops lie at 470, 686 and 902. The last row ends at
    /// 1092, which leaves 68 before TrackerTop.
    /// </summary>
    private const float FirstRowTop = 470f;
    private const float TrackerTop = 1160f;
    private const float TrackerWidth = 760f;

    /// <summary>
    /// The order matters: entries 0, 1 and 2 become the low, mid and high loans in Build. Its
    /// arrays and loop are fixed at three, so an entry added only here gets no row.
    /// </summary>
    private static readonly (string Rate, LoanTier Tier)[] Tiers =
    {
        ("1% interest", LoanTier.Low),
        ("5% interest", LoanTier.Mid),
        ("10% interest", LoanTier.High),
    };

    public readonly record struct Parts(ScreenObject Panel, Animator Mascot, Button[] Tiers, Button Bankruptcy, Button Close);

    public static Parts Build(Engine engine, ScreenObject canvas, LoanController loans)
    {
        var panel = Veil(engine, canvas, "LoanPanel");
        var card = Card(engine, panel, "Card", CardSize, new Vector2(0, CardLift));
        var mascot = Mascot(engine, card, "MrGusto", Top, new Vector2(0, 10), 330);

        Line(engine, card, "Title", "The Rope Bank", 84, Palette.Ink, 175, 100);
        Line(engine, card, "Offer", "Every loan adds 5000 rope to this series. It is paid back in rope when later series start.", 42, Palette.InkSoft, 280, 110);
        // Starts empty. The label component fills it on its first update, because the score it
        // remembers begins as null and so differs from any number.
        var score = Line(engine, card, "CreditScore", "", 46, Palette.Ink, 392, 60);
        card.Add(new CreditScoreLabel { Label = score });

        var tierButtons = new Button[3];
        var covers = new ScreenObject[3];
        for (var i = 0; i < 3; i++)
        {
            var top = FirstRowTop + i * (RowHeight + RowGap);
            (tierButtons[i], covers[i]) = TierRow(engine, card, i, top);
        }
        loans.lowLoanButton = tierButtons[0];
        loans.midLoanButton = tierButtons[1];
        loans.highLoanButton = tierButtons[2];
        loans.notActive_tier1 = covers[0];
        loans.notActive_tier2 = covers[1];
        loans.notActive_tier3 = covers[2];

        // With no credit left one cover lies over all three loans, with the way out of debt on it.
        var blockHeight = 3 * RowHeight + 2 * RowGap + 40;
        // The height is 3 * 190 + 2 * 26 + 40 = 662, so the overlay runs from 450 to 1112 down the
        // card, 20 beyond the rows at top and bottom. The extra 40 of width gives the same 20 at
        // each side.
        var overlay = Box(engine, card, "BankruptcyOverlay", Top, Top, new Vector2(0, -FirstRowTop + 20), new Vector2(RowWidth + 40, blockHeight));
        overlay.Add(new Image { Color = Palette.PanelInset, CornerRadius = 44, ReceivesTouches = true });
        Picture(engine, overlay, "Lock", IconPictures.Lock, Top, Top, new Vector2(0, -40), new Vector2(130, 130));
        Line(engine, overlay, "NoCredit", "No credit left, old sport. The bank can't lend you a single inch.", 44, Palette.Ink, 190, 120);
        Line(engine, overlay, "Fresh", "Declare bankruptcy to wipe the slate clean.", 38, Palette.InkSoft, 320, 60);
        // A child of the card, not of the overlay, so hiding the overlay does not hide it; the
        // loan logic is handed both. Its top lies at 470 + 662 - 250 = 882, below the overlay's
        // last line, which ends at 830.
        var declare = ScreenWidgets.PillButton(engine, card, "BankruptcyButton", ButtonPictures.Danger, "Declare bankruptcy", 560,
            Top, Top, new Vector2(0, -FirstRowTop - blockHeight + 250), 52);
        loans.bankruptcyOverlay = overlay;
        loans.bankruptcyButton = declare.Object;

        // The height is counted from the panel's middle: -60 + 780 - 1160 = -440. It has to follow
        // the card's size and lift, since the bar does not hang from the card.
        BuildTracker(engine, panel, loans, CardLift + CardSize.Y / 2 - TrackerTop);

        var close = ScreenWidgets.PillButton(engine, card, "CloseButton", ButtonPictures.Secondary, "No thanks", 460, Bottom, Bottom, new Vector2(0, 60));
        panel.SetActive(false);
        return new Parts(panel, mascot, tierButtons, declare, close);
    }

    /// <summary>One loan: a pressable row with its rate, and the cover shown while the score is too low for it.</summary>
    private static (Button Button, ScreenObject Cover) TierRow(Engine engine, ScreenObject card, int tier, float top)
    {
        var (rate, level) = Tiers[tier];
        // The number is asked from the loan rules while the row is built, so the text follows a
        // change made there.
        var needs = "Needs a credit score of " + LoanTiers.LeastScore(level).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var row = Box(engine, card, "Tier" + (tier + 1), Top, Top, new Vector2(0, -top), new Vector2(RowWidth, RowHeight));
        row.Add(new Image { Color = Palette.PanelInset, CornerRadius = 40, ReceivesTouches = true });
        // A white disabled tint keeps the row's own colours when it can't be pressed; the cover is
        // what marks a loan as locked.
        var button = row.Add(new Button { DisabledTint = Rgba.White });
        Picture(engine, row, "Icon", IconPictures.Loan, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(140, 140));
        // The amount and the rate are both anchored to the row's middle line: the amount stands on
        // it by its bottom edge, the rate hangs 4 below it by its top edge.
        var amount = Box(engine, row, "Amount", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(200, 0), new Vector2(330, 80));
        amount.Add(new Text { Value = "+5000 rope", Size = 54, Color = Palette.Ink, Align = TextAlign.Left });
        var rateText = Box(engine, row, "Rate", new Vector2(0, 0.5f), new Vector2(0, 1), new Vector2(200, -4), new Vector2(330, 60));
        rateText.Add(new Text { Value = rate, Size = 40, Color = Palette.InkSoft, Align = TextAlign.Left });
        var take = Box(engine, row, "Take", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(210, 210f * ButtonPictures.Height / ButtonPictures.Width));
        take.Add(new Image { Picture = ButtonPictures.Primary, ReceivesTouches = false });
        var word = engine.CreateUi("Caption", take);
        word.Rect!.Stretch(20, 18, 20, 8);
        word.Add(new Text { Value = "Borrow", Size = 40, Color = Palette.ButtonText, Wrap = false });

        var cover = Box(engine, row, "NotActive", Center, Center, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        // Stretching ties the cover to the row's edges, in place of the fixed size given just
        // above.
        cover.Rect!.Stretch();
        cover.Add(new Image { Color = Palette.ButtonDisabled, CornerRadius = 40, ReceivesTouches = true });
        Picture(engine, cover, "Lock", IconPictures.Lock, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(110, 110));
        var note = Box(engine, cover, "Needs", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(RowWidth - 210, 120));
        note.Add(new Text { Value = needs, Size = 44, Color = Palette.Ink, Align = TextAlign.Left });
        cover.SetActive(false);
        return (button, cover);
    }

    /// <summary>
    /// The repayment bar spans the panel with equal margins: it hangs from a strip as wide as the screen, so its
    /// width can be worked out from the screen's width and its own margin.
    /// </summary>
    private static void BuildTracker(Engine engine, ScreenObject panel, LoanController loans, float centreY)
    {
        // The panel must already have its width here, as the left margin is worked out from it
        // once: a panel 1080 wide gives (1080 - 760) / 2 = 160.
        var width = panel.Rect!.Size.X;
        var strip = engine.CreateUi("LoanTrackerStrip", panel);
        strip.Rect!.AnchorMin = new Vector2(0, 0.5f);
        strip.Rect.AnchorMax = new Vector2(1, 0.5f);
        // With the pivot at the top, centreY sets the strip's top edge, not its middle.
        strip.Rect.Pivot = new Vector2(0.5f, 1f);
        strip.Rect.AnchoredPosition = new Vector2(0, centreY);
        strip.Rect.SizeDelta = new Vector2(0, 120);

        var frame = Box(engine, strip, "LoanTracker", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2((width - TrackerWidth) / 2, -20), new Vector2(TrackerWidth, 56));
        frame.Add(new Image { Color = Palette.RopeMeterTrack, CornerRadius = 28, ReceivesTouches = false });
        // Anchored and pivoted at the left with no width, so the bar starts empty and grows
        // rightwards as it is widened.
        var fill = Box(engine, frame, "Paid", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 56));
        fill.Add(new Image { Color = Palette.Success, CornerRadius = 28, ReceivesTouches = false });
        var caption = Box(engine, frame, "Caption", Top, Bottom, new Vector2(0, 8), new Vector2(TrackerWidth, 56));
        var text = caption.Add(new Text { Size = 40, Color = Palette.Ink });
        loans.loanTrackerObj = frame;
        loans.loanTracker = fill.Rect;
        loans.loanTrackerText = text;
        // This is the panel's rectangle, not the canvas's own: the same one the strip spans and
        // the margin was worked out from.
        loans.canvasTransform = panel.Rect;
        frame.SetActive(false);
    }
}
