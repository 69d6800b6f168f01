/*
 * Checks the shuffle power-up on a running level screen: what it repaints, what it costs, when it
 * stops and what is saved. Most tests lay out circles with PowerupRig.Play, press the shuffle
 * button and let three seconds pass, enough for the whole burst of 50 repaints. The burst is
 * followed through the log, where each repaint leaves a line starting with "iteration ". Results
 * are then read from the level's circle list, its requirements and the meters, which must agree
 * with each other. The last test uses two harnesses on one folder to compare the saved level with
 * the generated one.
 */
using System.Numerics;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform.World;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tests.Powerups;

public sealed class ShuffleTests
{
    /// <summary>
    /// Two circles stand at x 300 and two at x 760, so a tall rope can take one column and leave
    /// the other. The sizes add up to 470, and yellow is missing, so a shuffle must not bring it
    /// in.
    /// </summary>
    private static readonly (int Radius, int Color, float X, float Y)[] Mixed =
    [
        (160, ColorId.Red, 300, 1300), (120, ColorId.Black, 760, 1250), (100, ColorId.Red, 300, 700), (90, ColorId.White, 760, 650),
    ];

    /// <summary>
    /// Counts over the whole log, so a test that needs a count from a given moment clears the log
    /// or compares with an earlier count.
    /// </summary>
    private static int Iterations(PowerupRig rig) => rig.H.Log.Lines.Count(l => l.StartsWith("iteration ", StringComparison.Ordinal));

    [Fact]
    public void A_shuffle_repaints_with_colours_already_present_keeps_the_circles_and_draws_requirements_from_the_new_totals()
    {
        using var rig = new PowerupRig(shuffles: 2);
        rig.Play([100, 50, 150, 0], Mixed);
        var level = rig.Level;
        var before = level.CircleList.ToList();
        // Taken before the press because the device's counter runs on from start-up; only the
        // difference belongs to the shuffle.
        var vibrations = rig.H.Engine.Device.Vibrations;

        rig.Press(rig.Bar.shufflePowerUp);
        // The charge is checked before any waiting: the stored count and the number on the bar
        // drop from 2 to 1 with the press, not at the end of the burst.
        Assert.Equal(1, rig.H.Settings.getInt(Keys.ShufflePowerups));
        Assert.Equal("1", rig.Bar.numberShufflePowerUps!.Value);
        rig.H.Seconds(3f);

        Assert.Equal(50, Iterations(rig));
        Assert.Equal(5, rig.H.Engine.Device.Vibrations - vibrations);
        // The same circles, in the same order, with the same sizes: only their colours change.
        Assert.Equal(before, level.CircleList);
        Assert.Equal(before.Select(c => c.radius), level.CircleList.Select(c => c.radius));
        Assert.All(level.CircleList, c => Assert.Contains(c.color, new[] { ColorId.Red, ColorId.Black, ColorId.White }));
        // The list entry, the Circle component and the picture on screen each hold the colour; a
        // repaint that missed one would show one colour and count another.
        for (var k = 0; k < level.circleObjects.Count; k++)
        {
            var circle = level.circleObjects[k];
            Assert.Equal(level.CircleList[k].color, circle.Require<Circle>().colorIndex);
            Assert.Same(level.CIRCLE_SPRITES[level.CircleList[k].color], circle.Require<Sprite>().Picture);
        }
        var totals = level.thisLevel.getTotalAreaUsedByColor()!;
        for (var c = 0; c < ColorId.Count; c++)
        {
            Assert.Equal(level.CircleList.Where(x => x.color == c).Sum(x => x.radius), totals[c]);
            var required = level.thisLevel.getColorRequiredToPassFor(c);
            // A new requirement lies between 30 percent of the colour's total, rounded down, and
            // the total itself, so the level stays winnable. A total of 90 allows 27 to 90, and a
            // colour that has vanished must require 0.
            Assert.InRange(required, MathF.Floor(totals[c] * 0.3f), totals[c]);
            Assert.Equal(required, rig.Meter(c).neededAmount);
        }
        // Repainting moves worth between colours without creating or losing any, so the sum stays
        // 470.
        Assert.Equal(totals.Sum(), before.Sum(c => c.radius));
    }

    /// <summary>
    /// Yields 61 points, the last at the same angle as the first, so the stroke ends where it began
    /// and closes the rope.
    /// </summary>
    private static IEnumerable<Vector2> Ellipse(Vector2 center, float rx, float ry)
    {
        for (var i = 0; i <= 60; i++)
        {
            var a = i * MathF.Tau / 60;
            yield return center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
    }

    [Fact]
    public void A_level_of_one_colour_stays_that_colour_and_three_circles_are_repainted_seventeen_seventeen_and_sixteen_times()
    {
        using var rig = new PowerupRig(shuffles: 1);
        rig.Play([0, 300, 0, 0], (150, ColorId.White, 300, 1200), (120, ColorId.White, 760, 1000), (90, ColorId.White, 400, 600));
        rig.Press(rig.Bar.shufflePowerUp);
        rig.H.Seconds(3f);
        var lines = rig.H.Log.Lines.Where(l => l.StartsWith("iteration ", StringComparison.Ordinal)).ToList();
        // Fifty repaints over three circles are 3 * 16 + 2, and the first two circles take the two
        // left over. The spaces around the index keep circle 1 from matching a longer number.
        Assert.Equal(new[] { 17, 17, 16 }, Enumerable.Range(0, 3).Select(k => lines.Count(l => l.Contains($" changed circle {k} ", StringComparison.Ordinal))));
        Assert.All(lines, l => Assert.EndsWith(" to color 1", l));
        Assert.All(rig.Level.CircleList, c => Assert.Equal(ColorId.White, c.color));
    }

    public static TheoryData<string> Empty => new() { "no circles", "won level" };

    [Theory]
    [MemberData(nameof(Empty))]
    public void A_shuffle_with_no_circles_in_play_does_nothing_spends_nothing_and_says_so_once(string when)
    {
        using var rig = new PowerupRig(shuffles: 2);
        if (when == "no circles")
        {
            rig.Play([0, 0, 0, 0]);
        }
        else
        {
            // With nothing required the car wins at once, which leaves circles laid out but the
            // level locked.
            rig.Play([0, 0, 0, 0], Mixed);
            rig.Press(rig.Level.submitButton);
            Assert.True(rig.Level.LockedAfterWin);
        }
        rig.H.Log.Clear();
        // The handler is called directly, so the refusal is tested in the handler itself and does
        // not depend on whether a tap would reach the button.
        rig.Bar.PressShufflePowerUpButton();
        rig.H.Seconds(1f);
        Assert.Equal(2, rig.H.Settings.getInt(Keys.ShufflePowerups));
        Assert.Equal(0, Iterations(rig));
        Assert.Single(rig.H.Log.Lines, "shuffle skipped: no circles in play");
    }

    [Fact]
    public void A_shuffle_stops_when_its_level_is_won_and_leaves_the_next_level_alone()
    {
        using var rig = new PowerupRig(shuffles: 1);
        // Nothing is required, so the car wins at once, in the middle of the burst.
        rig.Play([0, 0, 0, 0], Mixed);
        rig.Press(rig.Bar.shufflePowerUp);
        // The range below proves that 0.8 s falls inside the burst: at least one repaint is done
        // and at least one is still due.
        rig.H.Seconds(0.8f);
        rig.Press(rig.Level.submitButton);
        var done = Iterations(rig);
        Assert.InRange(done, 1, 49);
        // Cloned so that a later write to the level's array cannot change the values kept for
        // comparison.
        var requirements = (float[])rig.Level.thisLevel.getColorRequirements().Clone();

        Assert.True(rig.H.StepUntil(() => rig.Level.CircleList.Count > 0 && !rig.Level.LockedAfterWin, 600), "the next level is built");
        var next = (float[])rig.Level.thisLevel.getColorRequirements().Clone();
        // Time enough for the rest of the burst; a survivor would add log lines and draw new
        // requirements for the new level.
        rig.H.Seconds(3f);
        Assert.Equal(done, Iterations(rig));
        Assert.Equal(next, rig.Level.thisLevel.getColorRequirements());
        // Guards the test itself: the won level required nothing, so differing values show that a
        // new level was really compared.
        Assert.NotEqual(requirements, next);
    }

    [Fact]
    public void After_a_shuffle_a_closed_rope_is_counted_again_with_the_new_colours()
    {
        using var rig = new PowerupRig(shuffles: 1);
        rig.Play([100, 50, 150, 0], Mixed);
        // The ellipse spans x 100 to 500 and y 600 to 1400, which encloses both circles at x 300
        // and neither at x 760.
        rig.H.Stroke(Ellipse(new Vector2(300, 1000), 200, 400));
        Assert.True(rig.Rope.drawingComplete);
        rig.Press(rig.Bar.shufflePowerUp);
        rig.H.Seconds(3f);

        var level = rig.Level;
        for (var c = 0; c < ColorId.Count; c++)
        {
            // The rope holds 160 + 100 = 260 whatever the colours. If both circles turn white,
            // white must show 260 and the other colours 0, in the level and on the meters alike.
            var inside = level.CircleList.Where(x => x.screenX == 300 && x.color == c).Sum(x => x.radius);
            Assert.Equal(inside, level.thisLevel.getRegularColorCollectedFor(c));
            Assert.Equal(inside, rig.Meter(c).amountCollected);
        }
    }

    [Fact]
    public void A_shuffle_changes_the_level_in_play_only_and_replaying_brings_the_level_back_as_generated()
    {
        using var folder = new Support.TempFolder();
        List<(int, int)> generated;
        using (var rig = new PowerupRig(shuffles: 3, harness: new Support.GameHarness(folder.Path)))
        {
            // Size and colour are copied out as values, so repainting the circles afterwards
            // cannot alter this record.
            generated = rig.Level.CircleList.Select(c => (c.radius, c.color)).ToList();
            Assert.True(generated.Count > 3);
            rig.Press(rig.Bar.shufflePowerUp);
            rig.H.Seconds(3f);
            Assert.NotEqual(generated, rig.Level.CircleList.Select(c => (c.radius, c.color)).ToList());
            // A later write of the whole file (when the next level is recorded) must not take the new colours along.
            var writer = rig.Level.saveStateManager!.Require<SaveStateManager>();
            var screenReader = rig.Level.loadStateManager!.Require<LoadStateManager>();
            // Records level 1 of the series, while the shuffled level is level 0, so the write
            // must leave the entry of level 0 as it was.
            Assert.True(SaveFlows.RecordNewLevel(writer, screenReader, PowerupRig.Series, 1, [new circleInfo(80, ColorId.Red)], new float[ColorId.ArrayLength]));
            rig.H.Engine.Shutdown();
        }
        // The first rig is disposed by now, so this harness can learn of the level only through
        // what was written to the folder.
        using var again = new Support.GameHarness(folder.Path);
        again.Boot(Loopline.Navigation.ScreenNames.Game);
        again.Step();
        var reader = new LoadStateManager();
        again.Engine.CreateObject("reader").Add(reader);
        reader.LoadGame();
        var saved = reader.GetSavedLevelInstance($"{PowerupRig.Series}-0")!;
        Assert.Equal(generated, saved.circleList.Select(c => (c.radius, c.color)));

        // A replay rebuilds the level from that record.
        var spawner = again.Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
        var sprites = Enumerable.Range(0, ColorId.Count).Select(Loopline.Art.CirclePictures.Circle).ToArray();
        spawner.initPreviouslyGeneratedLevel(0, CircleTemplate.Make, sprites, saved.circleList, saved.colorRequirements);
        Assert.Equal(generated, spawner.CircleList.Select(c => (c.radius, c.color)));
    }
}
