/*
 * Boots the game on its Gallery screen, taps one fixed point until the page title comes round to
 * the one it started with, and checks which titles were met on the way.
 */
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Tests.Support;

namespace Loopline.Tests.Art;

public sealed class GalleryScreenTests
{
    [Fact]
    public void Gallery_pages_through_every_page_and_back_to_the_first()
    {
        using var game = new GameHarness();
        game.Boot("Gallery");
        game.Step(3);
        var next = new System.Numerics.Vector2(880, 110);
        string Title() => Texts(game.Engine.Screens.Active!.RootObjects)
            .First(t => t.StartsWith("Gallery: ", StringComparison.Ordinal));

        var first = Title();
        var seen = new List<string> { first };
        // The last title equals the first before any tap, so i == 0 lets the loop start. It stops
        // on the wrap or after 12 taps, where a missing wrap fails the equality below.
        for (var i = 0; i < 12 && (i == 0 || seen[^1] != first); i++)
        {
            game.Tap(next);
            game.Step(2);
            seen.Add(Title());
        }
        Assert.Equal(first, seen[^1]);
        Assert.Contains("Gallery: Palette", seen);
        Assert.Contains("Gallery: Mr. Gusto", seen);
    }

    private static IEnumerable<string> Texts(IEnumerable<ScreenObject> objects)
    {
        foreach (var obj in objects)
        {
            if (obj.Get<Text>() is { } text)
                yield return text.Value;
            foreach (var t in Texts(obj.Children))
                yield return t;
        }
    }
}
