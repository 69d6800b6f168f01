using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Startup;

/// <summary>The level screen's warm-up runs a whole game on a worker beside the player's: it must build the screen and leave the player's folder as it found it.</summary>
public sealed class LevelScreenWarmUpTests
{
    [Fact]
    public void The_warm_up_lays_out_a_level_and_touches_nothing_in_the_data_folder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), "{ \"Coppers\": 12 }");
        var before = Directory.GetFiles(folder.Path).Select(f => (f, File.ReadAllText(f))).ToList();

        Assert.True(LevelScreenWarmUp.Run(folder.Path));

        Assert.Equal(before, Directory.GetFiles(folder.Path).Select(f => (f, File.ReadAllText(f))).ToList());
    }
}
