/*
 * Checks that pressing a button gives the right sound, once. The first three tests click named
 * buttons of a MusicRig and compare the whole list of effects heard, so an extra sound fails as
 * surely as a missing one. The last boots each real screen and inspects its components by
 * reflection.
 */
using System.Reflection;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Presentation;
using Loopline.Sound;
using Loopline.Tests.Support;

namespace Loopline.Tests.Sound;

public sealed class ButtonSoundTests
{
    [Theory]
    [InlineData("PlainA", new[] { "buttonClick" })]
    [InlineData("QuietA", new string[0])]
    [InlineData("TillA", new[] { "chaChing" })]
    public void A_button_clicks_unless_it_has_a_sound_of_its_own(string button, string[] heard)
    {
        using var rig = new MusicRig().Start();

        rig.Buttons[button].Click();

        Assert.Equal(heard, rig.Effects);
    }

    [Fact]
    public void A_button_whose_action_also_asks_for_the_click_clicks_once()
    {
        using var rig = new MusicRig().Start();
        // The button now asks for the click sound by two routes in one press.
        rig.Buttons["PlainA"].AddClick(rig.Sound.PlayButtonClick);

        rig.Buttons["PlainA"].Click();
        // Moves the game on between presses, so the second press is a new one and must be heard:
        // two sounds in all, not one or four.
        rig.Step();
        rig.Buttons["PlainA"].Click();

        Assert.Equal(new[] { "buttonClick", "buttonClick" }, rig.Effects);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_is_heard_once_whether_the_screen_is_on_top_of_another_or_replaced_one(bool additive)
    {
        using var rig = new MusicRig().Start("A");
        rig.Engine.Screens.Open("B", additive);
        rig.Step(2);

        rig.Buttons["PlainB"].Click();

        Assert.Equal(new[] { "buttonClick" }, rig.Effects);
    }

    /// <summary>
    /// Every component of a built screen that has a field for a sound object holds the screen's one sound object:
    /// a builder that forgets to hand it to a new component leaves that component silent, and this finds it.
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.MainMenu)]
    [InlineData(ScreenNames.SeriesList)]
    [InlineData(ScreenNames.Store)]
    [InlineData(ScreenNames.Settings)]
    [InlineData(ScreenNames.Game)]
    public void Every_component_of_a_screen_with_a_sound_field_holds_the_screen_s_sound_object(string screen)
    {
        using var h = new GameHarness();
        h.Boot(screen);
        h.Step();

        var components = h.Engine.Objects.Components.ToList();
        var sound = Assert.Single(components.OfType<SoundEffects>());
        // Only public instance fields declared as exactly SoundEffects are found; a private field
        // or a property would go unchecked.
        var fields = components
            .SelectMany(c => c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)
                .Where(f => f.FieldType == typeof(SoundEffects))
                .Select(f => (Owner: c.GetType().Name + "." + f.Name, Value: f.GetValue(c))))
            .ToList();
        // Assert.All passes on an empty list, so without this a screen where no field was found
        // would pass unnoticed.
        Assert.NotEmpty(fields);
        Assert.All(fields, f => Assert.True(ReferenceEquals(sound, f.Value), $"{f.Owner} has no sound object"));
    }
}
