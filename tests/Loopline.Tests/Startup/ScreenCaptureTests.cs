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
        var keys = new KeyInput();
        first.Engine.InputSource = keys;
        first.Step();
        Assert.Equal(0, first.Settings.getInt(Keys.ScreenCapNum));
        keys.Tap(Key.K);
        first.Step(3);
        keys.Tap(Key.K);
        first.Step(3);
        Assert.Equal(2, first.Log.Count("took screenshot"));
        Assert.Equal(2, first.Settings.getInt(Keys.ScreenCapNum));
        // A returning player (a save file exists) keeps the stored settings, so the numbering goes on.
        File.WriteAllBytes(Path.Combine(folder.Path, StartUpChecks.SaveFileName), Array.Empty<byte>());
        var second = first.Restart().Boot(ScreenNames.FingerTrail);
        var keys2 = new KeyInput();
        second.Engine.InputSource = keys2;
        keys2.Tap(Key.K);
        second.Step(3);
        Assert.Equal(3, second.Settings.getInt(Keys.ScreenCapNum));
    }
}
