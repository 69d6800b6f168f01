/*
 * Presses M twice on three different screens and checks the saved mute choice together with the
 * note that reports it.
 */
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Navigation;

/// <summary>M says on the screen what it did, for a moment, on whatever screen it is pressed.</summary>
public class MuteNoteTests
{
    [Theory]
    [InlineData(ScreenNames.MainMenu)]
    [InlineData(ScreenNames.SeriesList)]
    [InlineData(ScreenNames.Game)]
    public void The_mute_key_shows_sound_off_then_sound_on_for_a_moment(string screen)
    {
        using var h = new GameHarness();
        var keys = new KeyInput();
        h.Engine.InputSource = keys;
        h.Boot(screen);
        h.Step(3);
        // Taken before any press, so the same note object is watched through both presses.
        var note = MuteNote.For(h.Engine);
        Assert.Null(note.Text);

        keys.Tap(Key.M);
        h.Step(2);
        Assert.True(Preferences.Current(h.Engine).Mute);
        Assert.Equal(MuteNote.Off, note.Text);

        // Outlasts the note by a fifth of a second, so the second press starts from an empty one.
        h.Seconds(MuteNote.Showing + 0.2f);
        Assert.Null(note.Text);

        keys.Tap(Key.M);
        h.Step(2);
        Assert.False(Preferences.Current(h.Engine).Mute);
        Assert.Equal(MuteNote.On, note.Text);
    }
}
