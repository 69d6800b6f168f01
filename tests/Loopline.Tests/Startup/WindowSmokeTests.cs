using System.Diagnostics;
using Loopline.Tests.Support;
using Xunit;

namespace Loopline.Tests.Startup;

/// <summary>
/// The real game in a real window: a scripted stroke and a screenshot. These need a display (CI runs them
/// under a virtual one) and report themselves skipped where there is none.
/// </summary>
[Collection(Loopline.Tests.Support.WindowCollection.Name)]
public class WindowSmokeTests
{
    private const string Script = """
        wait 0.4
        down 200 400
        move 540 900 8
        move 880 700 8
        move 700 1400 8
        shot smoke.png
        up
        wait 2f
        quit
        """;

    [Theory]
    [InlineData("", 1080, 1920)]
    [InlineData("--screen 720x1280 --window 300x700", 720, 1280)]
    public void A_scripted_stroke_ends_in_a_full_size_screenshot_of_the_logical_screen(string extra, int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "smoke.txt");
        File.WriteAllText(script, Script);

        var (exit, output) = GameProcess.Run(folder.Path,
            ["--data-dir", folder.Path, "--screenshot-dir", folder.Path, "--script", script, .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        Assert.Contains("screenshot written: smoke.png", output);
        var png = PngPicture.Read(Path.Combine(folder.Path, "smoke.png"));
        Assert.Equal((width, height), (png.Width, png.Height));
        // A blank or black capture has one colour; the screen, its text and the stroke's soft edges have many.
        Assert.True(png.DistinctColours() > 20, $"the screenshot has only {png.DistinctColours()} colours");
        Assert.All(new[] { png.At(0, 0), png.At(width / 2, height / 2), png.At(width - 1, height - 1) },
            c => Assert.Equal(0xFFu, c & 0xFF));
    }
}
