using Loopline.Navigation;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Tests.Support;

namespace Loopline.Tests.Screens;

/// <summary>
/// Mr. Gusto and every line of the game speak of "color" (the meters, the requirements, "colorful circles"), so
/// no text a player reads on any screen spells it another way.
/// </summary>
public class GameSpellingTests
{
    [Theory]
    [InlineData(ScreenNames.MainMenu)]
    [InlineData(ScreenNames.SeriesList)]
    [InlineData(ScreenNames.Settings)]
    [InlineData(ScreenNames.Store)]
    [InlineData(ScreenNames.Game)]
    public void No_text_on_the_screen_spells_colour(string screen)
    {
        using var h = new GameHarness();
        h.Boot(screen);
        h.Step(5);
        var texts = h.Engine.Objects.Objects.Where(o => o.Exists).Select(o => o.Get<Text>()?.Value).OfType<string>().ToList();
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, t => t.Contains("colour", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_meter_marker_hint_speaks_of_color() =>
        Assert.Contains("color", MeterMarkerHint.Text, StringComparison.Ordinal);
}
