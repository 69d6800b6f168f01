/*
 * Presses K in a headless game and checks the stored screenshot counter against the log. The
 * counter holds the number for the next picture and goes up only when one is written. Each game
 * gets its own KeyInput before any key is tapped, and WritePicture stands in for the window's
 * writer where a picture is wanted.
 */
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

public sealed class ScreenCaptureTests
{
    [Fact]
    public void The_K_key_numbers_screenshots_from_zero_and_the_count_continues_across_starts()
    {
        using var folder = new TempFolder();
        var first = new GameHarness(folder.Path).Boot(ScreenNames.FingerTrail);
        first.Backend.ScreenshotWriter = WritePicture;
        var keys = new KeyInput();
        first.Engine.InputSource = keys;
        first.Step();
        Assert.Equal(0, first.Settings.getInt(Keys.ScreenCapNum));
        keys.Tap(Key.K);
        first.Step(3);
        keys.Tap(Key.K);
        first.Step(3);
        Assert.Equal(2, first.Log.Count("took screenshot"));
        // Two pictures took the numbers 0 and 1, so the stored value 2 is the next one to use; the
        // restarted game below reads it and ends at 3.
        Assert.Equal(2, first.Settings.getInt(Keys.ScreenCapNum));
        // A returning player (a save file exists) keeps the stored settings, so the numbering goes on.
        File.WriteAllBytes(Path.Combine(folder.Path, StartUpChecks.SaveFileName), Array.Empty<byte>());
        var second = first.Restart().Boot(ScreenNames.FingerTrail);
        second.Backend.ScreenshotWriter = WritePicture;
        var keys2 = new KeyInput();
        second.Engine.InputSource = keys2;
        keys2.Tap(Key.K);
        second.Step(3);
        Assert.Equal(3, second.Settings.getInt(Keys.ScreenCapNum));
    }

    /// <summary>
    /// Returning true reports a written picture. Four bytes are enough, since the tests look at the
    /// log and the counter and never decode the file.
    /// </summary>
    private static bool WritePicture(string path)
    {
        File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
        return true;
    }

    public static TheoryData<string> UnwrittenShots => new()
    {
        "no window",        // the headless game has no picture to write
        "unusable folder",  // the screenshot folder cannot be made: a file stands in its way
    };

    [Theory]
    [MemberData(nameof(UnwrittenShots))]
    public void K_that_writes_no_picture_neither_crashes_nor_counts_it(string why)
    {
        using var folder = new TempFolder();
        var h = new GameHarness(folder.Path);
        if (why == "unusable folder")
        {
            // A plain file at "blocker" makes "blocker/shots" impossible to create. The writer is
            // still set in this case, so the folder alone causes the failure.
            File.WriteAllText(folder.File("blocker"), "a file, not a folder");
            h.Dispose();
            h = new GameHarness(folder.Path, screenshotFolder: Path.Combine(folder.File("blocker"), "shots"));
            h.Backend.ScreenshotWriter = WritePicture;
        }
        using (h)
        {
            h.Boot(ScreenNames.FingerTrail);
            var keys = new KeyInput();
            h.Engine.InputSource = keys;
            h.Step();
            keys.Tap(Key.K);
            h.Step(3);

            Assert.Equal(0, h.Log.Count("took screenshot"));
            // The failed picture's name carries 0, the unchanged counter, so the next attempt
            // would use the same number.
            Assert.Contains("screenshot not written: screenshot0.png", h.Log.Lines);
            Assert.Equal(0, h.Settings.getInt(Keys.ScreenCapNum));
        }
    }
}
