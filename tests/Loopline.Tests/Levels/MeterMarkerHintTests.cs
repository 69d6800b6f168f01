using Loopline.Drawing;
using Loopline.Presentation;
using Loopline.State;

namespace Loopline.Tests.Levels;

/// <summary>The meters' marker is explained once, the first time a meter fills past it.</summary>
public class MeterMarkerHintTests
{
    private static SpoiledRopeNote Hint(LevelScreen s) =>
        s.Engine.Objects.Objects.Last(o => o.Exists && o.Name == "MeterMarkerHint").Require<SpoiledRopeNote>();

    [Fact]
    public void The_first_meter_past_its_marker_explains_it_once_and_never_again()
    {
        using var screen = Drawing.RopeDrawingTests.FourCircles([100, 0, 150, 0, 0, 0]);
        // Short of the marker: nothing yet.
        screen.H.Stroke(LevelScreen.Box(450, 850, 650, 1050));
        screen.H.Step();
        Assert.False(Hint(screen).IsShowing);

        screen.H.Stroke(LevelScreen.Box(200, 600, 420, 800));
        screen.H.Step();
        var hint = Hint(screen);
        Assert.True(hint.IsShowing);
        Assert.Equal(MeterMarkerHint.Text, hint.Message);
        Assert.Equal(1, screen.H.Settings.getInt(Keys.HasSeenMeterMarkerHint));
        // It stands under the black meter, inside the field.
        var meter = screen.Meter(ColorId.Black).Object.Parent!.Rect!.ScreenRect;
        Assert.True(hint.Object.Rect!.ScreenRect.Top <= meter.Bottom, "the hint covers no meter");

        screen.H.Seconds(MeterMarkerHint.Seconds + SpoiledRopeNote.FadeSeconds + 0.2f);
        Assert.False(hint.IsShowing);
        screen.H.Stroke(LevelScreen.Box(150, 560, 500, 1350));
        screen.H.Step();
        Assert.False(hint.IsShowing);
    }
}
