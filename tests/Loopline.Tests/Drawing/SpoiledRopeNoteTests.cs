/*
 * Draws ropes on a fixed screen of four circles and checks the card that names why a rope was
 * spoilt. Each data row pairs a finger path with the message it must produce; the theory replays
 * the path, reads the note from the rope's DrawLine and tests its text, place and disappearance.
 * The last test makes sure that a rope merely let go, or properly closed, leaves the card hidden.
 */
using System.Numerics;
using Loopline.Drawing;
using Loopline.Tests.Levels;

namespace Loopline.Tests.Drawing;

/// <summary>A spoilt rope says why, on a card beside the touch that stays on the field and then goes.</summary>
public class SpoiledRopeNoteTests
{
    /// <summary>
    /// Each path ends at the spot that spoils it: 20 pixels from the centre of the circle at (780,
    /// 700), on the centre of the one at (300, 700), above 1590, or below 250.
    /// </summary>
    public static TheoryData<string, Vector2[], string> Spoilt() => new()
    {
        { "through a circle", new Vector2[] { new(600, 900), new(700, 800), new(780, 720) }, RopeSpoilTexts.Circle },
        { "through a circle by the left edge", new Vector2[] { new(120, 900), new(200, 800), new(300, 700) }, RopeSpoilTexts.Circle },
        { "into the top banner", new Vector2[] { new(540, 1450), new(540, 1550), new(540, 1650) }, RopeSpoilTexts.TopBanner },
        { "into the bottom banner", new Vector2[] { new(540, 400), new(540, 300), new(540, 200) }, RopeSpoilTexts.BottomBanner },
    };

    /// <summary>The four circles' squares on the screen (left, bottom, right, top).</summary>
    private static readonly (float, float, float, float)[] Discs = [(240, 640, 360, 760), (730, 650, 830, 750), (230, 1130, 370, 1270), (740, 1160, 820, 1240)];

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_rope_shows_its_reason_near_the_touch_inside_the_field(string how, Vector2[] path, string reason)
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.H.Stroke(path, lift: false);
        var note = screen.Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>().SpoiledNote!;

        Assert.True(note.IsShowing, how);
        Assert.Equal(reason, note.Message);
        Assert.Contains(reason, screen.H.Log.Lines);
        var card = note.Object.Rect!.ScreenRect;
        Assert.InRange(path.Min(p => Vector2.Distance(card.Center, p)), 0, 260);
        // The banners end at 250 and 1590 on this screen: the card never sits on them or off the screen.
        Assert.True(card.Bottom >= 250 && card.Top <= 1590 && card.Left >= 0 && card.Right <= 1080, $"{how}: {card}");
        // Two rectangles overlap only when all four comparisons hold, so a card whose edge just
        // meets a circle's square still passes.
        foreach (var (left, bottom, right, top) in Discs)
            Assert.False(card.Left < right && card.Right > left && card.Bottom < top && card.Top > bottom, $"{how}: the card covers a circle");

        screen.H.Up();
        screen.H.Seconds(SpoiledRopeNote.HoldSeconds + SpoiledRopeNote.FadeSeconds + 0.1f);
        Assert.False(note.IsShowing);
    }

    [Fact]
    public void A_rope_let_go_or_closed_shows_no_reason()
    {
        using var screen = RopeDrawingTests.FourCircles();
        screen.H.Stroke(new Vector2[] { new(450, 850), new(650, 850), new(650, 1050) });
        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));
        Assert.False(screen.Rope.SpoiledNote!.IsShowing);
    }
}
