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
    public const string Text = "Past the marker: that colour is done";
    public const float Seconds = 3.5f;

    public IReadOnlyList<ColorUITracker> meters = Array.Empty<ColorUITracker>();
    public SpoiledRopeNote? note;

    public void Update()
    {
        if (note is null || Settings.getInt(Keys.HasSeenMeterMarkerHint) == 1)
            return;
        // By index: a steady frame makes no garbage.
        for (var i = 0; i < meters.Count; i++)
        {
            var meter = meters[i];
            if (meter.neededAmount <= 0 || !meter.CheckShown || meter.Object.Parent?.Rect is not { } row)
                continue;
            Settings.setInt(Keys.HasSeenMeterMarkerHint, 1);
            note.hold = Seconds;
            var r = row.ScreenRect;
            note.Show(Text, r.Center, r);
            return;
        }
    }
}
