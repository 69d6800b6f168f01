/*
 * Tests the mascot at two levels. MascotPainter is called directly with extreme poses on a
 * RecordingCanvas, which reports any shape leaving the rectangle. MascotView is run inside a
 * booted game on a small screen made by the Mascot helper, with or without an Animator, and its
 * mouth and blink values are read after each step.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Tests.Support;

namespace Loopline.Tests.Art;

public sealed class MascotTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.1f, -1f)]
    [InlineData(-3f, 7f, 5f)]
    [InlineData(2f, -1f, -5f)]
    public void Painter_stays_inside_any_rectangle_whatever_the_pose(float mouth, float blink, float bob)
    {
        // A wide and a tall rectangle, away from the origin: he must fit both with his aspect kept.
        foreach (var rect in new[] { new Rect(100, 40, 900, 300), new Rect(-50, 200, 120, 700) })
        {
            var canvas = new RecordingCanvas(rect);
            MascotPainter.Paint(canvas, rect, mouth, blink, bob);
            // An empty problem list proves nothing if little was drawn, so a minimum number of
            // shapes is demanded first.
            Assert.True(canvas.Shapes > 20);
            Assert.Empty(canvas.Problems);
        }
    }

    [Fact]
    public void Painter_draws_nothing_into_an_empty_rectangle()
    {
        var canvas = new RecordingCanvas(new Rect(0, 0, 0, 0));
        // The width alone is zero here; a height of 50 must not be enough to make him draw.
        MascotPainter.Paint(canvas, new Rect(10, 10, 0, 50), 0.5f, 0f);
        Assert.Equal(0, canvas.Shapes);
    }

    private static (GameHarness Game, Animator? Animator, MascotView View) Mascot(bool withAnimator, bool bindTalk)
    {
        var game = new GameHarness();
        Animator? animator = null;
        MascotView? view = null;
        // The callback fills the captured animator and view when the screen is built, so both are
        // read only after Boot and the two steps below. The caller owns the returned game and must
        // dispose it.
        game.Engine.Screens.Register("MascotCheck", (engine, _) =>
        {
            var canvas = engine.CreateCanvas("Canvas");
            var obj = engine.CreateUi("MrGusto", canvas);
            obj.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 500));
            if (withAnimator)
            {
                animator = obj.Add(new Animator());
                if (bindTalk)
                    animator.Bind("talk", "talk", 1.5f);
            }
            view = obj.Add(new MascotView());
        });
        game.Boot("MascotCheck");
        game.Step(2);
        return (game, animator, view!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Talk_moves_the_mouth_for_about_a_second_and_a_half_then_closes_it(bool bindTalk)
    {
        // Unbound, the trigger leaves the animator in "talk" for good; the mouth must still stop.
        var (game, animator, view) = Mascot(withAnimator: true, bindTalk);
        using var _ = game;
        game.Seconds(1f);
        Assert.Equal(0f, view.MouthOpen);

        animator!.SetTrigger("talk");
        var openings = new List<float>();
        // At 60 frames a second, 80 frames are about 1.33 seconds, so sampling ends before the
        // talk's second and a half is over.
        for (var i = 0; i < 80; i++)
        {
            game.Step();
            openings.Add(view.MouthOpen);
        }
        Assert.True(openings.Max() > 0.5f, "the mouth hardly opens");
        var turns = 0;
        for (var i = 2; i < openings.Count; i++)
            if ((openings[i] - openings[i - 1]) * (openings[i - 1] - openings[i - 2]) < 0)
                turns++;
        Assert.True(turns >= 6, $"the mouth should chatter, it turned {turns} times");

        game.Seconds(1f);
        Assert.False(view.IsTalking);
        Assert.Equal(0f, view.MouthOpen);
    }

    [Fact]
    public void Mascot_blinks_now_and_then_and_keeps_his_mouth_shut_without_an_animator()
    {
        var (game, _, view) = Mascot(withAnimator: false, bindTalk: false);
        using var __ = game;
        var blinks = 0;
        var shut = 0;
        var frames = 0;
        var wasClosed = false;
        for (; frames < 60 * 12; frames++)
        {
            game.Step();
            Assert.Equal(0f, view.MouthOpen);
            var closed = view.Blink > 0.8f;
            // Only the frame on which the eyes become closed counts, so a blink lasting several
            // frames is one blink.
            if (closed && !wasClosed)
                blinks++;
            if (view.Blink > 0f)
                shut++;
            wasClosed = closed;
        }
        Assert.InRange(blinks, 3, 8);
        // Partly closed eyes count as shut here; of 720 frames, fewer than 72 may be so.
        Assert.True(shut < frames / 10, "his eyes are shut too often");
    }
}
