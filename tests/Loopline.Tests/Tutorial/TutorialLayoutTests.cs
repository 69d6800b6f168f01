/*
 * Lays out the tutorial on several phone shapes and measures the screen rectangles of its panels,
 * arrows, intro hint and emblem. The sized tests build a GameHarness with the given size and
 * insets, hand it to a TutorialPlayer and compare rectangles as they stand, mostly without playing
 * any steps. In these rectangles Y is the lower edge and Top the upper one. TutorialEmblemTests
 * borrows the phone table of TutorialLayoutTests, so a row added there runs in both classes.
 */
using Loopline.Platform;
using Loopline.Tests.Support;
using Loopline.Tutorial;

namespace Loopline.Tests.Tutorial;

/// <summary>Mr. Gusto's panels and arrows on phones of several shapes: on the screen, clear of the banners.</summary>
public class TutorialLayoutTests
{
    /// <summary>
    /// The columns are width, height, bottom inset and top inset; the tests hand the last two to
    /// the harness as (0, bottom, 0, top).
    /// </summary>
    public static TheoryData<int, int, int, int> Phones => new()
    {
        { 1080, 1920, 0, 0 },
        { 720, 1280, 0, 0 },
        { 1170, 2532, 102, 141 },
        { 1600, 2560, 0, 0 },
    };

    /// <summary>
    /// Only the upper panel is tried at these heights; its starting place is checked separately,
    /// before the test moves it.
    /// </summary>
    private static readonly float[] Panel1Places =
    {
        TutorialSteps.RopeMeterPanelY, TutorialSteps.ColorMeterPanelY,
        FeatureLesson.PanelY, FeatureLesson.SecondPanelY,
    };

    [Theory]
    [MemberData(nameof(Phones))]
    public void Every_place_a_speech_panel_takes_lies_between_the_banners_and_the_arrows_sit_under_their_targets(int width, int height, int bottomInset, int topInset)
    {
        using var h = new GameHarness(width: width, height: height, insets: (0, bottomInset, 0, topInset));
        using var p = new TutorialPlayer(h);
        var t = p.Tutorial;
        // The free band runs from the upper edge of the bottom banner to the lower edge of the top
        // one.
        var levelBottom = p.Ui("BottomBanner").Rect!.ScreenRect.Top;
        var levelTop = p.Ui("TopBanner").Rect!.ScreenRect.Y;

        void AssertBetweenBanners(ScreenObject panel, string where)
        {
            foreach (var part in new[] { panel.FindChild("Bubble")!, panel.FindChild("MascotSpot")! })
            {
                var r = part.Rect!.ScreenRect;
                Assert.True(r.X >= 0 && r.Right <= width, $"{panel.Name} {part.Name} at {where} fits across the screen");
                Assert.True(r.Y >= levelBottom - 1 && r.Top <= levelTop + 1, $"{panel.Name} {part.Name} at {where} stays between the banners: {r} in {levelBottom}..{levelTop}");
            }
        }

        AssertBetweenBanners(t.tutorialPanel1!, "its first place");
        AssertBetweenBanners(t.tutorialPanel2!, "its place");
        var rect = t.tutorialPanel1!.Rect!;
        foreach (var y in Panel1Places)
        {
            // Only Y changes, and no frame is stepped before measuring, so the check relies on
            // ScreenRect following AnchoredPosition at once.
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            AssertBetweenBanners(t.tutorialPanel1, $"y {y}");
        }

        // Each arrow's tip comes just under what it points at, and within the top banner.
        foreach (var (arrow, target) in new[] { (t.arrow_seriesTracker!, "ScoreUI"), (t.arrow_ropeTracker!, "RopeUI") })
        {
            var a = arrow.Rect!.ScreenRect;
            var goal = p.Ui(target).Rect!.ScreenRect;
            Assert.InRange(a.Center.X, goal.X, goal.Right);
            // The allowed gap is 30 units of a 1920-high layout scaled to the device: 20 pixels at
            // height 1280, about 40 at 2532.
            Assert.InRange(a.Top, goal.Y - 30f * h.Engine.Device.Height / 1920f, goal.Top);
            Assert.True(a.Y >= levelTop, $"{arrow.Name} stays in the top banner");
        }
        // This arrow is checked against the top banner's lower edge, with limits in plain pixels
        // that do not scale with the phone.
        var meters = t.arrow_colorReqs!.Rect!.ScreenRect;
        Assert.InRange(meters.Top, levelTop - 1, levelTop + 60);
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void The_intro_asks_for_a_tap_above_the_car_whatever_the_home_bar(int width, int height, int bottomInset, int topInset)
    {
        using var h = new GameHarness(width: width, height: height, insets: (0, bottomInset, 0, topInset));
        using var p = new TutorialPlayer(h);
        var hint = p.Tutorial.tapToContinue!.Rect!.ScreenRect;
        var car = p.Ui("Car").Rect!.ScreenRect;
        Assert.True(p.Shown(p.Tutorial.tapToContinue));
        Assert.True(hint.Y >= car.Top, $"the hint {hint} clears the car {car}");
        Assert.True(hint.X >= 0 && hint.Right <= width, "the hint fits across the screen");
    }
}

/// <summary>The main menu's emblem also breathes on the level screen while Mr. Gusto introduces the game.</summary>
public class TutorialEmblemTests
{
    [Fact]
    public void The_emblem_breathes_beside_the_intro_and_keeps_clear_of_the_bubble_and_the_hint()
    {
        using var p = new TutorialPlayer();
        var emblem = p.Component<Loopline.Presentation.MenuAnimations>();
        // Read before time passes, so the later scale has a starting value to exceed.
        var start = emblem.circles1!.Object.LocalScale.X;
        p.H.Seconds(0.5f);
        Assert.True(p.Shown(emblem.circles1.Object));
        Assert.True(emblem.circles1.Object.LocalScale.X > start, "the rings grow");

        var rings = p.Ui("Emblem").Rect!.ScreenRect;
        foreach (var other in new[] { "Bubble", "TapToContinue", "MrGustoIntro" })
        {
            var r = p.Ui("IntroCanvas").FindChild(other)!.Rect!.ScreenRect;
            // Two rectangles overlap only if they cross on both axes; the strict comparisons let
            // edges that merely touch count as clear.
            Assert.False(rings.X < r.Right && rings.Right > r.X && rings.Y < r.Top && rings.Top > r.Y, $"the emblem covers {other}");
        }
    }

    [Theory]
    [MemberData(nameof(TutorialLayoutTests.Phones), MemberType = typeof(TutorialLayoutTests))]
    public void Every_part_of_the_emblem_shows_whole_on_the_screen(int width, int height, int bottomInset, int topInset)
    {
        using var h = new GameHarness(width: width, height: height, insets: (0, bottomInset, 0, topInset));
        using var p = new TutorialPlayer(h);
        var intro = p.Ui("IntroCanvas");
        foreach (var part in new[] { "Emblem", "Lines", "Triangle" })
        {
            var r = intro.FindChild(part)!.Rect!.ScreenRect;
            // The bounds are the whole screen, so a part may reach into an inset but not past the
            // edge.
            Assert.True(r.X >= 0 && r.Right <= width && r.Y >= 0 && r.Top <= height, $"the emblem's {part} {r} lies on the {width}x{height} screen");
        }
    }
}
