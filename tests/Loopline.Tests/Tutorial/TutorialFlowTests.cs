using Loopline.Levels;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Loopline.Tutorial;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tests.Tutorial;

/// <summary>A new player goes through Mr. Gusto's intro and the fourteen steps of the first series.</summary>
public class TutorialFlowTests
{
    [Fact]
    public void A_new_player_goes_from_the_intro_through_all_fourteen_steps_to_the_second_series()
    {
        using var p = new TutorialPlayer();
        var t = p.Tutorial;

        // The intro covers the level; a tap in its first second does nothing.
        Assert.True(p.Shown(t.introCanvas));
        Assert.True(p.Shown(t.text1));
        Assert.True(p.Shown(t.tapToContinue));
        Assert.False(p.Shown(t.tutorialCanvas));
        Assert.Equal(0, p.Settings.getInt(Keys.DrawingOn));
        Assert.Single(p.Level.CircleList);
        p.Tap();
        Assert.True(p.Shown(t.text1));
        p.TapAfterBlock();
        Assert.True(p.Shown(t.text2));
        Assert.False(p.Shown(t.tapToContinue));
        p.TapAfterBlock();
        Assert.True(p.Shown(t.text3));
        p.TapAfterBlock();
        Assert.True(p.Shown(t.text4));
        p.TapAfterBlock();

        // Step 1: the level counter pulses; taps stay on, so a quick tap moves on at once.
        Assert.False(p.Shown(t.introCanvas));
        Assert.Equal(1, p.Step);
        Assert.Equal(T.Step1, p.Text1);
        Assert.Equal(30, TutorialController2.FontSizeOf(t.tutorialText1!));
        Assert.True(p.Shown(t.tutorialPanel1));
        Assert.True(p.Shown(t.tutorialMascot));
        Assert.Equal((0, 0), (p.Settings.getInt(Keys.DrawingOn), p.Settings.getInt(Keys.SubmitOff)));
        Assert.Same(t.levelCounter, t.pulseControllerObject!.obj);
        p.H.Step(10);
        p.Tap();

        // Step 2: half a second later he points at the counter.
        Assert.Equal(2, p.Step);
        p.H.Seconds(0.55f);
        Assert.Equal(T.Step2, p.Text1);
        Assert.True(p.Shown(t.arrow_seriesTracker));
        p.TapAfterBlock();
        Assert.Equal(3, p.Step);
        Assert.Equal(T.Step3, p.Text1);
        Assert.True(p.Shown(t.arrow_ropeTracker));
        Assert.False(p.Shown(t.arrow_seriesTracker));
        Assert.Equal(TutorialSteps.RopeMeterPanelY, t.tutorialPanel1!.Rect!.AnchoredPosition.Y);
        p.Tap();
        Assert.Equal(4, p.Step);
        Assert.Equal(T.Step4, p.Text1);
        Assert.Equal(20, TutorialController2.FontSizeOf(t.tutorialText1!));
        p.Tap();

        // Step 5: drawing comes on, and Mr. Gusto moves to the lower panel.
        Assert.Equal(5, p.Step);
        Assert.Equal(T.Step5, p.Text2);
        Assert.True(p.Shown(t.tutorialPanel2));
        Assert.False(p.Shown(t.tutorialPanel1));
        Assert.Same(t.mascotSpot2, t.tutorialMascot!.Parent);
        Assert.Equal(1, p.Settings.getInt(Keys.DrawingOn));
        var loop = p.LoopAround(p.Circles()).ToList();
        p.H.Down(loop[0]);
        Assert.Equal(6, p.Step);
        Assert.Equal(T.Step6, p.Text2);
        foreach (var point in loop.Skip(1))
            p.H.MoveTo(point);
        p.H.Up();

        // Step 7: the car is on and pulses.
        Assert.Equal(7, p.Step);
        Assert.Equal(T.Step7, p.Text2);
        Assert.Equal((0, 1), (p.Settings.getInt(Keys.DrawingOn), p.Settings.getInt(Keys.SubmitOff)));
        Assert.Same(t.submitButton, t.pulseControllerObject.obj);
        p.TapCar();

        // Step 8: the panels wait for the second level; the colour meters' arrow comes at 3 s, taps at 4 s.
        Assert.Equal(8, p.Step);
        Assert.False(p.Shown(t.tutorialPanel1));
        p.H.Seconds(2.55f);
        Assert.True(p.Shown(t.tutorialPanel1));
        Assert.Equal(T.Step8, p.Text1);
        Assert.Equal(TutorialSteps.ColorMeterPanelY, t.tutorialPanel1.Rect.AnchoredPosition.Y);
        Assert.Equal(2, p.Level.CircleList.Count);
        p.H.Seconds(0.5f);
        Assert.True(p.Shown(t.arrow_colorReqs));
        p.Tap();
        Assert.Equal(8, p.Step);
        p.H.Seconds(1.05f);
        p.Tap();

        Assert.Equal(9, p.Step);
        Assert.Equal(T.Step9, p.Text2);
        Assert.False(p.Shown(t.arrow_colorReqs));
        p.Draw(p.LoopAround(p.Circles(ColorId.White, ColorId.Red)));
        Assert.Equal(11, p.Step);
        Assert.Equal(T.Step11, p.Text2);
        p.TapCar();

        // Step 12: the last level; only white and red are needed, the yellow circle stays out of the rope.
        Assert.Equal(12, p.Step);
        p.PlayThirdLevel();
        Assert.Equal(15, p.Step);
        Assert.Equal(0, p.Settings.getInt(Keys.TutorialComplete));
        // The car's drive to the end of the series holds drawing off until the series is over.
        Assert.Equal(1, p.Settings.getInt(Keys.SubmitOff));
        Assert.False(p.Shown(t.tutorialPanel1));
        Assert.False(p.Shown(t.tutorialPanel2));

        Assert.True(p.WaitFor(() => p.Settings.getInt(Keys.CurrentSeriesID) == 2), "the first series ends");
        Assert.True(p.WaitFor(() => p.Shown(p.Series.tutorialCompletePanel)), "the tutorial-complete panel opens");
        Assert.False(p.Shown(t.tutorialPanel1) || p.Shown(t.tutorialPanel2));

        // "On to series 2" starts series 2 itself, not the series map.
        var before = p.H.Engine.Screens.Active;
        p.H.Seconds(1f);
        p.H.Tap(ScreenProbe.CenterOf(p.Series.tutorialCompletePanel!.FindChild("Card")!.FindChild("GoButton")!));
        Assert.True(p.WaitFor(() => p.H.Engine.Screens.Active != before), "a new screen opens");
        Assert.Equal(["Game"], p.H.Engine.Screens.OpenNames);
        Assert.Equal(2, p.Settings.getInt(Keys.CurrentSeriesID));
        Assert.Equal(2, p.Settings.getInt(Keys.SeriesIDToLaunch));
        p.H.Step(3);
        Assert.DoesNotContain(p.H.Log.Lines, l => l.StartsWith("no SeriesIDToLaunch", StringComparison.Ordinal));

        // The second series plays with no intro.
        using var again = new TutorialPlayer(p.H.Restart());
        Assert.Equal(2, again.Settings.getInt(Keys.CurrentSeriesID));
        Assert.False(again.Shown(again.Tutorial.introCanvas));
        Assert.NotEmpty(again.Level.CircleList);
        Assert.Equal(0, again.Tutorial.currentStep);
    }

    [Fact]
    public void A_quick_tap_past_step_1_still_leaves_step_2_a_full_second_without_taps()
    {
        using var p = new TutorialPlayer();
        p.PlayIntro();
        Assert.Equal(1, p.Step);
        p.H.Seconds(0.3f);
        p.Tap();
        Assert.Equal(2, p.Step);

        // Step 1's own block would have let taps through a second after step 1 began.
        p.H.Seconds(0.8f);
        p.Tap();
        Assert.Equal(2, p.Step);
        p.H.Seconds(0.3f);
        p.Tap();
        Assert.Equal(3, p.Step);
    }

    [Fact]
    public void A_panel_the_last_level_was_waiting_to_show_appears_at_once_on_the_next_step_and_never_after_the_end()
    {
        using var p = new TutorialPlayer();
        var t = p.Tutorial;
        p.PlayIntro();
        p.PlayToFirstRope();
        p.PlayFirstLevel();
        p.PlaySecondLevel();
        Assert.Equal(12, p.Step);
        Assert.False(p.Shown(t.tutorialPanel2));

        // The rope and the car, as fast as a player could ever be.
        t.handleStepThrough();
        Assert.Equal(13, p.Step);
        Assert.True(p.Shown(t.tutorialPanel2));
        t.handleStepThrough();
        t.handleStepThrough();
        t.completeTutorial();
        p.H.Seconds(3f);
        Assert.False(t.tutorialPanel1!.ActiveSelf);
        Assert.False(t.tutorialPanel2!.ActiveSelf);
        Assert.False(t.arrow_colorReqs!.ActiveSelf);
    }

    [Fact]
    public void Taps_on_a_panel_over_the_tutorial_are_the_panels_and_do_not_move_it_on()
    {
        using var p = new TutorialPlayer();
        p.PlayIntro();
        p.H.Seconds(1.05f);
        Assert.Equal(1, p.Step);

        p.H.Tap(p.Ui("TopButton").Rect!.ScreenRect.Center);
        Assert.True(p.Shown(p.Ui("QuitPanel")));
        Assert.False(p.Shown(p.Tutorial.tutorialCanvas));
        p.H.Tap(p.Ui("KeepplayingButton").Rect!.ScreenRect.Center);
        Assert.False(p.Shown(p.Ui("QuitPanel")));
        Assert.True(p.Shown(p.Tutorial.tutorialPanel1));
        Assert.Equal(1, p.Step);

        p.Tap();
        Assert.Equal(2, p.Step);
    }
}
