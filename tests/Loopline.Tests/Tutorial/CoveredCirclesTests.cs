/*
 * Checks on each frame of play that circles under a cover are faded and untouchable, and that
 * circles clear of the covers are not. Watch hooks a check onto the end of the frame and returns a
 * function that reads the totals. Each test attaches it first, then plays the tutorial or a
 * lesson, and reads the result last. Faults are collected rather than asserted inside the frame,
 * so play runs on to its end.
 */
using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.Presentation;
using Loopline.Tests.Support;
using Lesson = Loopline.Tests.Tutorial.FeatureLessonTests.Lesson;

namespace Loopline.Tests.Tutorial;

/// <summary>
/// Mr. Gusto's bubbles and the colour tray never hide a live circle: on the three reference phones, every
/// circle under one of them is faded and cannot spoil the rope, and every other circle is shown as it is.
/// </summary>
public class CoveredCirclesTests
{
    /// <summary>
    /// The columns are width, height, bottom inset and top inset in pixels; only the last phone has
    /// insets.
    /// </summary>
    public static TheoryData<int, int, int, int> Phones => new()
    {
        { 720, 1280, 0, 0 },
        { 1080, 1920, 0, 0 },
        { 1170, 2532, 102, 132 },
    };

    /// <summary>Checks every frame; returns how many frames had a cover shown over the level.</summary>
    private static Func<(int CoverFrames, int FadedFrames, List<string> Faults)> Watch(TutorialPlayer p)
    {
        // The handler and the returned function share these variables, so the totals are those at
        // the time of the call.
        var faults = new List<string>();
        int coverFrames = 0, fadedFrames = 0;
        p.Engine.FrameEnded += () =>
        {
            if (p.Engine.Screens.Active?.Name != "Game")
                return;
            // The component is looked up anew each frame, so one from an earlier opening of the
            // level is not held on to.
            var guard = p.Component<CoveredCircles>();
            var shownCovers = guard.Covers.Where(c => c.Exists && c.ActiveInHierarchy).Select(c => c.Rect!.ScreenRect).ToList();
            if (shownCovers.Count == 0)
                return;
            coverFrames++;
            if (guard.FadedCount > 0)
                fadedFrames++;
            foreach (var circle in guard.CircleHolder!.Children.Where(c => c.Exists && c.ActiveInHierarchy))
            {
                var area = circle.Require<TouchArea>();
                var (center, radius) = guard.ScreenDisc(area);
                // Clamping the centre into the rectangle gives its nearest point. With a right
                // edge at 100, a centre level with it at 130 and a radius of 40, the distance 30
                // is under 39, so the circle is covered.
                var covered = shownCovers.Any(r =>
                {
                    var n = System.Numerics.Vector2.Clamp(center, new(r.X, r.Y), new(r.Right, r.Top));
                    return System.Numerics.Vector2.Distance(n, center) < radius - 1;
                });
                // Both signs are needed: a pale circle that still takes touches could spoil the
                // rope.
                var faded = circle.Require<Sprite>().Color.A < 255 && !area.Enabled;
                if (covered && !faded)
                    faults.Add($"frame {p.Engine.Time.Frame}: a circle at {center} is hidden under a cover and still live");
                // Clear is not simply the opposite of covered. A circle within a pixel of touching
                // a cover is neither, so rounding at the edge cannot raise a fault.
                var clear = shownCovers.All(r =>
                {
                    var n = System.Numerics.Vector2.Clamp(center, new(r.X, r.Y), new(r.Right, r.Top));
                    return System.Numerics.Vector2.Distance(n, center) > radius + 1;
                });
                // Either sign alone is a fault here, since a clear circle must be both opaque and
                // touchable.
                if (clear && (!area.Enabled || circle.Require<Sprite>().Color.A < 255))
                    faults.Add($"frame {p.Engine.Time.Frame}: a circle at {center} is faded with nothing over it");
            }
        };
        return () => (coverFrames, fadedFrames, faults);
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void Through_the_whole_tutorial_no_bubble_hides_a_live_circle(int width, int height, int bottomInset, int topInset)
    {
        using var h = new GameHarness(width: width, height: height, insets: (0, bottomInset, 0, topInset));
        using var p = new TutorialPlayer(h);
        var result = Watch(p);
        p.PlayWholeTutorial();
        var (coverFrames, _, faults) = result();
        // Without this, a run in which no cover ever appeared would pass with an empty fault list.
        Assert.True(coverFrames > 100, "the bubbles were on screen while the tutorial was played");
        // One mistake can repeat over many frames, so only the first five faults go into the
        // message.
        Assert.Empty(faults.Take(5));
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void During_each_lesson_no_bubble_or_tray_hides_a_live_circle(int width, int height, int bottomInset, int topInset)
    {
        foreach (var lesson in new[] { Lesson.CatPaw, Lesson.Bee, Lesson.Loans, Lesson.Palette })
        {
            // Every lesson gets its own harness, disposed at the end of its turn, so no progress
            // carries over.
            using var h = new GameHarness(width: width, height: height, insets: (0, bottomInset, 0, topInset));
            using var p = FeatureLessonTests.PastTutorial(2, h, closeStartPanel: lesson != Lesson.Palette);
            // Watching starts after the tutorial has been passed, so the cover frames counted
            // belong to the lesson.
            var result = Watch(p);
            FeatureLessonTests.ReachPointOfPlay(p, lesson);
            // Three more seconds of frames are checked once the point of play is reached, with the
            // circles in play.
            p.H.Seconds(3f);
            var (coverFrames, _, faults) = result();
            Assert.True(coverFrames > 0, $"{lesson}: the lesson's bubble was shown");
            Assert.Empty(faults.Take(5));
        }
    }
}
