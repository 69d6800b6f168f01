using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>
/// A launch that looks windowed connects to the display while its command line is read. Only plain windowed
/// launches may look so; and one that turns out to be in error must still say so and exit, with or without a display.
/// </summary>
public sealed class WindowedLaunchTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("--data-dir /tmp/x --seed 3 --window 300x700", true)]
    [InlineData("--bot --series 2", true)]
    [InlineData("--script play.txt --screenshot-dir shots", true)]
    [InlineData("--headless", false)]
    [InlineData("--seed 3 --headless --frames 10", false)]
    [InlineData("--headless=true", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("-?", false)]
    [InlineData("--version", false)]
    [InlineData("report --series 5", false)]
    [InlineData("--export-icon icon.png", false)]
    [InlineData("--export-sounds sounds", false)]
    [InlineData("--crash-sweep 2", false)]
    [InlineData("--kill-trial 5", false)]
    [InlineData("--save-stress folder", false)]
    [InlineData("@options.rsp", false)]
    public void Only_a_plain_play_in_the_window_counts_as_windowed(string commandLine, bool windowed)
    {
        Assert.Equal(windowed, WindowedLaunch.Likely(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData("--seed", "x", "--seed")]
    [InlineData("--window", "0x0", "--window")]
    [InlineData("--unknown", "1", "--unknown")]
    public void A_windowed_launch_in_error_says_what_is_wrong_and_exits_with_2(string option, string value, string named)
    {
        using var folder = new TempFolder();

        var (exit, output) = GameProcess.Run(folder.Path, ["--data-dir", folder.Path, option, value]);

        Assert.True(exit == 2, $"the game exited with {exit}:\n{output}");
        Assert.Contains($"loopline: ", output);
        Assert.Contains(named, output);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}
