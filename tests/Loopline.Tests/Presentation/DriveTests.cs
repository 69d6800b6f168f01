/*
 * Plays the level screen through PanelRig to check the drive between two levels and the rules for
 * when drawing is allowed. A drive begins with FillLevel and TapCar, and the tests step frames
 * until DriveRunning turns false, watching the car, the clouds, the controls and the level number
 * on the way. The drawing tests open and close panels, or write settings, and read DrawingOn
 * afterwards. WatchDrive measures a whole drive, so that the usual one and the one with less
 * motion can be compared.
 */
using System.Numerics;
using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Presentation;

public class DriveTests
{
    [Fact]
    public void From_the_winning_tap_to_the_end_of_the_drive_nothing_the_player_does_counts()
    {
        // Known counts are stored up front, so that a colour power-up spent during the drive would
        // show as a number other than 3.
        using var r = new PanelRig(settings: s =>
        {
            s.setInt(Keys.CreditScore, 4);
            s.setInt(Keys.RedPowerups, 3);
        });
        var cats = r.Settings.getInt(Keys.CollectPowerups);
        // The cat paw is picked up before the win, so the test also covers a selection that is
        // still open when the drive begins.
        r.Tap(r.Bar.collectCirclePowerUp!.Object);
        Assert.NotNull(r.Bar.selected);
        r.FillLevel();
        r.TapCar();
        // The rope total is read right after the winning tap; equality at the end shows that
        // neither the drive nor the ropes tried in it add to it.
        var committed = r.P.Meter.ropeUsedPrev;
        var level = r.P.Spawner.thisLevel;
        var middle = new Vector2(540, 960);

        var frames = 0;
        while (r.Ui.DriveRunning)
        {
            // Checked at the top of each pass, so it judges the state that the previous pass's
            // input left behind.
            Assert.Null(r.Bar.selected);
            Assert.False(r.DrawingOn);
            // Every few frames the player tries the car, the loan control, the cat paw, a colour and a rope.
            switch (frames++ % 5)
            {
                // The loop moves on only because each of these inputs lets frames pass; the direct
                // click has to step for itself.
                case 0: r.TapCar(); break;
                case 1: r.H.Tap(r.CentreOf(r.Ui.LoanControl!.Object)); break;
                case 2: r.H.Tap(r.CentreOf(r.Bar.collectCirclePowerUp!.Object)); break;
                case 3: r.Bar.redPowerup!.Click(); r.H.Step(); break;
                case 4: r.H.Stroke(GameHarness.Loop(middle, 200, 16)); break;
            }
            Assert.Empty(r.Shown().Except(new[] { "clouds" }));
            // Counts passes of the loop, not frames, and turns a drive that hangs into a failure
            // instead of an endless test.
            Assert.True(frames < 400, "the drive never ended");
        }

        Assert.Equal(1, r.P.LevelId);
        Assert.True(r.DrawingOn);
        Assert.Equal(Vector2.Zero, r.CarPosition);
        Assert.Null(r.Bar.selected);
        Assert.Equal(cats, r.Settings.getInt(Keys.CollectPowerups));
        Assert.Equal(3, r.Settings.getInt(Keys.RedPowerups));
        Assert.Equal(committed, r.P.Meter.ropeUsedPrev);
        // The next level starts with no rope and nothing collected.
        Assert.Empty(r.P.Rope.pointsList);
        // Both the level object held since the win and the spawner's current one are read, so the
        // check holds whether or not they are the same object.
        Assert.All(Enumerable.Range(0, 4), c =>
        {
            Assert.Equal(0f, level.getColorCollectedFor(c));
            Assert.Equal(0f, r.P.Spawner.thisLevel.getColorCollectedFor(c));
        });
    }

    [Fact]
    public void Drawing_is_off_under_the_start_panel_and_a_rope_cannot_start_there()
    {
        using var r = new PanelRig(closeStartPanel: false);
        Assert.Equal(new[] { "start" }, r.Shown());
        Assert.False(r.DrawingOn);
        // The finger stays down while the points are checked, so an empty list means that none was
        // taken, not that lifting cleared them.
        r.H.Stroke(GameHarness.Loop(new Vector2(540, 960), 250, 24), lift: false);
        Assert.Empty(r.P.Rope.pointsList);
        r.H.Up();

        r.Tap(r.Ui.startSeriesPanel, "GoButton");
        Assert.Empty(r.Shown());
        Assert.True(r.DrawingOn);
    }

    /// <summary>
    /// A lesson is under way only at the 0 that making it due writes: a damaged value in its place is plain play,
    /// with drawing on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Only_a_lesson_flag_of_0_holds_the_level_for_a_lesson(int teachingNewFeature, bool plainPlay)
    {
        using var r = new PanelRig(closeStartPanel: false, settings: s => s.setInt(Keys.TeachingNewFeature, teachingNewFeature));
        r.Tap(r.Ui.startSeriesPanel, "GoButton");
        // The panel has just closed; two frames let the screen settle before drawing is judged.
        r.H.Step(2);
        Assert.Equal(plainPlay, r.DrawingOn);
    }

    /// <summary>Closing a panel gives drawing back only when nothing else still holds it off.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("quit panel", false)]
    [InlineData("lesson", false)]
    [InlineData("bankruptcy block", false)]
    [InlineData("loan panel", false)]
    public void Closing_the_start_panel_turns_drawing_on_only_when_nothing_else_blocks_it(string other, bool drawing)
    {
        using var r = new PanelRig(closeStartPanel: false);
        var ui = r.Ui;
        // The other blocker is put in place while the start panel is still open, so that closing
        // the panel finds it there. "nothing" matches no case in either switch and serves as the
        // plain case.
        switch (other)
        {
            case "quit panel": ui.displayQuitPanel(); break;
            case "loan panel": ui.toggleLoanPopup(); break;
            case "lesson": r.Settings.setInt(Keys.TeachingNewFeature, 0); break;
            case "bankruptcy block":
                // A start time of now makes a block that has just begun; the timer has to read the
                // setting again, since it is written behind its back.
                r.Settings.setString(Keys.BankruptcyStartTime, StoredTime.Encode(r.Engine.Clock.UtcNowTicks));
                ui.BankruptcyTimer!.ReadStartTime();
                break;
        }
        r.H.Step();
        ui.toggleStartSeriesPanel();
        r.H.Step();
        Assert.Equal(drawing, r.DrawingOn);

        // Once the other one goes as well, drawing is back.
        switch (other)
        {
            case "quit panel": ui.closeQuitPanel(); break;
            case "loan panel": ui.toggleLoanPopup(); break;
            case "lesson":
                r.Settings.setInt(Keys.TeachingNewFeature, 1);
                // Writing the setting alone tells the screen nothing, so drawing is worked out
                // again by hand; the other cases go through calls of the screen or its timer.
                ui.RefreshDrawing();
                break;
            case "bankruptcy block": ui.BankruptcyTimer!.CancelBankruptcy(); break;
        }
        r.H.Step(2);
        Assert.True(r.DrawingOn);
    }

    /// <summary>After the drive the bar's controls come back only for features already learned (a flag of exactly 0).</summary>
    [Theory]
    [InlineData(0, 1, 2, 0)]
    [InlineData(1, 0, 0, 1)]
    public void After_the_drive_only_learned_controls_come_back(int palette, int paw, int bee, int loans)
    {
        using var r = new PanelRig();
        int[] flags = { palette, paw, bee, loans };
        // The order must match buttonsToHide, because the flags and the buttons are compared by
        // position. Flags 0, 1, 2, 0 expect shown, hidden, hidden, shown: a 2 counts as not
        // learned, just like a 1.
        string[] keys = { Keys.HasLearnedColorPowerUps, Keys.HasLearnedShrinkPowerUp, Keys.HasLearnedShufflePowerUp, Keys.HasLearnedLoans };
        for (var i = 0; i < 4; i++)
            r.Settings.setInt(keys[i], flags[i]);
        r.FillLevel();
        r.TapCar();
        Assert.True(r.H.StepUntil(() => !r.Ui.DriveRunning, 600));
        Assert.Equal(flags.Select(f => f == 0).ToArray(), r.Ui.buttonsToHide.Select(b => b.ActiveSelf).ToArray());
        Assert.Equal(Vector2.Zero, r.CarPosition);
    }

    [Fact]
    public void Toggling_the_bankruptcy_panel_twice_logs_both_and_gives_drawing_back()
    {
        using var r = new PanelRig();
        r.Ui.toggleBankruptcyPanel();
        Assert.False(r.DrawingOn);
        r.Ui.toggleBankruptcyPanel();
        var lines = r.H.Log.Lines.Where(l => l.StartsWith("bankruptcy panel", StringComparison.Ordinal)).ToArray();
        // The exact pair, in order, also fails if a toggle logs twice or not at all.
        Assert.Equal(new[] { "bankruptcy panel active: True", "bankruptcy panel not active: False" }, lines);
        Assert.True(r.DrawingOn);
    }

    /// <summary>
    /// A new series starting while the car is still on its way (at each stage of the drive) stops the drive where
    /// it is: the car stays at its place, no cloud comes back and no control shows again afterwards.
    /// </summary>
    [Theory]
    [InlineData("controls hidden")]
    [InlineData("car off")]
    [InlineData("clouds")]
    public void A_drive_stopped_part_way_does_nothing_more(string stage)
    {
        using var r = new PanelRig();
        r.FillLevel();
        r.TapCar();
        // Each condition catches a stage half done: two of the four controls hidden, the car away
        // from its start, or just two clouds out. Stopping there leaves work pending that must not
        // be carried out later.
        Func<bool> reached = stage switch
        {
            "controls hidden" => () => r.Ui.buttonsToHide.Count(b => !b.ActiveSelf) == 2,
            "car off" => () => r.CarPosition.X > 0f,
            _ => () => r.Ui.clouds.Count(c => c.ActiveSelf) == 2,
        };
        Assert.True(r.H.StepUntil(reached, 600), stage + " never came");
        Assert.True(r.Ui.DriveRunning);
        // Taken before the reset, because the controls must stay as the stop found them, even if
        // only some are hidden.
        var shownControls = r.Ui.buttonsToHide.Select(b => b.ActiveSelf).ToArray();

        r.Ui.resetForNewSeries();
        Assert.False(r.Ui.DriveRunning);
        // Five seconds at 60 frames a second are watched frame by frame, so a late step is caught
        // even if a later one would undo it.
        for (var frame = 0; frame < 300; frame++)
        {
            r.H.Step();
            Assert.Equal(Vector2.Zero, r.CarPosition);
            Assert.DoesNotContain(r.Ui.clouds, c => c.ActiveSelf);
            Assert.False(r.Ui.cloudCanvas!.ActiveSelf);
            Assert.Equal(shownControls, r.Ui.buttonsToHide.Select(b => b.ActiveSelf).ToArray());
        }
        Assert.True(r.DrawingOn);
    }

    /// <summary>
    /// CloudsOverTheNewLevel is the number of clouds showing in the first frame with a new level
    /// number, or -1 if the number never changed. LevelAfter is the difference in level number, not
    /// the number itself.
    /// </summary>
    private sealed record DriveSeen(float Seconds, float CarMovingSeconds, bool CloudsCameOneByOne, int CloudsOverTheNewLevel, int LevelAfter, Vector2 CarAtTheEnd);

    /// <summary>Wins the level (the series' last one when asked) and watches the drive, frame by frame, to its end.</summary>
    private static DriveSeen WatchDrive(bool lessMotion, bool lastLevel = false)
    {
        using var r = new PanelRig();
        if (lastLevel)
            r.SkipTo(4);
        // Set before the winning tap, so the whole drive runs under one motion setting.
        r.Engine.Device.ReducedMotion = lessMotion;
        r.FillLevel();
        var level = r.P.LevelId;
        r.TapCar();
        int frames = 0, moving = 0, overNewLevel = -1;
        var oneByOne = false;
        var last = r.CarPosition;
        while (r.Ui.DriveRunning)
        {
            r.H.Step();
            frames++;
            // Any change of position counts, a jump as much as a glide, so the result is the
            // number of frames with movement and not a distance.
            if (r.CarPosition != last)
                moving++;
            last = r.CarPosition;
            var shown = r.Ui.clouds.Count(c => c.ActiveInHierarchy);
            // True once any frame shows some of the clouds but not all; a bank that appears and
            // goes as a whole never sets it.
            oneByOne |= shown > 0 && shown < r.Ui.clouds.Count;
            // The -1 marks that no new level has been seen yet, so only the first frame of the new
            // level is kept.
            if (overNewLevel < 0 && r.P.LevelId != level)
                overNewLevel = shown;
            Assert.True(frames < 600, "the drive never ended");
        }
        const float step = Loopline.Platform.Headless.HeadlessBackend.Step;
        return new DriveSeen(frames * step, moving * step, oneByOne, overNewLevel, r.P.LevelId - level, r.CarPosition);
    }

    [Fact]
    public void With_less_motion_the_drive_is_shorter_the_car_moves_a_third_as_long_and_the_clouds_stand_still_over_the_new_level()
    {
        var usual = WatchDrive(lessMotion: false);
        var calm = WatchDrive(lessMotion: true);

        Assert.True(calm.Seconds < usual.Seconds - 1f, $"the calm drive took {calm.Seconds:0.00} s, the usual one {usual.Seconds:0.00} s");
        // Compared to one decimal, which leaves room for a frame or so at either end of the
        // movement.
        Assert.Equal(1.5f, usual.CarMovingSeconds, 1);
        Assert.Equal(0.5f, calm.CarMovingSeconds, 1);
        Assert.True(usual.CloudsCameOneByOne);
        Assert.False(calm.CloudsCameOneByOne, "the calm drive's clouds came one by one");
        // The next level is laid out under the whole bank, and the car ends where it started, as usual.
        Assert.Equal(9, calm.CloudsOverTheNewLevel);
        Assert.Equal(1, calm.LevelAfter);
        Assert.Equal(Vector2.Zero, calm.CarAtTheEnd);
        Assert.Equal(usual.LevelAfter, calm.LevelAfter);
    }

    [Fact]
    public void With_less_motion_the_drive_out_of_a_series_is_shorter_and_its_clouds_come_all_at_once()
    {
        var usual = WatchDrive(lessMotion: false, lastLevel: true);
        var calm = WatchDrive(lessMotion: true, lastLevel: true);

        // The car moves for a much shorter time here than between levels, 0.3 s against 1.5 s, but
        // less motion again cuts it to a third. The clouds over a new level are not checked, as
        // this drive leaves the series.
        Assert.Equal(0.3f, usual.CarMovingSeconds, 1);
        Assert.Equal(0.1f, calm.CarMovingSeconds, 1);
        Assert.True(calm.Seconds < usual.Seconds - 0.8f, $"the calm drive took {calm.Seconds:0.00} s, the usual one {usual.Seconds:0.00} s");
        Assert.True(usual.CloudsCameOneByOne);
        Assert.False(calm.CloudsCameOneByOne);
    }
}
