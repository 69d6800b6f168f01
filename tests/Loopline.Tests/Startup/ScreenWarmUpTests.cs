using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>
/// Each screen warm-up runs a whole game on a worker beside the player's: it must build its screen (the level
/// screen lays out a level; the first screen paints its pictures) and leave the folder it names as it found it.
/// </summary>
public sealed class ScreenWarmUpTests
{
    public static TheoryData<string, Func<string, bool>> WarmUps => new()
    {
        { "the level screen", LevelScreenWarmUp.Run },
        { "the first screen", FirstScreenWarmUp.Run },
    };

    [Theory]
    [MemberData(nameof(WarmUps))]
    public void The_warm_up_builds_its_screen_and_touches_nothing_in_the_data_folder(string screen, Func<string, bool> warmUp)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), "{ \"Coppers\": 12 }");
        var before = Directory.GetFiles(folder.Path).Select(f => (f, File.ReadAllText(f))).ToList();

        Assert.True(warmUp(folder.Path), $"the warm-up did not build {screen}");

        Assert.Equal(before, Directory.GetFiles(folder.Path).Select(f => (f, File.ReadAllText(f))).ToList());
    }
}
