/*
 * Checks the arithmetic and bookkeeping of Level, and the starting values of circleInfo, without
 * an engine or a screen. The tests hand a Level plain arrays indexed by ColorId, add regular or
 * bonus amounts, and read the outcome back through its getters. Requirements come either from a
 * saved array or from setColorRequirements, which works on totals that must be set first. xUnit
 * builds a new instance of the class for each test case, so the level field carries nothing from
 * one case to the next.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;
using Xunit;

namespace Loopline.Tests.Levels;

public class LevelRecordTests
{
    private readonly Level level = new(new GameRandom(7));

    /// <summary>
    /// The limit is 98% of the requirement and is inclusive: 147 of 150 passes, 97.9 of 100 does
    /// not. Regular and bonus amounts are summed before comparing, so 60 + 40 meets 100, and a
    /// requirement of 0 is met with nothing collected.
    /// </summary>
    [Theory]
    [InlineData(100f, 98f, 0f, true)]
    [InlineData(100f, 97.9f, 0f, false)]
    [InlineData(100f, 100f, 0f, true)]
    [InlineData(100f, 60f, 40f, true)]
    [InlineData(100f, 0f, 97.9f, false)]
    [InlineData(150f, 147f, 0f, true)]
    [InlineData(0f, 0f, 0f, true)]
    public void A_colour_is_met_within_two_percent_counting_the_bonus(float required, float regular, float bonus, bool met)
    {
        level.setColorRequirementsFromSavedLevel([0, 0, required, 0, 0, 0]);
        level.updateColorCollectedFor(ColorId.Red, regular);
        level.updateBonusColorCollectedFor(ColorId.Red, bonus);

        Assert.Equal(met, level.isComplete());
        Assert.Equal(regular + bonus, level.getColorCollectedFor(ColorId.Red));
    }

    [Fact]
    public void Every_colour_must_be_met_and_a_level_asking_nothing_is_complete_at_once()
    {
        Assert.True(level.isComplete());

        level.setColorRequirementsFromSavedLevel([50, 0, 80, 0, 0, 0]);
        level.updateColorCollectedFor(ColorId.Red, 80);
        Assert.False(level.isComplete());

        // 49 is exactly 98% of 50, so Black passes without being full.
        level.updateColorCollectedFor(ColorId.Black, 49);
        Assert.True(level.isComplete());
    }

    [Fact]
    public void Clearing_the_regular_collection_keeps_the_bonus()
    {
        level.updateColorCollectedFor(ColorId.White, 30);
        level.updateBonusColorCollectedFor(ColorId.White, 12);

        level.clearColorsCollected();
        Assert.Equal(0f, level.getRegularColorCollectedFor(ColorId.White));
        Assert.Equal(12f, level.getBonusColorCollectedFor(ColorId.White));

        level.clearBonusColorsCollected();
        Assert.Equal(0f, level.getColorCollectedFor(ColorId.White));
    }

    /// <summary>
    /// Truncating each colour differs from truncating the sum: 10.9 and 10.9 give 10 + 10 = 20,
    /// where the sum 21.8 would give 21.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.9f, 10.9f, 0f, 0f, 0f, 0f }, 20)]
    [InlineData(new[] { 0.99f, 1.99f, 2.99f, 3.99f, 0f, 0f }, 6)]
    [InlineData(new[] { 250f, 0f, 75f, 100.5f, 0f, 0f }, 425)]
    public void The_total_requirement_truncates_each_colour_before_adding(float[] requirements, int total)
    {
        level.setColorRequirementsFromSavedLevel(requirements);

        Assert.Equal(total, level.getTotalAreaRequired());
    }

    [Fact]
    public void A_tutorial_level_requires_its_first_three_totals_and_leaves_the_rest()
    {
        // Yellow holds 42 beforehand and has a total of 135, so reading 42 afterwards shows that
        // the fourth entry was not written.
        level.colorRequiredToPass[ColorId.Yellow] = 42f;
        level.setIsTutorial(true);
        level.setTotalAreaUsedByColor([0, 270, 108, 135, 0, 0]);

        level.setColorRequirements();

        Assert.Equal([0f, 270f, 108f, 42f, 0f, 0f], level.getColorRequirements());
    }

    [Fact]
    public void A_normal_level_requires_a_whole_share_of_thirty_to_a_hundred_percent_of_each_total()
    {
        // Whole amounts from 75 to 250 allow 176 different values, while shares in whole percents
        // could give at most 71, so a count above 100 needs a finer draw.
        var seen = new HashSet<float>();
        for (var seed = 0; seed < 500; seed++)
        {
            var drawn = new Level(new GameRandom(seed));
            drawn.setTotalAreaUsedByColor([250, 0, 33.3f, 1000, 0, 0]);
            drawn.setColorRequirements();
            var r = drawn.getColorRequirements();

            Assert.InRange(r[0], 75f, 250f);
            Assert.Equal(MathF.Floor(r[0]), r[0]);
            Assert.Equal(0f, r[1]);
            // 30% of 33.3 is 9.99, which is rounded down to 9, so the lower bound lies under the
            // exact share.
            Assert.InRange(r[2], 9f, 33f);
            Assert.InRange(r[3], 300f, 1000f);
            Assert.Equal(0f, r[4] + r[5]);
            seen.Add(r[0]);
        }
        // Fresh draws per level and colour, not one share for all.
        Assert.True(seen.Count > 100);
    }

    /// <summary>
    /// Because the arrays are shared, a later write by the caller shows in the level too.
    /// </summary>
    [Fact]
    public void Saved_requirements_and_totals_are_adopted_not_copied()
    {
        float[] requirements = [1, 2, 3, 4, 0, 0];
        float[] totals = [5, 6, 7, 8, 0, 0];

        level.setColorRequirementsFromSavedLevel(requirements);
        level.setTotalAreaUsedByColor(totals);

        Assert.Same(requirements, level.getColorRequirements());
        Assert.Same(totals, level.getTotalAreaUsedByColor());
        Assert.Equal(3f, level.getColorRequiredToPassFor(ColorId.Red));
    }

    [Theory]
    [InlineData(79.9, 79)]
    [InlineData(80.0, 80)]
    [InlineData(0.5, 0)]
    public void A_circle_keeps_its_radius_truncated_and_starts_unplaced(double radius, int kept)
    {
        var circle = new circleInfo(radius, ColorId.Yellow);

        Assert.Equal((kept, ColorId.Yellow, 0, 0, 0f, 0f), (circle.radius, circle.color, circle.screenX, circle.screenY, circle.worldX, circle.worldY));
    }
}
