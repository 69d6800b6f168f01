using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Series;
using Loopline.State;

namespace Loopline.Presentation;

/// <summary>
/// The meters' triangle marker and check mark explained, once: the first time any meter fills past its
/// marker, a card under that meter says what it means. Kept in the stored settings, so it is said once a game.
/// </summary>
public sealed class MeterMarkerHint : Component, IUpdates
{
    public const string Text = "Past the marker: that color is done";
    public const float Seconds = 3.5f;

    public IReadOnlyList<ColorUITracker> Meters = Array.Empty<ColorUITracker>();
    public SpoiledRopeNote? Note;

    public void Update()
    {
        if (Note is null || Settings.getInt(Keys.HasSeenMeterMarkerHint) == 1)
            return;
        // By index: a steady frame makes no garbage.
        for (var i = 0; i < Meters.Count; i++)
        {
            var meter = Meters[i];
            if (meter.neededAmount <= 0 || !meter.CheckShown || meter.Object.Parent?.Rect is not { } row)
                continue;
            Settings.setInt(Keys.HasSeenMeterMarkerHint, 1);
            Note.Hold = Seconds;
            var r = row.ScreenRect;
            Note.Show(Text, r.Center, r);
            return;
        }
    }
}
