/*
 * Checks how a level's circles are cut from colour shares, placed, given requirements, saved and
 * restored. Most tests let a LevelScreen generate a level and compare the spawner's circles and
 * the level's totals with limits worked out here from the screen area and the series. One long
 * test skips the screen and joins CircleSizes.Cut to Level directly, so that it can try a thousand
 * levels. Others fix the tutorial levels and make sure a restored level does not share its records
 * with the save.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Tests.Levels;

public class LevelGenerationTests
{
    public static TheoryData<int, int, int, int, int, float[]> Screens()
    {
        // Width, height, bottom and top insets, series, and the colour shares (as the series controller draws them).
        (int W, int H, int B, int T)[] screens = { (1080, 1920, 0, 0), (720, 1280, 0, 0), (1170, 2532, 102, 132), (320, 480, 0, 0) };
        float[][] shares =
        {
            new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0f, 0f },
            new[] { 0.0333f, 0.0433f, 0.0233f, 0.1f, 0f, 0f },
            new[] { 0f, 0f, 0.2f, 0.18f, 0f, 0f },
            new[] { 0.0475f, 0.095f, 0.095f, 0.1425f, 0f, 0f },
        };
        var data = new TheoryData<int, int, int, int, int, float[]>();
        var series = new[] { 2, 8, 12 };
        var n = 0;
        // Pairs each screen with each set of shares, 16 rows in all, while n walks through the
        // series: 2, 8, 12, 2 for the first screen, then 8, 12, 2, 8 for the second.
        foreach (var s in screens)
            foreach (var share in shares)
                data.Add(s.W, s.H, s.B, s.T, series[n++ % series.Length], share);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Circles_follow_the_shares_and_lie_apart_between_the_margins(int width, int height, int bottomInset, int topInset, int series, float[] shares)
    {
        using var screen = new LevelScreen(width, height, (0, bottomInset, 0, topInset), series: series);
        var spawner = screen.Spawner;
        var circles = screen.Generate(shares);

        var safe = screen.Engine.Device.SafeArea;
        foreach (var c in circles)
        {
            // Circles are drawn at half their radius, so the margins are measured from that half.
            // A circle of radius 120 on a 1080-wide screen may have its centre from 130 to 949.
            var h = c.radius / 2;
            Assert.InRange(c.screenX, h + 70, (int)safe.Width - 70 - h - 1);
            Assert.InRange(c.screenY, h + 70 + spawner.bottomBannerHeight, (int)safe.Height - h - spawner.topBannerHeight - 70 - 1);
        }
        // Circles are promised to lie apart only if the placer stayed below its limit of redraws;
        // once it reaches the limit, overlaps are accepted so that generation can end.
        if (spawner.PlacementRedraws < CirclePlacer.MaxOverlaps)
            for (var i = 0; i < circles.Count; i++)
                for (var j = 0; j < i; j++)
                    Assert.False(CirclePlacer.TooClose(circles[i], circles[j]), $"circles {j} and {i} overlap");

        // Shares are fractions of the area left for circles, not of the whole screen, so the
        // wanted areas must start from this value.
        var area = spawner.calculateAvailableScreenArea();
        var smallest = (safe.Width + safe.Height) * 0.5f / CircleSizes.Divisor(series);
        var totals = screen.Level.getTotalAreaUsedByColor()!;
        for (var color = 0; color < ColorId.Count; color++)
        {
            var own = circles.Where(c => c.color == color).ToList();
            var wanted = shares[color] * area;
            if (shares[color] == 0)
            {
                Assert.Empty(own);
                Assert.Equal(0f, totals[color]);
                Assert.Equal(0f, screen.Level.getColorRequiredToPassFor(color));
                continue;
            }
            Assert.NotEmpty(own);
            // A colour's rest, too small for a circle (under three smallest circles' area), goes into the first
            // circle made, whatever its colour; so a colour may lose its rest and the first may gain the others'.
            var rest = 3 * Math.PI * smallest * smallest;
            // Bounds the area lost when radii are cut to whole pixels: a circle of radius r loses
            // less than π(2r + 1). For radius 100 that is about 631, under the 635 allowed here.
            var truncation = own.Sum(c => 2 * Math.PI * (c.radius + 1));
            var made = own.Sum(c => Math.PI * c.radius * c.radius);
            Assert.InRange(made, wanted - rest - truncation, wanted + ColorId.Count * rest + truncation);
            // The totals are sums of radii in spite of the method's name, the same unit in which
            // ropes collect circles and requirements are set.
            Assert.Equal(own.Sum(c => c.radius), totals[color]);
            // For a total of 200 the requirement may lie anywhere from 59 to 200, so it can never
            // exceed what the colour's circles give.
            Assert.InRange(screen.Level.getColorRequiredToPassFor(color), MathF.Floor(totals[color] * 0.3f) - 1, totals[color]);
        }
        // Over all colours a rest only moves from one to another, so the sum may not exceed the
        // shares; the factor 1.0001 merely absorbs rounding. The lower limit allows each colour to
        // lose its rest.
        Assert.InRange(circles.Sum(c => Math.PI * c.radius * c.radius), shares.Sum() * area - ColorId.Count * 3 * Math.PI * smallest * smallest - circles.Sum(c => 2 * Math.PI * (c.radius + 1)), shares.Sum() * area * 1.0001);
        // The spawner's list must run from the largest circle to the smallest.
        Assert.Equal(circles.OrderByDescending(c => c.radius).Select(c => c.radius), circles.Select(c => c.radius));
        Assert.Equal(circles.Count, spawner.circleObjects.Count);
    }

    [Fact]
    public void The_same_seed_makes_the_same_level_and_the_level_is_saved()
    {
        float[] shares = { 0.06f, 0.04f, 0.05f, 0.07f, 0f, 0f };
        using var first = new LevelScreen(seed: 77);
        using var second = new LevelScreen(seed: 77);
        var a = first.Generate(shares);
        var b = second.Generate(shares);

        Assert.Equal(Describe(a), Describe(b));
        Assert.Equal(first.Level.getColorRequirements(), second.Level.getColorRequirements());

        // A new manager loads the first screen's save file, so the comparison covers the circles
        // and requirements that generation stored under the key "2-0".
        var reader = new LoadStateManager(SaveFile.For(first.Engine));
        reader.LoadGame();
        var saved = reader.GetSavedLevelInstance("2-0")!;
        Assert.Equal(Describe(a), Describe(saved.circleList));
        Assert.Equal(first.Level.getColorRequirements(), saved.colorRequirements);
    }

    [Theory]
    [InlineData(720, 1280, 8)]
    [InlineData(320, 480, 2)]
    [InlineData(1080, 1920, 12)]
    public void Collecting_every_circle_of_a_colour_always_meets_its_requirement(int width, int height, int series)
    {
        // Many small circles lose more than 2 % to their whole-pixel radii; the requirement must not ask for it.
        var random = new GameRandom(5);
        var largest = (width + height) * 0.5f;
        for (var n = 0; n < 1000; n++)
        {
            // The total share cycles from 0.20 to 0.38, and each colour gets a quarter of it, give
            // or take 0.01; at 0.20 that is 0.04 to 0.06.
            var b = 0.2f + 0.02f * (n % 10);
            var shares = new float[ColorId.ArrayLength];
            for (var c = 0; c < ColorId.Count; c++)
                shares[c] = b / 4 + random.Range(-0.01f, 0.01f);
            var totals = new float[ColorId.ArrayLength];
            var circles = CircleSizes.Cut(random, (double)width * height, shares, largest, largest / CircleSizes.Divisor(series), totals);
            var level = new Level(random);
            // Cut has filled the totals, and they must reach the level before the requirements are
            // set, since those are derived from them.
            level.setTotalAreaUsedByColor(totals);
            level.setColorRequirements();
            foreach (var circle in circles)
                level.updateColorCollectedFor(circle.color, circle.radius);
            Assert.True(level.isComplete(), $"level {n}: requirements {string.Join(", ", level.colorRequiredToPass)}, all circles {string.Join(", ", level.colorCollected)}");
        }
    }

    /// <summary>
    /// The rows push generation to extremes: shares adding up to two or three times the area,
    /// insets that leave little room on a small screen, and shares of only a few millionths.
    /// </summary>
    [Theory]
    [InlineData(320, 480, 0, 0, new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f })]
    [InlineData(1080, 1920, 0, 0, new[] { 3f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(320, 480, 0, 300, new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0f, 0f })]
    [InlineData(240, 320, 100, 150, new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0f, 0f })]
    [InlineData(1080, 1920, 0, 0, new[] { 0.000001f, 0.000002f, 0f, 0.00001f, 0f, 0f })]
    public void Generation_ends_on_any_screen_and_every_colour_with_a_share_gets_a_circle(int width, int height, int bottomInset, int topInset, float[] shares)
    {
        using var screen = new LevelScreen(width, height, (0, bottomInset, 0, topInset));
        var circles = screen.Generate(shares);

        // A colour gets a circle exactly when its share comes to at least one square pixel, so a
        // share of 0 gives none. One square pixel would mean a radius of about 0.56, yet the
        // circle made must have at least 1.
        for (var color = 0; color < ColorId.Count; color++)
            Assert.Equal(shares[color] * screen.Spawner.calculateAvailableScreenArea() >= 1, circles.Any(c => c.color == color));
        Assert.All(circles, c => Assert.True(c.radius >= 1));
    }

    [Fact]
    public void A_huge_share_is_cut_into_circles_that_still_fit_between_the_margins()
    {
        using var screen = new LevelScreen(320, 480);
        var circles = screen.Generate(new[] { 0.9f, 0f, 0f, 0f, 0f, 0f });
        var spawner = screen.Spawner;

        Assert.True(circles.Count > 1);
        foreach (var c in circles)
        {
            var h = c.radius / 2;
            // The left limit must stay below the right one or there is no place to draw from. On
            // this 320-pixel width that means h under 90, a radius under 180.
            Assert.True(h + 70 < 320 - 70 - h, $"radius {c.radius} is wider than the screen's room");
            Assert.True(h + 70 + spawner.bottomBannerHeight < 480 - h - spawner.topBannerHeight - 70, $"radius {c.radius} is taller than the room");
        }
    }

    /// <summary>
    /// Each expected text is radius, colour, x and y, with the largest circle first. An index past
    /// the three fixed levels gives no circles.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "270 1 540 960" })]
    [InlineData(1, new[] { "270 1 540 960", "108 2 405 825" })]
    [InlineData(2, new[] { "270 1 540 960", "135 3 675 1230", "108 2 405 825" })]
    [InlineData(3, new string[0])]
    public void Tutorial_levels_have_their_fixed_circles_and_ask_for_exactly_them(int levelIndex, string[] expected)
    {
        using var screen = new LevelScreen(series: 1, level: levelIndex);
        // The shares are all zero, so the circles can only come from the fixed tutorial layout.
        var circles = screen.Generate(new float[6], tutorial: true);

        Assert.Equal(expected, circles.Select(c => $"{c.radius} {c.color} {c.screenX} {c.screenY}"));
        Assert.True(screen.Level.isTutorial);
        var totals = screen.Level.getTotalAreaUsedByColor()!;
        Assert.Equal(circles.Where(c => c.color == ColorId.White).Sum(c => c.radius), totals[ColorId.White]);
        Assert.Equal(circles.Where(c => c.color == ColorId.Red).Sum(c => c.radius), totals[ColorId.Red]);
        Assert.Equal(totals[ColorId.White], screen.Level.getColorRequiredToPassFor(ColorId.White));
        Assert.Equal(totals[ColorId.Red], screen.Level.getColorRequiredToPassFor(ColorId.Red));
        // Yellow is not required even at index 2, where a Yellow circle is on the field; the full
        // White and Red totals are.
        Assert.Equal(0f, screen.Level.getColorRequiredToPassFor(ColorId.Yellow));
        foreach (var c in circles)
        {
            var world = screen.Engine.Camera.ScreenToWorld(new System.Numerics.Vector3(c.screenX, c.screenY, 0));
            Assert.Equal((world.X, world.Y), (c.worldX, c.worldY));
        }
    }

    [Fact]
    public void A_restored_level_keeps_its_saved_places_and_its_own_copies_of_the_records()
    {
        using var screen = new LevelScreen(720, 1280);
        // The screen and world places deliberately do not match, so the position check shows that
        // the object is put at the saved world place and not at one recalculated from screenX and
        // screenY.
        var saved = new List<circleInfo> { new(90, ColorId.Red) { screenX = 1, screenY = 2, worldX = 0.5f, worldY = -1.25f } };
        float[] requirements = { 0, 0, 80, 0, 0, 0 };
        screen.Spawner.initPreviouslyGeneratedLevel(0, Loopline.Levels.CircleTemplate.Make, LevelScreen.Sprites, saved, requirements);
        screen.H.Step();

        var obj = Assert.Single(screen.Spawner.circleObjects);
        Assert.Equal((0.5f, -1.25f), (obj.Position.X, obj.Position.Y));
        Assert.Contains("Spawning Circles. --> # of circles this level: 1", screen.H.Log.Lines);

        // Changing the running level's circle and requirement must leave the caller's list and
        // array untouched; sharing them would let play alter the saved level.
        screen.Spawner.CircleList[0].color = ColorId.Yellow;
        screen.Level.colorRequiredToPass[2] = 5;
        Assert.Equal(ColorId.Red, saved[0].color);
        Assert.Equal(80f, requirements[2]);
    }

    /// <summary>
    /// Turns each circle into one line of text, so two lists are compared by value and in order,
    /// and a failed check shows the numbers that differ.
    /// </summary>
    private static IEnumerable<string> Describe(IEnumerable<circleInfo> circles) =>
        circles.Select(c => $"{c.radius} {c.color} {c.screenX} {c.screenY} {c.worldX} {c.worldY}");
}
