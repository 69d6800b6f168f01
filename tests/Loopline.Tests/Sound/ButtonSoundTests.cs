using Loopline.Platform;
using Loopline.Presentation;
using Loopline.Sound;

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
        rig.Buttons["PlainA"].AddClick(rig.Sound.PlayButtonClick);

        rig.Buttons["PlainA"].Click();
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

    [Fact]
    public void Every_object_of_the_screen_with_an_empty_sound_field_gets_the_screen_s_sound_object()
    {
        using var rig = new MusicRig();
        var own = new SoundEffects();
        Listener? inA = null, inB = null;
        rig.Engine.Screens.Register("Wired", (e, _) =>
        {
            inA = e.CreateObject("Listener").Add(new Listener { soundEffects = own });
            e.CreateObject("SoundEffects").Add(new SoundEffects { gameMusic = e.Audio });
        });
        rig.Engine.Screens.Register("Other", (e, _) => inB = e.CreateObject("Listener").Add(new Listener()));
        rig.Engine.Start("Wired");
        rig.Engine.Screens.Open("Other", additive: true);
        rig.Step(2);

        var sound = rig.Engine.Objects.Objects.Single(o => o.Exists && o.Name == "SoundEffects").Require<SoundEffects>();
        Assert.Same(sound, inA!.audioPlayer);
        Assert.Same(own, inA.soundEffects);
        Assert.Null(inB!.audioPlayer);
    }

    private sealed class Listener : Component
    {
        // Set by the screen's sound object through reflection.
#pragma warning disable CS0649
        public SoundEffects? audioPlayer;
#pragma warning restore CS0649
        public SoundEffects? soundEffects;
    }
}
